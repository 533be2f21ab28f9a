using Microsoft.Data.Sqlite;

namespace Tarnwick.Engine.Tests.Storage;

/// <summary>Kept out of parallel runs: these read the shared engine log, which other tests may clear.</summary>
[CollectionDefinition(nameof(DamagedStoreTests), DisableParallelization = true)]
public sealed class DamagedStoreCollection;

[Collection(nameof(DamagedStoreTests))]
public sealed class DamagedStoreTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string> Damage => new()
    {
        "random bytes",
        "short garbage",
        "truncated database",
        "foreign database",
        "wrong columns",
        "tag does not match value",
        "unknown tag",
        "int out of range",
        "key not text",
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_and_a_fresh_store_starts_empty(string damage)
    {
        string path = _dir.StoreFile;
        MakeDamaged(path, damage);
        byte[] original = File.ReadAllBytes(path);

        using (var store = SettingsStore.Open(path))
        {
            Assert.Equal(path, store.FilePath);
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
        store.Checkpoint();
        Assert.Equal(42, store.GetInt("speed"));
        Assert.Single(ErrorsAbout(path));
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_path_that_sqlite_cannot_open_is_left_alone_and_memory_is_used()
    {
        string path = _dir.StoreFile;
        Directory.CreateDirectory(path);

        using var store = SettingsStore.Open(path);

        Assert.Null(store.FilePath);
        Assert.Single(ErrorsAbout(path));
        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path, "*.bad-*"));
    }

    [Fact]
    public void While_another_process_holds_the_write_lock_values_wait_in_memory_and_are_saved_after()
    {
        string path = _dir.StoreFile;
        using var store = SettingsStore.Open(path);
        store.SetInt("speed", 1);

        using (var other = Connect(path))
        {
            using var cmd = other.CreateCommand();
            cmd.CommandText = "BEGIN IMMEDIATE";
            cmd.ExecuteNonQuery();

            store.SetInt("speed", 2);
            store.SetString("vehicle", "Mud Hog");

            Assert.Equal(2, store.GetInt("speed"));
            Assert.Equal("Mud Hog", store.GetString("vehicle"));
            Assert.Single(ErrorsAbout(path));
        }

        store.SetInt("laps", 3);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Info && l.Text.Contains(path) && l.Text.Contains("works again"));
        store.Dispose();

        using var reopened = SettingsStore.Open(path);
        Assert.Equal((2, 3), (reopened.GetInt("speed"), reopened.GetInt("laps")));
        Assert.Equal("Mud Hog", reopened.GetString("vehicle"));
    }

    [Fact]
    public void An_empty_file_is_a_new_store_not_damage()
    {
        string path = _dir.StoreFile;
        File.WriteAllBytes(path, []);

        using (var store = SettingsStore.Open(path))
            store.SetInt("speed", 1);

        Assert.Empty(ErrorsAbout(path));
        using var reopened = SettingsStore.Open(path);
        Assert.Equal(1, reopened.GetInt("speed"));
    }

    /// <summary>The moved-aside databases, without their -wal/-shm companions.</summary>
    string[] MovedAside() =>
        Directory.GetFiles(_dir.Path, DataFolder.StoreFileName + ".bad-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();

    static string[] ErrorsAbout(string path) =>
        Log.Lines.Where(l => l.Level == LogLevel.Error && l.Text.Contains(path)).Select(l => l.Text).ToArray();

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

        // The rest are the store's own table with one bad row beside a good one.
        using (var store = SettingsStore.Open(path))
            store.SetFloat("volume", 0.5f);
        string row = damage switch
        {
            "tag does not match value" => "('speed', 'int', 'fast')",
            "unknown tag" => "('speed', 'bool', 1)",
            "int out of range" => "('speed', 'int', 5000000000)",
            "key not text" => "(x'00ff', 'int', 1)",
            _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, null),
        };
        Sql(path, "PRAGMA journal_mode=DELETE", $"INSERT INTO settings (key, type, value) VALUES {row}");
    }

    static SqliteConnection Connect(string path)
    {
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
