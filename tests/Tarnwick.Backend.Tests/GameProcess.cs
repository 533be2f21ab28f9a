using System.Diagnostics;
using Tarnwick.Tests;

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

    /// <summary>The folder the game keeps its store and log in.</summary>
    public string DataFolder => Path.Combine(Folder, "data");

    public (int ExitCode, string StdOut, string StdErr) Run(bool withDisplay, params string[] args) =>
        Wait(Start(withDisplay, null, args), args);

    /// <summary>
    /// Runs the game in a private mount namespace, after <paramref name="setup"/> (a shell command run in the game's folder)
    /// has mounted what it needs; the mounts end with the run. Null when this machine gives no such namespace.
    /// </summary>
    public (int ExitCode, string StdOut, string StdErr)? RunMounted(string setup, params string[] args) =>
        MountNamespace.Unshare is null ? null : Wait(Start(false, setup, args), args);

    /// <summary>Starts the game headless-ready; the caller reads its streams and ends it.</summary>
    public Process Start(bool withDisplay, string? mountSetup, params string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(mountSetup == null ? dotnet : MountNamespace.Unshare![0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Folder,
        };
        if (mountSetup != null)
        {
            foreach (var a in MountNamespace.Unshare![1..]) start.ArgumentList.Add(a);
            foreach (var a in (string[])["sh", "-c", mountSetup + " && exec \"$@\"", "sh", dotnet]) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tarnwick.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(DataFolder);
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
        return Process.Start(start)!;
    }

    static (int ExitCode, string StdOut, string StdErr) Wait(Process started, string[] args)
    {
        using var p = started;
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
