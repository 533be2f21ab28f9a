using System.Diagnostics;
using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>
/// The interface's two faces, regular and bold, loaded from the system's DejaVu fonts; raylib's
/// built-in font stands in (with one log line) where none is installed.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    /// <summary>Glyphs are rasterised once at this size; mipmaps keep smaller text smooth.</summary>
    const int AtlasSize = 64;

    static readonly string[] Folders =
    {
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/dejavu-sans-fonts",
        "/usr/share/fonts/truetype",
        "/usr/local/share/fonts",
    };

    // Space round each glyph in its atlas, as raylib's own font loading leaves.
    const int GlyphPadding = 4;

    readonly bool _ownsRegular, _ownsBold;

    UiFonts(Rl.Font regular, bool ownsRegular, Rl.Font bold, bool ownsBold)
    {
        Regular = regular;
        Bold = bold;
        _ownsRegular = ownsRegular;
        _ownsBold = ownsBold;
    }

    public Rl.Font Regular { get; }
    public Rl.Font Bold { get; }

    /// <summary>A face's glyphs rasterised into its atlas picture with its mipmaps, still on the CPU.</summary>
    internal readonly record struct Face(Rl.Font Font, Rl.Image Atlas);

    /// <summary>Both faces rasterised (null where a face could not be had); the part of loading that needs no window.</summary>
    internal sealed record Faces(Face? Regular, Face? Bold);

    /// <summary>
    /// Finds and rasterises both faces, on any thread: the slow part of loading them (about 60 ms
    /// here), so the window starts it before it opens and only uploads the atlases once open.
    /// </summary>
    public static Faces Rasterise()
    {
        var regularPath = Find("DejaVuSans.ttf", "DejaVu Sans:style=Book");
        var boldPath = Find("DejaVuSans-Bold.ttf", "DejaVu Sans:style=Bold");
        var regular = regularPath == null ? null : Rasterise(regularPath);
        return new Faces(regular, regular == null || boldPath == null ? null : Rasterise(boldPath));
    }

    /// <summary>Needs the window open: the atlases go to the GPU.</summary>
    public static UiFonts Load(Faces faces)
    {
        if (faces.Regular is not { } r || !TryUpload(r, out var regular))
        {
            if (faces.Bold is { } unused) Discard(unused);
            Log.Error("no usable TrueType font found (DejaVu Sans); the interface uses the built-in font");
            var builtIn = Rl.Raylib.GetFontDefault();
            return new UiFonts(builtIn, false, builtIn, false);
        }
        if (faces.Bold is { } b && TryUpload(b, out var bold)) return new UiFonts(regular, true, bold, true);
        return new UiFonts(regular, true, regular, false);
    }

    static unsafe Face? Rasterise(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        fixed (byte* file = data)
        fixed (int* codepoints = Codepoints)
        {
            var glyphs = Rl.Raylib.LoadFontData(file, data.Length, AtlasSize, codepoints, Codepoints.Length, Rl.FontType.Default);
            if (glyphs == null) return null;
            Rl.Rectangle* recs = null;
            var atlas = Rl.Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, AtlasSize, GlyphPadding, 0);
            // Made here rather than by the GL: software GL takes tens of milliseconds a face to make them.
            Rl.Raylib.ImageMipmaps(&atlas);
            var font = new Rl.Font { BaseSize = AtlasSize, GlyphCount = Codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
            return new Face(font, atlas);
        }
    }

    static bool TryUpload(Face face, out Rl.Font font)
    {
        font = face.Font;
        font.Texture = Rl.Raylib.LoadTextureFromImage(face.Atlas);
        Rl.Raylib.UnloadImage(face.Atlas);
        if (font.Texture.Id == 0)
        {
            Rl.Raylib.UnloadFont(font);
            return false;
        }
        Rl.Raylib.SetTextureFilter(font.Texture, Rl.TextureFilter.Trilinear);
        return true;
    }

    static void Discard(Face face)
    {
        Rl.Raylib.UnloadImage(face.Atlas);
        Rl.Raylib.UnloadFont(face.Font);
    }

    static string? Find(string fileName, string pattern)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        foreach (var folder in Folders.Append(Path.Combine(home, ".local/share/fonts")).Append(Path.Combine(home, ".fonts")))
        {
            var path = Path.Combine(folder, fileName);
            if (File.Exists(path)) return path;
        }
        return AskFontConfig(pattern, fileName);
    }

    /// <summary>fontconfig knows fonts in folders we did not think of; its answer counts only if it is the face we asked for.</summary>
    static string? AskFontConfig(string pattern, string fileName)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(start);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(2000)) return null;
            return Path.GetFileName(output) == fileName && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>Printable ASCII, Latin-1 and the typographic marks a game's texts use.</summary>
    static readonly int[] Codepoints = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(160, 96))
        .Concat(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2713 })
        .ToArray();

    public void Dispose()
    {
        if (_ownsRegular) Rl.Raylib.UnloadFont(Regular);
        if (_ownsBold) Rl.Raylib.UnloadFont(Bold);
    }
}
