/*
 * Checks what players keep when the disk is full, the folder is read-only or the write-ahead log
 * has a bad byte. The mount tests run the store in a child process through StoreProbe and judge it
 * by its exit code, its printed values and its log lines on stderr. They are skipped where such
 * mounts can't be made. The damaged log test kills a writing process to get a log that was never
 * folded in, flips single bytes in it and opens the store on the result in this process.
 */
using System.Buffers.Binary;

namespace Tarnwick.Engine.Tests.Storage;

/// <summary>The store and the log in a child process, on a file system that is full or read-only, and a damaged log.</summary>
[Collection(nameof(RunsAlone))]
public sealed class HostileDiskTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    static string[] Lines(string text, string containing) => text.Split('\n').Where(l => l.Contains(containing)).ToArray();

    [SkippableFact]
    public async Task On_a_full_disk_nothing_throws_writes_wait_in_memory_and_are_all_saved_when_space_returns()
    {
        // NoMounts is null when mounts work, and otherwise holds the reason shown for the skip.
        Skip.If(StoreProbe.NoMounts != null, StoreProbe.NoMounts);

        var (exit, stdout, stderr) = await StoreProbe.Run(StoreProbe.Mount.SmallDisk, _dir.Path, "full-disk", _dir.Path);

        Assert.True(exit == 0, $"probe exited {exit}: {stderr}");
        // A store opened on the full disk still shows what it holds.
        Assert.Contains("full: coins=200 level=3 late.read-only=True late.coins=500", stdout);
        Assert.Contains("space back: late.read-only=False", stdout);
        Assert.Contains("reopened: coins=300 level=3 unlocked=3", stdout);
        Assert.Contains("reopened late: coins=600", stdout);
        Assert.Single(Lines(stderr, "log file"));
        // The single match matters: the full disk is reported once, not again for each write that
        // fails.
        Assert.Single(Lines(stderr, "cannot be written (No space left on device"));
        Assert.Contains("[error] a line on the full disk", stderr);
        Assert.Single(Lines(stderr, "running.db' works again; 3 held-back change(s) saved"));
    }

    public static TheoryData<string> LeftBy => new() { "a run that closed it", "a run that was killed" };

    [SkippableTheory]
    [MemberData(nameof(LeftBy))]
    public async Task A_read_only_folder_shows_the_saved_progress_and_keeps_changes_in_memory(string leftBy)
    {
        Skip.If(StoreProbe.NoMounts != null, StoreProbe.NoMounts);
        string path = _dir.StoreFile;
        string[] keys;
        if (leftBy == "a run that closed it")
        {
            using (var store = SettingsStore.Open(path))
            {
                store.SetInt("coins", 5000);
                store.SetInt("mode", 3);
            }
            keys = ["coins", "mode"];
            // A clean close leaves no log behind, so this case has the database file alone to read
            // from.
            Assert.False(File.Exists(path + "-wal"));
        }
        else
        {
            using var writer = StoreProbe.Start("write", path, "1234", "0.5", "x");
            try
            {
                await StoreProbe.ExpectLine(writer, "written");
            }
            finally
            {
                // Killed rather than closed, so the store never gets to tidy up after its last
                // write.
                await StoreProbe.Kill(writer);
            }
            keys = ["probe.int"];
        }
        // Taken before the read-only run, to show at the end that the file wasn't altered.
        byte[] before = File.ReadAllBytes(path);

        var (exit, stdout, stderr) = await StoreProbe.Run(StoreProbe.Mount.ReadOnly, _dir.Path, ["read-only", path, .. keys]);

        Assert.True(exit == 0, $"probe exited {exit}: {stderr}");
        string expected = leftBy == "a run that closed it" ? "coins=5000 mode=3" : "probe.int=1234";
        Assert.Contains($"read-only=True file=True {expected}", stdout);
        // The probe's changes read back as 999 from memory, while the file on disk keeps the old
        // values.
        Assert.Contains("after writes " + string.Join(" ", keys.Select(k => k + "=999")), stdout);
        Assert.Single(Lines(stderr, "read-only, so saved progress shows"));
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.bad-*"));
    }

    [Fact]
    public async Task A_damaged_byte_in_the_write_ahead_log_is_reported_with_the_commits_it_cost()
    {
        string path = _dir.StoreFile;
        using var probe = StoreProbe.Start("count", path, "10");
        try
        {
            await StoreProbe.ExpectLine(probe, "written");
        }
        finally
        {
            await StoreProbe.Kill(probe);
        }
        string wal = path + "-wal";
        byte[] intact = File.ReadAllBytes(wal);
        // Bytes 8 to 11 of the log's 32-byte header give the page size, and each frame is a
        // 24-byte header and one page. With 4096-byte pages a frame is 4120 bytes.
        int frame = 24 + BinaryPrimitives.ReadInt32BigEndian(intact.AsSpan(8));

        // Undamaged, the log left by the killed run is recovered whole, and said so.
        string copy = Path.Combine(_dir.Path, "copy.db");
        // Copies are opened first and the real path last, because opening a store recovers its log
        // and would use up the one under test.
        File.Copy(path, copy);
        File.Copy(wal, copy + "-wal");
        Log.Clear();
        using (var recovered = SettingsStore.Open(copy))
            Assert.Equal(10, recovered.GetInt("count"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Info && l.Text.Contains("recovered 10 commit(s)") && l.Text.Contains(copy));

        // The last frame torn, as a kill between writing its header and its page leaves it: that commit never
        // returned, so nothing was lost and nothing is said but the recovery.
        string torn = Path.Combine(_dir.Path, "torn.db");
        File.Copy(path, torn);
        byte[] tornLog = (byte[])intact.Clone();
        // Skips the log header, nine frames and the tenth frame's header, then goes 100 bytes into
        // the page. With 4120-byte frames that is byte 37236. The flipped bit breaks the frame's
        // checksum.
        tornLog[32 + 9 * frame + 24 + 100] ^= 0x40;
        File.WriteAllBytes(torn + "-wal", tornLog);
        Log.Clear();
        using (var recovered = SettingsStore.Open(torn))
            Assert.Equal(9, recovered.GetInt("count"));
        // Exactly one line, at Info level, so a torn last commit must not be reported as an error.
        Assert.Equal([LogLevel.Info], Log.Lines.Where(l => l.Text.Contains(torn)).Select(l => l.Level));

        // One byte of the fourth commit's page flipped: SQLite keeps the first three and drops the rest.
        byte[] damaged = (byte[])intact.Clone();
        damaged[32 + 3 * frame + 24 + 100] ^= 0x40;
        File.WriteAllBytes(wal, damaged);
        Log.Clear();
        using var store = SettingsStore.Open(path);

        Assert.Equal(3, store.GetInt("count"));
        var line = Assert.Single(Log.Lines, l => l.Text.Contains(path));
        Assert.Equal(LogLevel.Error, line.Level);
        // Frames count from 0 here, so frame 3 is the fourth commit, and 10 - 3 = 7 are discarded.
        Assert.Contains("damaged at frame 3; 7 commit(s) from there on are discarded, 3 before it recovered", line.Text);
    }
}
