using System.Buffers.Binary;
using System.Text;

namespace Tarnwick.IconArt;

/// <summary>The two icon containers the desktops read, both holding PNG pictures as they are.</summary>
public static class IconFiles
{
    /// <summary>A Windows icon: a directory of the pictures (a size of 256 is written as 0), then each PNG.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        using var o = new MemoryStream();
        Span<byte> b = stackalloc byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(b, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(b[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(b[4..], (ushort)pictures.Count);
        o.Write(b[..6]);
        int offset = 6 + 16 * pictures.Count;
        foreach (var (size, png) in pictures)
        {
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(pictures), size, "a Windows icon holds pictures of 1 to 256 pixels");
            b.Clear();
            b[0] = (byte)(size & 0xff);
            b[1] = (byte)(size & 0xff);
            BinaryPrimitives.WriteUInt16LittleEndian(b[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(b[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(b[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(b[12..], (uint)offset);
            o.Write(b);
            offset += png.Length;
        }
        foreach (var (_, png) in pictures) o.Write(png);
        return o.ToArray();
    }

    /// <summary>The macOS element type of each size it takes as PNG.</summary>
    public static readonly IReadOnlyDictionary<int, string> IcnsTypes = new Dictionary<int, string>
    {
        [16] = "icp4", [32] = "icp5", [64] = "icp6", [128] = "ic07", [256] = "ic08", [512] = "ic09", [1024] = "ic10",
    };

    /// <summary>A macOS icon: "icns" and the file's length, then per picture its type, its length with the 8-byte header, and the PNG.</summary>
    public static byte[] Icns(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        using var o = new MemoryStream();
        Span<byte> len = stackalloc byte[4];
        o.Write("icns"u8);
        BinaryPrimitives.WriteUInt32BigEndian(len, (uint)(8 + pictures.Sum(p => 8 + p.Png.Length)));
        o.Write(len);
        foreach (var (size, png) in pictures)
        {
            if (!IcnsTypes.TryGetValue(size, out var type)) throw new ArgumentOutOfRangeException(nameof(pictures), size, "no macOS icon element of that size");
            o.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteUInt32BigEndian(len, (uint)(8 + png.Length));
            o.Write(len);
            o.Write(png);
        }
        return o.ToArray();
    }
}
