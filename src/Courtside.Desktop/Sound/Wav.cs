/*
 * Builds a whole WAV file in memory, header first and then samples; the sample count is known up
 * front, so no size needs patching afterwards.
 */
using System.Buffers.Binary;

namespace Courtside.Desktop.Sound;

public static class Wav
{
    /// <summary>A RIFF/WAVE file of 16-bit mono samples, for streaming music from memory or listening to a sound.</summary>
    public static byte[] FromSamples(ReadOnlySpan<short> samples, int sampleRate)
    {
        var data = samples.Length * 2;
        var file = new byte[44 + data];
        var s = file.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes: 3 samples make a 50-byte file and 42
        // here.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second, which must agree with the channel, block and bit-depth fields around
        // it.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            // Sample 2 lands at byte 48, little-endian on any processor.
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (2 * i))..], samples[i]);
        }

        return file;
    }
}
