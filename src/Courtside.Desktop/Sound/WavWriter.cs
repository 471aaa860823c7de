using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Courtside.Desktop.Sound;

/// <summary>
/// A RIFF/WAVE file of 16-bit mono samples written as they come, for --audio-out: the sizes in the header are
/// filled in when it is closed. A run that is killed leaves a file whose header says it is empty but whose
/// samples are all there.
/// </summary>
public sealed class WavWriter : IDisposable
{
    public const int HeaderBytes = 44;

    private readonly FileStream file;
    private readonly byte[] bytes = new byte[8192];
    private long samples;

    public WavWriter(string path, int sampleRate)
    {
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        var header = new byte[HeaderBytes];
        Header(header, sampleRate, 0);
        file.Write(header);
    }

    public long Samples => samples;

    public void Write(ReadOnlySpan<short> pcm)
    {
        while (pcm.Length > 0)
        {
            var n = Math.Min(pcm.Length, bytes.Length / 2);
            for (var i = 0; i < n; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i), pcm[i]);
            }

            file.Write(bytes, 0, 2 * n);
            samples += n;
            pcm = pcm[n..];
        }
    }

    public void Dispose()
    {
        var dataBytes = (int)Math.Min(int.MaxValue - 36, samples * 2);
        Span<byte> field = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(field, 36 + dataBytes);
        file.Position = 4;
        file.Write(field);
        BinaryPrimitives.WriteInt32LittleEndian(field, dataBytes);
        file.Position = 40;
        file.Write(field);
        file.Dispose();
    }

    /// <summary>
    /// The samples of a file this writer made (or any 16-bit mono PCM WAVE with a plain 44-byte header).
    /// </summary>
    public static short[] Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < HeaderBytes || !data.AsSpan(0, 4).SequenceEqual("RIFF"u8)
            || !data.AsSpan(8, 8).SequenceEqual("WAVEfmt "u8)
            || BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(22)) != 1
            || BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(34)) != 16)
        {
            throw new InvalidDataException($"{path} is not a 16-bit mono WAVE file.");
        }

        var pcm = new short[(data.Length - HeaderBytes) / 2];
        MemoryMarshal.Cast<byte, short>(data.AsSpan(HeaderBytes, pcm.Length * 2)).CopyTo(pcm);
        if (!BitConverter.IsLittleEndian)
        {
            BinaryPrimitives.ReverseEndianness(pcm, pcm);
        }

        return pcm;
    }

    private static void Header(Span<byte> s, int sampleRate, int dataBytes)
    {
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
    }
}
