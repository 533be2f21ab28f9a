using System.Diagnostics;

namespace Tarnwick.Engine.Tests.Storage;

public sealed class KilledWriterTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task Values_written_by_a_process_that_is_then_killed_are_there_on_reopen()
    {
        string path = _dir.StoreFile;
        using var probe = StartProbe(path, "1234", "0.625", "Mud Hog 'Mk II'");
        try
        {
            string? line = await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.True(line == "written", $"probe said '{line}', stderr: {await ReadRest(probe.StandardError)}");
        }
        finally
        {
            probe.Kill(entireProcessTree: true);
            await probe.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        }

        // The probe never closed the store: the values exist only in its write-ahead log.
        Assert.True(new FileInfo(path + "-wal").Length > 0);
        using var store = SettingsStore.Open(path);
        Assert.Equal(path, store.FilePath);
        Assert.Equal(1234, store.GetInt("probe.int"));
        Assert.Equal(0.625f, store.GetFloat("probe.float"));
        Assert.Equal("Mud Hog 'Mk II'", store.GetString("probe.string"));
    }

    static Process StartProbe(string storePath, params string[] values)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "storeprobe", "Tarnwick.StoreProbe.dll");
        Assert.True(File.Exists(dll), $"probe not built beside the tests: {dll}");

        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(storePath);
        foreach (string v in values) start.ArgumentList.Add(v);
        return Process.Start(start) ?? throw new InvalidOperationException("probe did not start");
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
