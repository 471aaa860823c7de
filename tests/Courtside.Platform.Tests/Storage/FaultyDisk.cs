using Courtside.Platform.Storage;

namespace Courtside.Platform.Tests.Storage;

/// <summary>
/// The real disk with faults put in on purpose: read-only, full once it has taken so many more bytes (the part
/// of a write that fits is written, as a real disk does), or failing at the n-th write, flush or close of any stream.
/// </summary>
public sealed class FaultyDisk : IFileSystem
{
    private readonly SystemFileSystem real = new();

    public bool ReadOnly { get; set; }
    /// <summary>Bytes the disk still takes; null for no limit.</summary>
    public long? SpaceLeft { get; set; }
    /// <summary>The write, flush or close (counted from 1 over every stream) that fails; null for none.</summary>
    public int? FailAt { get; set; }
    public int Operations { get; private set; }

    public static IOException Full() => new("No space left on device", 28);
    private static IOException ReadOnlyDisk() => new("Read-only file system", 30);

    public FileEntry Look(string path) => real.Look(path);
    public Stream OpenRead(string path) => real.OpenRead(path);
    public Stream CreateNew(string path) => new Failing(this, Mutate(() => real.CreateNew(path)));
    public Stream OpenAppend(string path) => new Failing(this, Mutate(() => real.OpenAppend(path)));
    public Stream OpenExclusive(string path) =>
        new Failing(this, ReadOnly ? real.OpenRead(path) : real.OpenExclusive(path));
    public void Move(string from, string to) => Mutate(() => { real.Move(from, to); return 0; });
    public void Delete(string path) => Mutate(() => { real.Delete(path); return 0; });

    public void CreateFolder(string path)
    {
        // Making a folder that is there already changes nothing, read-only or not.
        if (real.Look(path).Kind != EntryKind.Directory) Mutate(() => { real.CreateFolder(path); return 0; });
    }

    public void FlushFolder(string path) => real.FlushFolder(path);

    private T Mutate<T>(Func<T> change) => ReadOnly ? throw ReadOnlyDisk() : change();

    private void Tick()
    {
        if (++Operations == FailAt) throw Full();
    }

    private sealed class Failing(FaultyDisk disk, Stream inner) : Stream
    {
        private bool closed;

        public override bool CanRead => inner.CanRead;
        public override bool CanSeek => inner.CanSeek;
        public override bool CanWrite => inner.CanWrite;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);
        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

        public override void SetLength(long value)
        {
            if (disk.ReadOnly) throw ReadOnlyDisk();
            inner.SetLength(value);
        }

        public override void Flush()
        {
            disk.Tick();
            inner.Flush();
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (disk.ReadOnly) throw ReadOnlyDisk();
            disk.Tick();
            if (disk.SpaceLeft is { } left && buffer.Length > left)
            {
                inner.Write(buffer[..(int)left]);
                disk.SpaceLeft = 0;
                throw Full();
            }
            inner.Write(buffer);
            disk.SpaceLeft -= buffer.Length;
        }

        protected override void Dispose(bool disposing)
        {
            if (!disposing || closed) return;
            closed = true;
            try
            {
                disk.Tick();
            }
            finally
            {
                inner.Dispose();
                base.Dispose(disposing);
            }
        }
    }
}
