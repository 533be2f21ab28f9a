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

    public static UiFonts Load()
    {
        var regularPath = Find("DejaVuSans.ttf", "DejaVu Sans:style=Book");
        var boldPath = Find("DejaVuSans-Bold.ttf", "DejaVu Sans:style=Bold");
        if (regularPath == null || !TryLoad(regularPath, out var regular))
        {
            Log.Error("no usable TrueType font found (DejaVu Sans); the interface uses the built-in font");
            var builtIn = Rl.Raylib.GetFontDefault();
            return new UiFonts(builtIn, false, builtIn, false);
        }
        if (boldPath != null && TryLoad(boldPath, out var bold)) return new UiFonts(regular, true, bold, true);
        return new UiFonts(regular, true, regular, false);
    }

    static bool TryLoad(string path, out Rl.Font font)
    {
        font = Rl.Raylib.LoadFontEx(path, AtlasSize, Codepoints, Codepoints.Length);
        if (!Rl.Raylib.IsFontValid(font) || font.Texture.Id == 0) return false;
        Rl.Raylib.GenTextureMipmaps(ref font.Texture);
        Rl.Raylib.SetTextureFilter(font.Texture, Rl.TextureFilter.Trilinear);
        return true;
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
