/*
 * Writes the fixed header that goes before the samples of an in-memory WAV; the caller copies the
 * samples in from byte 44.
 */
using System.Buffers.Binary;

namespace Tarnwick.Backend;

/// <summary>The 44-byte header of a mono 16-bit PCM WAV file.</summary>
internal static class WavHeader
{
    public static void Write(Span<byte> to, int sampleRate, int samples)
    {
        int dataBytes = samples * 2;
        "RIFF"u8.CopyTo(to);
        // Counts what follows this field: 36 more header bytes and the samples. For 100 samples
        // that is 236.
        BinaryPrimitives.WriteInt32LittleEndian(to[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(to[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(to[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(to[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(to[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(to[24..], sampleRate);
        // Bytes per second: one channel of two bytes per sample, so 22,050 Hz gives 44,100.
        BinaryPrimitives.WriteInt32LittleEndian(to[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(to[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(to[34..], 16);
        "data"u8.CopyTo(to[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(to[40..], dataBytes);
    }
}
