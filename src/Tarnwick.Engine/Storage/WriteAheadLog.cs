using System.Buffers.Binary;

namespace Tarnwick.Engine.Storage;

/// <summary>
/// Reads a write-ahead log left on disk the way SQLite's recovery will, before SQLite does: SQLite keeps every
/// frame up to the first one whose checksum fails and drops the rest without a word, so a damaged byte would
/// lose later commits silently.
/// </summary>
static class WriteAheadLog
{
    const uint MagicLittleEndianSums = 0x377f0682;
    const uint MagicBigEndianSums = 0x377f0683;
    const int HeaderSize = 32;
    const int FrameHeaderSize = 24;

    /// <param name="Recovered">Commits SQLite will replay.</param>
    /// <param name="Discarded">Complete commits that recovery drops because a frame before them is damaged, or -1 when the header itself is damaged.</param>
    /// <param name="BrokenFrame">The first damaged frame (0-based), when <paramref name="Discarded"/> is above 0.</param>
    internal readonly record struct Report(int Recovered, int Discarded, int BrokenFrame);

    /// <summary>What recovery of the log at <paramref name="walPath"/> will keep; null when there is no log with content, or it cannot be read.</summary>
    internal static Report? Inspect(string walPath)
    {
        try
        {
            using var file = new FileStream(walPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1 << 16);
            return Inspect(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static Report? Inspect(Stream file)
    {
        long length = file.Length;
        if (length <= HeaderSize) return null;

        var header = new byte[HeaderSize];
        file.ReadExactly(header);
        uint magic = BinaryPrimitives.ReadUInt32BigEndian(header);
        int pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(8));
        if (magic is not (MagicLittleEndianSums or MagicBigEndianSums) || pageSize is < 512 or > 65536 || (pageSize & (pageSize - 1)) != 0)
            return new Report(0, -1, 0);

        bool bigEndian = (magic & 1) == 1;
        uint salt1 = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(16));
        uint salt2 = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(20));
        uint s1 = 0, s2 = 0;
        Sum(header.AsSpan(0, 24), bigEndian, ref s1, ref s2);
        if (s1 != BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(24)) || s2 != BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(28)))
            return new Report(0, -1, 0);

        var frame = new byte[FrameHeaderSize + pageSize];
        long frames = (length - HeaderSize) / frame.Length;
        int recovered = 0, broken = -1, later = 0;
        bool brokenCommit = false;
        for (int i = 0; i < frames; i++)
        {
            file.ReadExactly(frame);
            var head = frame.AsSpan(0, FrameHeaderSize);
            bool commit = BinaryPrimitives.ReadUInt32BigEndian(head[4..]) != 0;
            // A frame with other salts is left from before the log was last rewound: the normal end of the log.
            bool current = BinaryPrimitives.ReadUInt32BigEndian(head[8..]) == salt1 && BinaryPrimitives.ReadUInt32BigEndian(head[12..]) == salt2;
            if (broken >= 0)
            {
                if (current && commit) later++;
                continue;
            }
            if (!current) break;

            Sum(head[..8], bigEndian, ref s1, ref s2);
            Sum(frame.AsSpan(FrameHeaderSize), bigEndian, ref s1, ref s2);
            bool intact = BinaryPrimitives.ReadUInt32BigEndian(head[0..]) != 0
                && s1 == BinaryPrimitives.ReadUInt32BigEndian(head[16..]) && s2 == BinaryPrimitives.ReadUInt32BigEndian(head[20..]);
            if (!intact)
            {
                broken = i;
                brokenCommit = commit;
                continue;
            }
            if (commit) recovered++;
        }
        // A process killed while writing a frame leaves it torn at the end of the log: that commit never returned, so
        // nothing is lost. Commits written after a bad frame were complete, and recovery drops them with it.
        int discarded = later > 0 ? later + (brokenCommit ? 1 : 0) : 0;
        return new Report(recovered, discarded, discarded > 0 ? broken : -1);
    }

    /// <summary>SQLite's log checksum: two running sums over the data as 32-bit words.</summary>
    static void Sum(ReadOnlySpan<byte> data, bool bigEndian, ref uint s1, ref uint s2)
    {
        for (int i = 0; i + 8 <= data.Length; i += 8)
        {
            uint x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            uint x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s1 += x0 + s2;
            s2 += x1 + s1;
        }
    }
}
