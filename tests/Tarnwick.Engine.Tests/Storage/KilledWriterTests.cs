/*
 * Has a child process write one value of each type and kills it before it can close the store,
 * then checks that opening the file here recovers all three from the write-ahead log.
 */
namespace Tarnwick.Engine.Tests.Storage;

public sealed class KilledWriterTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task Values_written_by_a_process_that_is_then_killed_are_there_on_reopen()
    {
        string path = _dir.StoreFile;
        using var probe = StoreProbe.Start("write", path, "1234", "0.625", "Mud Hog 'Mk II'");
        try
        {
            await StoreProbe.ExpectLine(probe, "written");
        }
        finally
        {
            // Runs even if the probe never reports, so no child process is left behind.
            await StoreProbe.Kill(probe);
        }

        // The probe never closed the store: the values exist only in its write-ahead log.
        Assert.True(new FileInfo(path + "-wal").Length > 0);
        using var store = SettingsStore.Open(path);
        Assert.Equal(path, store.FilePath);
        Assert.Equal(1234, store.GetInt("probe.int"));
        // 0.625 is 5/8, exact in binary, so it can be compared without a tolerance.
        Assert.Equal(0.625f, store.GetFloat("probe.float"));
        Assert.Equal("Mud Hog 'Mk II'", store.GetString("probe.string"));
    }
}
