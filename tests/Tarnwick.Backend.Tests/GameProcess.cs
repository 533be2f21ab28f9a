using System.Diagnostics;

namespace Tarnwick.Backend.Tests;

/// <summary>Runs the game (copied beside these tests) as a child process in a throw-away home and data folder.</summary>
internal sealed class GameProcess : IDisposable
{
    /// <summary>A null sound card keeps audio quiet and working where the machine has none.</summary>
    public const string NullSoundCard = "pcm.!default { type null }\nctl.!default { type hw card 0 }\n";

    /// <summary>A sound card no machine has: the audio device cannot open.</summary>
    public const string MissingSoundCard = "pcm.!default { type hw card 9 }\nctl.!default { type hw card 9 }\n";

    public GameProcess(string soundCard = NullSoundCard)
    {
        Folder = Directory.CreateTempSubdirectory("tarnwick-run-").FullName;
        File.WriteAllText(Path.Combine(Folder, ".asoundrc"), soundCard);
    }

    public string Folder { get; }

    public (int ExitCode, string StdOut, string StdErr) Run(bool withDisplay, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tarnwick.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Path.Combine(Folder, "data"));
        // A test run sends nothing off this machine.
        start.ArgumentList.Add("--probe-address");
        start.ArgumentList.Add("off");
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["HOME"] = Folder;
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish: {string.Join(' ', args)}");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
