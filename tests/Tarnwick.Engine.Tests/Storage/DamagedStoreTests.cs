/*
 * Opens the settings store on files, folders and locks that are broken in some way, and checks
 * what survives, what the log says and which files are left. A typical test plants the damage in a
 * temporary folder, opens the store, then opens it again to prove that the trouble was dealt with
 * once and logged once. MakeDamaged and Sql build the bad files, MovedAside finds the ones the
 * store renamed, and ErrorsAbout picks out the log's errors for one path. The log belongs to the
 * process, so the class joins the RunsAlone collection.
 */
using Microsoft.Data.Sqlite;

namespace Tarnwick.Engine.Tests.Storage;

[Collection(nameof(RunsAlone))]
public sealed class DamagedStoreTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each name is a case in MakeDamaged, which throws on a name it doesn't know, so an entry
    /// added here needs a case there.
    /// </summary>
    public static TheoryData<string> Damage => new()
    {
        "random bytes",
        "short garbage",
        "truncated database",
        "foreign database",
        "wrong columns",
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_file_damaged_beyond_reading_is_moved_aside_as_found_and_a_fresh_store_starts(string damage)
    {
        string path = _dir.StoreFile;
        MakeDamaged(path, damage);
        // Read before the store touches the path, to prove below that the moved file is byte for
        // byte what was found.
        byte[] original = File.ReadAllBytes(path);

        using (var store = SettingsStore.Open(path))
        {
            Assert.Equal(path, store.FilePath);
            // The "wrong columns" file does hold a row for speed, under columns called name and
            // amount, and nothing of it may show in the fresh store.
            Assert.False(store.HasKey("speed"));
            Assert.False(store.HasKey("volume"));
            store.SetInt("speed", 42);
        }

        var errors = ErrorsAbout(path);
        Assert.Single(errors);
        string movedTo = Assert.Single(MovedAside());
        Assert.Contains(movedTo, errors[0]);
        Assert.Equal(original, File.ReadAllBytes(movedTo));

        using var reopened = SettingsStore.Open(path);
        Assert.Equal(42, reopened.GetInt("speed"));
        // Still one error: the second open finds a sound file and adds no line.
        Assert.Single(ErrorsAbout(path));
    }

    [Fact]
    public void The_log_companions_move_with_the_bad_file()
    {
        string path = _dir.StoreFile;
        File.WriteAllBytes(path, RandomBytes(4096, seed: 1));
        File.WriteAllBytes(path + "-wal", RandomBytes(1000, seed: 2));
        File.WriteAllBytes(path + "-shm", RandomBytes(1000, seed: 3));

        using (SettingsStore.Open(path)) { }

        string movedTo = Assert.Single(MovedAside());
        Assert.Equal(RandomBytes(1000, seed: 2), File.ReadAllBytes(movedTo + "-wal"));
        // The shared-memory index is scratch that SQLite rebuilds; it only has to travel with its pair.
        Assert.True(File.Exists(movedTo + "-shm"));
        Assert.False(File.Exists(path + "-wal") || File.Exists(path + "-shm"));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_name()
    {
        string path = _dir.StoreFile;
        File.WriteAllBytes(path, RandomBytes(4096, seed: 1));
        using (SettingsStore.Open(path)) { }
        // The first open left a fresh store at this path. Overwriting it plants a second bad file,
        // whose new name must not clash with the first one's.
        File.WriteAllBytes(path, RandomBytes(4096, seed: 2));
        using (SettingsStore.Open(path)) { }

        Assert.Equal(2, MovedAside().Length);
        Assert.Equal(2, ErrorsAbout(path).Length);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_falls_back_to_memory()
    {
        // A file where the folder should be: cannot be created, whoever runs the test (root ignores permissions).
        string blocker = Path.Combine(_dir.Path, "not-a-folder");
        File.WriteAllText(blocker, "x");
        string path = Path.Combine(blocker, DataFolder.StoreFileName);

        using var store = SettingsStore.Open(path);

        Assert.Null(store.FilePath);
        store.SetInt("speed", 42);
        // A checkpoint must not throw when there is no file behind the store.
        store.Checkpoint();
        Assert.Equal(42, store.GetInt("speed"));
        Assert.Single(ErrorsAbout(path));
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_path_that_sqlite_cannot_open_is_left_alone_and_memory_is_used()
    {
        string path = _dir.StoreFile;
        // A folder sits where the database file belongs, so the path exists but can't be opened as
        // a database.
        Directory.CreateDirectory(path);

        using var store = SettingsStore.Open(path);

        Assert.Null(store.FilePath);
        Assert.Single(ErrorsAbout(path));
        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path, "*.bad-*"));
    }

    [Fact]
    public async Task While_another_process_holds_the_write_lock_no_write_waits_and_every_value_is_saved_after()
    {
        string path = _dir.StoreFile;
        using var store = SettingsStore.Open(path);
        store.SetInt("speed", 1);

        using (var holder = StoreProbe.Start("hold", path))
        {
            try
            {
                // Wait until the other process has the lock, or the first writes might get through
                // and prove nothing.
                await StoreProbe.ExpectLine(holder, "holding");
                var slowest = TimeSpan.Zero;
                for (int frame = 0; frame < 20; frame++)
                {
                    long start = System.Diagnostics.Stopwatch.GetTimestamp();
                    store.SetInt("speed", 2 + frame);
                    using (store.BeginBatch())
                    {
                        store.SetInt("level", frame);
                        store.SetString("vehicle", "Mud Hog");
                    }
                    var took = System.Diagnostics.Stopwatch.GetElapsedTime(start);
                    // The slowest frame is kept rather than an average, which would hide one long
                    // wait.
                    if (took > slowest) slowest = took;
                }
                store.Checkpoint();

                // Measured well under a millisecond here; a write used to wait out a one-second lock timeout.
                Assert.True(slowest < TimeSpan.FromMilliseconds(50), $"a frame's writes took {slowest.TotalMilliseconds} ms");
                // The last frame is 19, so speed is 2 + 19 = 21 and level is 19. The store answers
                // with the new values while the file is still locked.
                Assert.Equal((21, 19, "Mud Hog"), (store.GetInt("speed"), store.GetInt("level"), store.GetString("vehicle")));
                // Twenty frames of blocked writes and a checkpoint log one error between them, not
                // one each.
                Assert.Single(ErrorsAbout(path));
            }
            finally
            {
                // Killed in the finally block so that a failed assert can't leave a process behind
                // that still holds the lock.
                await StoreProbe.Kill(holder);
            }
        }

        // This write finds the lock gone. The log then says the file works again, and the reopen
        // below proves that the values held back were saved as well.
        store.SetInt("laps", 3);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Info && l.Text.Contains(path) && l.Text.Contains("works again"));
        // Closed here so that the reopened store reads what was really saved. The using disposes
        // it a second time, which the store allows.
        store.Dispose();

        using var reopened = SettingsStore.Open(path);
        Assert.Equal((21, 19, 3), (reopened.GetInt("speed"), reopened.GetInt("level"), reopened.GetInt("laps")));
        Assert.Equal("Mud Hog", reopened.GetString("vehicle"));
    }

    [Fact]
    public void An_empty_file_starts_a_new_store_and_says_so()
    {
        string path = _dir.StoreFile;
        // SQLite takes a file of zero bytes for a new database, so there is nothing to move aside,
        // but it is still logged as an error.
        File.WriteAllBytes(path, []);

        using (var store = SettingsStore.Open(path))
            store.SetInt("speed", 1);

        Assert.Contains("was empty (0 bytes)", Assert.Single(ErrorsAbout(path)));
        Assert.Empty(MovedAside());
        using var reopened = SettingsStore.Open(path);
        Assert.Equal(1, reopened.GetInt("speed"));
        Assert.Single(ErrorsAbout(path));
    }

    [Fact]
    public void Rows_that_do_not_fit_their_type_are_skipped_one_line_each_and_every_other_key_loads()
    {
        string path = _dir.StoreFile;
        using (var store = SettingsStore.Open(path))
        {
            store.SetInt("Currency", 12_500);
            store.SetInt("UnlockedLevels", 7);
            store.SetFloat("MusicVolume", 0.25f);
            store.SetString("GameId", "tarnwick");
        }
        (string Key, string Row, string Said)[] bad =
        [
            ("SelectedModeIndex", "'int', 'three'", "key 'SelectedModeIndex' is tagged 'int' but holds text"),
            ("Coins", "'int', 5000000000", "key 'Coins' is tagged 'int' but holds integer 5000000000"),
            ("Rated", "'int', NULL", "key 'Rated' is tagged 'int' but holds null"),
            ("IconNum", "'int', x'00ff'", "key 'IconNum' is tagged 'int' but holds blob x'00ff'"),
            ("SoundsVolume", "'float', 'loud'", "key 'SoundsVolume' is tagged 'float' but holds text"),
            ("Quality", "'bool', 1", "key 'Quality' is tagged 'bool' but holds integer 1"),
            ("TapToBack", "x'01', 1", "key 'TapToBack' is tagged blob but holds integer 1"),
        ];
        Sql(path, ["PRAGMA journal_mode=DELETE", .. bad.Select(b => $"INSERT INTO settings (key, type, value) VALUES ('{b.Key}', {b.Row})"),
            "INSERT INTO settings (key, type, value) VALUES (x'00ff', 'int', 1)"]);

        using (var store = SettingsStore.Open(path))
        {
            Assert.Equal((12_500, 7, 0.25f, "tarnwick"),
                (store.GetInt("Currency"), store.GetInt("UnlockedLevels"), store.GetFloat("MusicVolume"), store.GetString("GameId")));
            foreach (var b in bad)
            {
                Assert.False(store.HasKey(b.Key), b.Key);
                Assert.Equal(-1, store.GetInt(b.Key, -1));
            }
            var errors = ErrorsAbout(path);
            // Seven rows with a bad type or value and one with a blob key make eight errors.
            Assert.Equal(bad.Length + 1, errors.Length);
            foreach (var b in bad) Assert.Single(errors, e => e.Contains(b.Said));
            Assert.Single(errors, e => e.Contains("a row whose key is blob x'00ff', not text"));
            Assert.Empty(MovedAside());

            // Writing a skipped key replaces its bad row.
            store.SetInt("SelectedModeIndex", 3);
        }
        // The eight errors above name the same path and would be counted again below.
        Log.Clear();
        using var reopened = SettingsStore.Open(path);
        Assert.Equal(3, reopened.GetInt("SelectedModeIndex"));
        // Eight bad rows less the rewritten SelectedModeIndex leaves seven.
        Assert.Equal(bad.Length, ErrorsAbout(path).Length);
    }

    public static TheoryData<string> Salvageable => new() { "cut in half", "a page in the middle overwritten" };

    [Theory]
    [MemberData(nameof(Salvageable))]
    public void The_readable_rows_of_a_damaged_file_are_carried_into_the_fresh_store(string damage)
    {
        string path = _dir.StoreFile;
        // Over 200 characters, so the rows fill many pages, and different for each i, so a value
        // carried over under the wrong key would show.
        string Value(int i) => $"value {i} " + new string((char)('a' + i % 26), 200);
        using (var store = SettingsStore.Open(path))
            for (int i = 0; i < 400; i++) store.SetString($"key {i:000}", Value(i));
        // Measured after the store has closed, when its log has been folded into the file. The
        // division takes a page to be 4096 bytes.
        long pages = new FileInfo(path).Length / 4096;
        using (var file = new FileStream(path, FileMode.Open))
        {
            if (damage == "cut in half")
            {
                file.SetLength(file.Length / 2);
            }
            else
            {
                // Dividing first gives a whole page number, so exactly one page is overwritten:
                // with 25 pages it is page 12, at byte 49152.
                file.Position = pages / 2 * 4096;
                file.Write(RandomBytes(4096, seed: 5));
            }
        }

        int kept;
        using (var store = SettingsStore.Open(path))
        {
            var keys = Enumerable.Range(0, 400).Where(i => store.HasKey($"key {i:000}")).ToArray();
            kept = keys.Length;
            foreach (int i in keys) Assert.Equal(Value(i), store.GetString($"key {i:000}"));
            // A page holds about 17 of these rows: all but the lost pages' rows come back.
            Assert.InRange(kept, damage == "cut in half" ? 150 : 350, 399);
        }
        // The count in the log must agree with the keys found by asking for them one at a time.
        string line = Assert.Single(ErrorsAbout(path));
        Assert.Contains($"carried {kept} rows readable from it into a fresh file", line);
        Assert.Single(MovedAside());

        using var reopened = SettingsStore.Open(path);
        Assert.Equal(kept, Enumerable.Range(0, 400).Count(i => reopened.HasKey($"key {i:000}")));
        Assert.Single(ErrorsAbout(path));
    }

    /// <summary>The moved-aside databases, without their -wal/-shm companions.</summary>
    string[] MovedAside() =>
        Directory.GetFiles(_dir.Path, DataFolder.StoreFileName + ".bad-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();

    /// <summary>
    /// Matching on the path leaves out lines about other stores, since these tests don't start by
    /// clearing the log.
    /// </summary>
    static string[] ErrorsAbout(string path) =>
        Log.Lines.Where(l => l.Level == LogLevel.Error && l.Text.Contains(path)).Select(l => l.Text).ToArray();

    /// <summary>
    /// The same seed gives the same bytes each time, so a test can make the expected content again
    /// instead of keeping it.
    /// </summary>
    static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    static void MakeDamaged(string path, string damage)
    {
        switch (damage)
        {
            case "random bytes":
                File.WriteAllBytes(path, RandomBytes(8192, seed: 7));
                return;
            case "short garbage":
                File.WriteAllText(path, "not a database");
                return;
            case "truncated database":
                using (var store = SettingsStore.Open(path))
                    for (int i = 0; i < 400; i++) store.SetString($"key {i}", new string((char)('a' + i % 26), 200));
                // The store is closed by now, so its rows are in the database file and the cut
                // really takes some of them away.
                using (var file = new FileStream(path, FileMode.Open))
                    file.SetLength(file.Length / 2);
                return;
            case "foreign database":
                Sql(path, "CREATE TABLE lap_times (track TEXT, seconds REAL)");
                return;
            case "wrong columns":
                Sql(path, "CREATE TABLE settings (name TEXT PRIMARY KEY, amount INTEGER)", "INSERT INTO settings VALUES ('speed', 3)");
                return;
        }

        throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
    }

    static SqliteConnection Connect(string path)
    {
        // Without pooling, disposing the connection closes the file. A pooled connection would
        // stay open and could still hold the file when the store under test opens it.
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        db.Open();
        return db;
    }

    static void Sql(string path, params string[] statements)
    {
        using var db = Connect(path);
        foreach (string sql in statements)
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
    }
}
