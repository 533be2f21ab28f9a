using System.Diagnostics;
using Tarnwick.Tests;

namespace Tarnwick.Engine.Tests.Storage;

/// <summary>
/// Runs the store probe (built beside these tests) as a child process on a real file, optionally in a mount namespace
/// of its own where the test folder is a small file system or read-only: root ignores permissions, not a mount.
/// </summary>
static class StoreProbe
{
    public enum Mount { None, SmallDisk, ReadOnly }

    /// <summary>Why a mount cannot be had here, or null when it can.</summary>
    public static string? NoMounts => MountNamespace.Unshare == null ? "this machine gives no private mount namespace (unshare -m) to mount a test folder in" : null;

    public static Process Start(params string[] args) => Start(Mount.None, null, args);

    public static Process Start(Mount mount, string? folder, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "storeprobe", "Tarnwick.StoreProbe.dll");
        Assert.True(File.Exists(dll), $"probe not built beside the tests: {dll}");

        ProcessStartInfo start;
        if (mount == Mount.None)
        {
            start = new ProcessStartInfo(DotnetHost());
        }
        else
        {
            var unshare = MountNamespace.Unshare ?? throw new InvalidOperationException(NoMounts);
            start = new ProcessStartInfo(unshare[0]);
            foreach (string a in unshare[1..]) start.ArgumentList.Add(a);
            start.ArgumentList.Add("sh");
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add((mount == Mount.SmallDisk ? SmallDisk : ReadOnly) + " && shift && exec \"$@\"");
            start.ArgumentList.Add("sh");
            start.ArgumentList.Add(folder!);
            start.ArgumentList.Add(DotnetHost());
        }
        start.ArgumentList.Add(dll);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        return Process.Start(start) ?? throw new InvalidOperationException("probe did not start");
    }

    // $1 is the folder; the mount lives and dies with the child's namespace.
    const string SmallDisk = "mount -t tmpfs -o size=512k tmpfs \"$1\"";
    const string ReadOnly = "mount --bind \"$1\" \"$1\" && mount -o remount,bind,ro \"$1\"";

    /// <summary>Runs the probe to its end.</summary>
    public static async Task<(int Exit, string Out, string Err)> Run(Mount mount, string? folder, params string[] args)
    {
        using var probe = Start(mount, folder, args);
        var stdout = probe.StandardOutput.ReadToEndAsync();
        var stderr = probe.StandardError.ReadToEndAsync();
        try
        {
            await probe.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        finally
        {
            if (!probe.HasExited) probe.Kill(entireProcessTree: true);
        }
        return (probe.ExitCode, await stdout, await stderr);
    }

    /// <summary>Waits for the probe's first line, which must be <paramref name="expected"/>.</summary>
    public static async Task ExpectLine(Process probe, string expected)
    {
        string? line = await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        // Standard error is read only on a failure: the probe is still running, and its stream has no end yet.
        if (line != expected) Assert.Fail($"probe said '{line}', stderr: {await ReadRest(probe.StandardError)}");
    }

    public static async Task Kill(Process probe)
    {
        probe.Kill(entireProcessTree: true);
        await probe.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
    }

    /// <summary>The dotnet host running these tests, so the probe gets the same runtime.</summary>
    static string DotnetHost()
    {
        string? fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    static async Task<string> ReadRest(StreamReader reader)
    {
        try
        {
            return await reader.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(5));
        }
        catch (TimeoutException)
        {
            return "(no end)";
        }
    }
}
