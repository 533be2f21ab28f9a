using System.Buffers.Binary;

namespace Tarnwick.Backend;

/// <summary>
/// What a picture file says of itself before it is decoded: its kind, its size, and whether it
/// runs to its end marker. The decoder allocates by the header's size (an 11,000-pixel square is
/// gigabytes) and quietly fills in whatever a cut file lacks, so both are judged here first.
/// </summary>
public static class PictureHeader
{
    /// <summary>The largest side a picture may have: far more than any picture the game ships, and what GPUs take.</summary>
    public const int MostSide = 4096;

    public enum Kind { Png, Jpeg, Bmp }

    static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The picture's kind when it is whole and small enough; otherwise false and why.</summary>
    public static bool TryRead(ReadOnlySpan<byte> b, out Kind kind, out string why)
    {
        kind = default;
        int width, height;
        why = "";
        bool sized;
        bool whole;
        if (b.Length >= 33 && b[..8].SequenceEqual(PngSignature))
        {
            kind = Kind.Png;
            sized = b.Slice(12, 4).SequenceEqual("IHDR"u8);
            width = BinaryPrimitives.ReadInt32BigEndian(b[16..]);
            height = BinaryPrimitives.ReadInt32BigEndian(b[20..]);
            whole = b[^8..^4].SequenceEqual("IEND"u8);
        }
        else if (b.Length >= 4 && b[0] == 0xFF && b[1] == 0xD8)
        {
            kind = Kind.Jpeg;
            sized = TryJpegSize(b, out width, out height);
            whole = b[^2] == 0xFF && b[^1] == 0xD9;
        }
        else if (b.Length >= 26 && b[0] == (byte)'B' && b[1] == (byte)'M')
        {
            kind = Kind.Bmp;
            sized = true;
            width = BinaryPrimitives.ReadInt32LittleEndian(b[18..]);
            height = Math.Abs(BinaryPrimitives.ReadInt32LittleEndian(b[22..]));
            whole = BinaryPrimitives.ReadUInt32LittleEndian(b[2..]) <= (uint)b.Length;
        }
        else
        {
            why = "not a PNG, JPEG or BMP picture";
            return false;
        }
        if (!sized || width < 1 || height < 1)
            why = "its header gives no size";
        else if (width > MostSide || height > MostSide)
            why = $"{width} × {height} pixels, more than {MostSide} on a side";
        else if (!whole)
            why = "cut short or damaged: it does not run to its end";
        return why.Length == 0;
    }

    /// <summary>The size in the frame header, found by walking the segments that come before it.</summary>
    static bool TryJpegSize(ReadOnlySpan<byte> b, out int width, out int height)
    {
        width = height = 0;
        int i = 2;
        while (i + 4 <= b.Length && b[i] == 0xFF)
        {
            byte marker = b[i + 1];
            if (marker == 0xFF) { i++; continue; }
            // Markers that stand alone, without a length.
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) { i += 2; continue; }
            // The picture's data starts, or it ends, with no frame header before.
            if (marker is 0xDA or 0xD9) return false;
            int length = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 2)..]);
            // Frame headers are C0–CF, but for C4 (tables), C8 (reserved) and CC (arithmetic tables).
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (i + 9 > b.Length) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 5)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 7)..]);
                return true;
            }
            i += 2 + length;
        }
        return false;
    }
}
