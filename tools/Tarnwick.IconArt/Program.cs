using Tarnwick.Game.Content;
using Tarnwick.IconArt;
using Rl = Raylib_cs;

// Paints the game's icon and saves it as the files each desktop wants, no window needed:
//   dotnet run --project tools/Tarnwick.IconArt -- src/Tarnwick.Game/content/assets src/Tarnwick.Desktop/icon
// The first folder (the packaged assets) gets icon.png, which the window and the Linux menu show;
// the second gets tarnwick.ico (built into the Windows program) and tarnwick.icns (the macOS folder's).
// The files are committed: run it after changing the icon.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Tarnwick.IconArt ASSETS_FOLDER ICON_FOLDER");
    return 2;
}
Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
var assets = Directory.CreateDirectory(args[0]).FullName;
var icons = Directory.CreateDirectory(args[1]).FullName;

Save(Path.Combine(assets, "icon.png"), Png(256));
Save(Path.Combine(icons, "tarnwick.ico"), IconFiles.Ico([.. new[] { 16, 24, 32, 48, 64, 256 }.Select(s => (s, Png(s)))]));
Save(Path.Combine(icons, "tarnwick.icns"), IconFiles.Icns([.. new[] { 16, 32, 64, 128, 256, 512 }.Select(s => (s, Png(s)))]));
return 0;

static void Save(string path, byte[] bytes)
{
    File.WriteAllBytes(path, bytes);
    Console.WriteLine($"{Path.GetFileName(path)}: {new FileInfo(path).Length / 1024} KiB");
}

// raylib encodes the picture; it writes PNG by the file's extension, so through a file of its own.
static unsafe byte[] Png(int size)
{
    var rgba = GameIcon.Paint(size);
    var image = Rl.Raylib.GenImageColor(size, size, new Rl.Color(0, 0, 0, 0));
    try
    {
        new ReadOnlySpan<byte>(rgba).CopyTo(new Span<byte>(image.Data, rgba.Length));
        var path = Path.Combine(Path.GetTempPath(), $"tarnwick-icon-{Environment.ProcessId}-{size}.png");
        try
        {
            if (!Rl.Raylib.ExportImage(image, path)) throw new IOException($"the {size} px icon could not be encoded");
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }
    finally
    {
        Rl.Raylib.UnloadImage(image);
    }
}
