using System.Diagnostics;
using Tarnwick.Backend;
using Tarnwick.Desktop;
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
    var path = Path.Combine(folder, file);
    using var window = GameWindow.Open(new WindowOptions { Width = 1280, Height = 720 }, out var why);
    if (window == null)
    {
        Console.Error.WriteLine($"{file}: no window: {why}");
        return 1;
    }
    using (var host = RunningGame.Start(new HostOptions { InputDevice = window.Input, AudioOutput = window.Audio }))
    {
        StartupArt.Register(host.Scenes);
        host.Graphics.QualityLevel = 5;
        host.Start(scene);
        // A fixed clock and a few frames: every label is laid out and every mesh uploaded by the last one.
        FrameLoop.Run(host, FrameClock.Fixed(1f / 60f), window, maxFrames: 12, screenshotPath: path);
    }
    if (!File.Exists(path))
    {
        Console.Error.WriteLine($"{file}: not painted");
        return 1;
    }
    Console.WriteLine($"{file}: {new FileInfo(path).Length / 1024} KiB");
    return 0;
}
