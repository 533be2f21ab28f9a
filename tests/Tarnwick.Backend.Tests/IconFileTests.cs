/*
 * Checks the icon files that lie beside the tests by reading their bytes directly. The PNG and
 * every picture in the Windows icon must equal, byte for byte, what GameIcon.Paint gives at that
 * size. The macOS icon is checked for its structure and picture sizes only. All three tests pass
 * their pictures through Decode, which needs the size the container claims.
 */
using System.Buffers.Binary;
using System.Text;
using Tarnwick.Game.Content;

namespace Tarnwick.Backend.Tests;

/// <summary>The committed icon files: painted by the game's painter as it paints now, in containers each desktop can read.</summary>
public class IconFileTests
{
    static readonly string Here = AppContext.BaseDirectory;

    /// <summary>The PNG's pixels (top row first), after checking it is square and of the size its container says.</summary>
    static byte[] Decode(byte[] png, int size, string what)
    {
        Assert.True(new RaylibImageDecoder().TryDecode(png, out int w, out int h, out var rgba, out _), $"{what}: not a picture");
        Assert.True((w, h) == (size, size), $"{what}: {w} × {h}, its header says {size}");
        return rgba;
    }

    [Fact]
    public void The_window_icon_is_what_the_painter_paints()
    {
        var png = File.ReadAllBytes(Path.Combine(Here, "assets", "icon.png"));
        Assert.True(Decode(png, 256, "icon.png").AsSpan().SequenceEqual(GameIcon.Paint(256)),
            "assets/icon.png differs from the painter's icon: run tools/Tarnwick.IconArt");
    }

    [Fact]
    public void The_windows_icon_holds_each_size_it_lists_and_matches_the_painter()
    {
        var ico = File.ReadAllBytes(Path.Combine(Here, "icon", "tarnwick.ico"));
        // An ICO file opens with a reserved 0 and the type 1 for icons, both 16-bit little-endian;
        // the entry count follows at byte 4.
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            // The header takes 6 bytes and each directory entry 16, so entry 0 starts at byte 6
            // and entry 1 at byte 22.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width is a single byte, which cannot hold 256, so the format writes that size as
            // 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]), offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.True(offset + length <= ico.Length, $"entry {i} runs past the file's end");
            var pixels = Decode(ico.AsSpan(offset, length).ToArray(), size, $"ico entry {i}");
            Assert.True(pixels.AsSpan().SequenceEqual(GameIcon.Paint(size)), $"the {size} px picture differs from the painter's");
            sizes.Add(size);
        }
        // Explorer's lists and the title bar take 16 and 32; large views take 256.
        Assert.Subset(sizes.ToHashSet(), new HashSet<int> { 16, 32, 256 });
    }

    [Fact]
    public void The_macos_icon_is_one_chain_of_png_elements_to_the_files_end()
    {
        var icns = File.ReadAllBytes(Path.Combine(Here, "icon", "tarnwick.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // The length in the header counts the whole file, its own 8 bytes included.
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var sizeOf = new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512 };
        var seen = new List<int>();
        // Starts after the 8-byte file header; there is no step here because each element moves
        // the position on by its own length.
        for (int at = 8; at < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, at, 4);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            Assert.True(sizeOf.ContainsKey(type), $"unknown element {type}");
            // The length includes the element's 8-byte header, so a length of 108 leaves 100 bytes
            // of PNG. Demanding more than 8 rules out empty elements and also keeps the loop
            // moving forward.
            Assert.True(length > 8 && at + length <= icns.Length, $"element {type} runs past the file's end");
            Decode(icns.AsSpan(at + 8, length - 8).ToArray(), sizeOf[type], type);
            seen.Add(sizeOf[type]);
            at += length;
        }
        Assert.Contains(512, seen);
    }
}
