using System.Diagnostics;
using Tarnwick.Backend;
using Tarnwick.Game;
using Tarnwick.Game.Content;

// Paints the start-up scene's pictures in a window and saves each as a JPEG in the given folder
// (the game's packaged assets), under a display: dotnet run --project tools/Tarnwick.StartupArt -- src/Tarnwick.Game/content/assets
// Each picture gets a process of its own: a window opened a second time in one process can fail.
if (args.Length is not (1 or 2))
{
    Console.Error.WriteLine("usage: Tarnwick.StartupArt FOLDER [PICTURE]");
    return 2;
}
var folder = Path.GetFullPath(args[0]);
Directory.CreateDirectory(folder);
if (args.Length == 2) return Paint(folder, args[1]);

foreach (var (_, file) in StartupArt.Pictures)
{
    var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
    start.ArgumentList.Add(folder);
    start.ArgumentList.Add(file);
    using var child = Process.Start(start)!;
    child.WaitForExit();
    if (child.ExitCode != 0) return child.ExitCode;
}
return 0;

static int Paint(string folder, string file)
{
    var scene = Array.Find(StartupArt.Pictures, p => p.File == file).Scene;
    if (scene == null)
    {
        Console.Error.WriteLine($"no picture named {file}");
        return 2;
    }
    Host? host = null;
    var path = Path.Combine(folder, file);
    // A fixed clock and a few frames: every label is laid out and every mesh uploaded by the last one.
    var options = new WindowOptions { Width = 1280, Height = 720, MaxFrames = 12, FixedFrameSeconds = 1f / 60f, ScreenshotPath = path };
    int code = GameWindow.Run(options, device =>
    {
        host = new Host(new HostOptions { InputDevice = device, ResetStatics = GameStatics.ResetAll });
        StartupArt.Register(host.Scenes);
        Graphics.QualityLevel = 5;
        return host;
    }, _ => scene);
    host?.Dispose();
    if (code != 0 || !File.Exists(path))
    {
        Console.Error.WriteLine($"{file}: not painted (exit {code})");
        return 1;
    }
    Console.WriteLine($"{file}: {new FileInfo(path).Length / 1024} KiB");
    return 0;
}
