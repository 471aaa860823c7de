namespace Courtside.Desktop.Graphics;

/// <summary>
/// The dynamic meshes of a merger (<see cref="BoxMerger"/>, <see cref="MeshMerger"/>), made the first time a frame
/// needs that many and kept, since a frame that needed them once will again; disposed together.
/// </summary>
internal sealed class ChunkPool<T> : IDisposable
    where T : IDisposable, new()
{
    private readonly List<T> chunks = [];
    private bool disposed;

    public T At(int index)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        while (chunks.Count <= index)
        {
            chunks.Add(new T());
        }

        return chunks[index];
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var c in chunks)
        {
            c.Dispose();
        }

        chunks.Clear();
    }
}
