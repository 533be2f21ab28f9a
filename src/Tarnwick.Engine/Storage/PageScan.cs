using System.Buffers.Binary;
using System.Text;

namespace Tarnwick.Engine.Storage;

/// <summary>
/// Reads the settings rows straight from the pages of a damaged database file. SQLite reaches a row only through the
/// pages above it, so one lost interior page hides every row below it; the rows themselves sit on leaf pages that
/// survive. Only rows of the store's exact shape (text key, text tag, value) are taken, and pages on the free list,
/// which hold rows since rewritten, are skipped.
/// </summary>
static class PageScan
{
    /// <summary>A row as stored: the value is a long, a double, a string, a byte array or null.</summary>
    internal readonly record struct Row(string Key, string Tag, object? Value);

    const byte IndexLeaf = 0x0A;

    internal static List<Row> Rows(string path)
    {
        var rows = new List<Row>();
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return rows;
        }
        if (file.Length < 100 || !file.AsSpan(0, 16).SequenceEqual("SQLite format 3\0"u8)) return rows;

        int pageSize = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(16));
        if (pageSize == 1) pageSize = 65536;
        if (pageSize is < 512 or > 65536 || (pageSize & (pageSize - 1)) != 0) return rows;
        int usable = pageSize - file[20];
        if (usable < 480) return rows;
        Encoding? text = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(56)) switch
        {
            1 => Encoding.UTF8,
            2 => Encoding.Unicode,
            3 => Encoding.BigEndianUnicode,
            _ => null,
        };
        if (text == null) return rows;

        var scan = new Scan(file, pageSize, usable, text);
        var free = scan.FreePages(BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(32)));
        int pages = file.Length / pageSize;
        for (int page = 2; page <= pages; page++)
            if (!free.Contains(page)) scan.LeafRows(page, rows);
        return rows;
    }

    sealed class Scan(byte[] file, int pageSize, int usable, Encoding text)
    {
        ReadOnlySpan<byte> Page(long number) =>
            number >= 1 && number * pageSize <= file.Length ? file.AsSpan((int)((number - 1) * pageSize), pageSize) : default;

        public HashSet<long> FreePages(uint firstTrunk)
        {
            var free = new HashSet<long>();
            long trunk = firstTrunk;
            while (trunk != 0 && free.Add(trunk))
            {
                var page = Page(trunk);
                if (page.IsEmpty) break;
                uint count = BinaryPrimitives.ReadUInt32BigEndian(page[4..]);
                for (int i = 0; i < count && 8 + 4 * i + 4 <= usable; i++) free.Add(BinaryPrimitives.ReadUInt32BigEndian(page[(8 + 4 * i)..]));
                trunk = BinaryPrimitives.ReadUInt32BigEndian(page);
            }
            return free;
        }

        public void LeafRows(int number, List<Row> rows)
        {
            var page = Page(number);
            if (page.IsEmpty || page[0] != IndexLeaf) return;
            int cells = BinaryPrimitives.ReadUInt16BigEndian(page[3..]);
            for (int i = 0; i < cells && 8 + 2 * i + 2 <= usable; i++)
            {
                int at = BinaryPrimitives.ReadUInt16BigEndian(page[(8 + 2 * i)..]);
                if (Cell(page, at) is { } payload && Record(payload) is { } row) rows.Add(row);
            }
        }

        /// <summary>The cell's whole payload, its overflow pages followed; null where any part is unreadable.</summary>
        byte[]? Cell(ReadOnlySpan<byte> page, int at)
        {
            if (at < 8 || at >= usable || !Varint(page[..usable], ref at, out long size) || size <= 0 || size > 1 << 24) return null;
            // SQLite's split of an index cell between the page and its overflow chain.
            int maxLocal = (usable - 12) * 64 / 255 - 23;
            int minLocal = (usable - 12) * 32 / 255 - 23;
            int local = (int)size;
            if (size > maxLocal)
            {
                local = minLocal + (int)((size - minLocal) % (usable - 4));
                if (local > maxLocal) local = minLocal;
            }
            if (at + local > usable) return null;
            var payload = new byte[size];
            page.Slice(at, local).CopyTo(payload);
            int filled = local;
            if (filled == size) return payload;

            if (at + local + 4 > usable) return null;
            long next = BinaryPrimitives.ReadUInt32BigEndian(page[(at + local)..]);
            for (int hops = 0; filled < size; hops++)
            {
                var overflow = Page(next);
                if (overflow.IsEmpty || hops > file.Length / pageSize) return null;
                int take = Math.Min(usable - 4, (int)size - filled);
                overflow.Slice(4, take).CopyTo(payload.AsSpan(filled));
                filled += take;
                next = BinaryPrimitives.ReadUInt32BigEndian(overflow);
            }
            return payload;
        }

        /// <summary>A (key, tag, value) record with a text key and a text tag, or null.</summary>
        Row? Record(byte[] payload)
        {
            int at = 0;
            if (!Varint(payload, ref at, out long headerSize) || headerSize < 4 || headerSize > payload.Length) return null;
            Span<long> types = stackalloc long[3];
            int columns = 0;
            while (at < headerSize)
            {
                if (columns == 3 || !Varint(payload.AsSpan(0, (int)headerSize), ref at, out types[columns])) return null;
                columns++;
            }
            if (columns != 3) return null;
            int body = (int)headerSize;
            object? key = Value(payload, types[0], ref body), tag = Value(payload, types[1], ref body);
            object? value = Value(payload, types[2], ref body);
            if (body != payload.Length || key is not string k || tag is not string t) return null;
            return new Row(k, t, value);
        }

        /// <summary>The value of one column; advances past it, or to past the end where it does not fit.</summary>
        object? Value(byte[] payload, long type, ref int at)
        {
            int length = type switch
            {
                0 or 8 or 9 => 0,
                1 => 1,
                2 => 2,
                3 => 3,
                4 => 4,
                5 => 6,
                6 or 7 => 8,
                >= 12 => (int)Math.Min((type - 12) / 2, int.MaxValue),
                _ => -1,
            };
            if (length < 0 || at > payload.Length - length)
            {
                at = int.MaxValue;
                return null;
            }
            var bytes = payload.AsSpan(at, length);
            at += length;
            switch (type)
            {
                case 0: return null;
                case 8: return 0L;
                case 9: return 1L;
                case 7: return BitConverter.Int64BitsToDouble(BinaryPrimitives.ReadInt64BigEndian(bytes));
                case <= 6:
                    long v = (sbyte)bytes[0];
                    for (int i = 1; i < bytes.Length; i++) v = (v << 8) | bytes[i];
                    return v;
                default:
                    return type % 2 == 1 ? text.GetString(bytes) : bytes.ToArray();
            }
        }
    }

    static bool Varint(ReadOnlySpan<byte> data, ref int at, out long value)
    {
        value = 0;
        for (int i = 0; i < 9; i++)
        {
            if (at >= data.Length) return false;
            byte b = data[at++];
            if (i == 8)
            {
                value = (value << 8) | b;
                return true;
            }
            value = (value << 7) | (long)(b & 0x7f);
            if ((b & 0x80) == 0) return true;
        }
        return true;
    }
}
