/*
 * Lays out the 44-byte header and then the samples in one array, all little-endian whatever the
 * machine, so a reader can take it as a complete file.
 */
using System.Buffers.Binary;

namespace DrivingSchool.Desktop.Audio;

/// <summary>16-bit mono PCM as the bytes of a WAV file, for the sound library's stream reader.</summary>
public static class WaveFile
{
    const int HeaderBytes = 44;

    public static byte[] Of(short[] pcm, int sampleRate)
    {
        int data = pcm.Length * 2;
        var b = new byte[HeaderBytes + data];
        var span = b.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The size field leaves out its own four bytes and the tag before it: 44 - 8 = 36, so
        // three samples give 36 + 6 = 42.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: one channel of two-byte samples.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + 2 * i)..], pcm[i]);
        return b;
    }
}
