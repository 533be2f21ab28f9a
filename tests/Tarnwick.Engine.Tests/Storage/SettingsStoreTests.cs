/*
 * Checks the settings store in normal use: typed reads with fallbacks, values that survive a
 * reopen, checkpoints, batches and use after disposal. Make lets the simplest rules run against
 * both a file and a memory store. Others write through one store and look at the disk in two ways:
 * OnDisk opens a second store on the same file, log included, while DatabaseFileAloneHas opens a
 * copy without the log. The gap between those two views shows whether a write has been committed
 * or also checkpointed. One test counts allocated bytes, so the class runs in the RunsAlone
 * collection.
 */
namespace Tarnwick.Engine.Tests.Storage;

[Collection(nameof(RunsAlone))]
public sealed class SettingsStoreTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string> Stores => new() { "file", "memory" };

    SettingsStore Make(string kind) => kind == "file" ? SettingsStore.Open(_dir.StoreFile) : SettingsStore.InMemory();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Absent_keys_read_as_defaults_or_the_given_fallback(string kind)
    {
        using var store = Make(kind);

        Assert.False(store.HasKey("missing"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(-3, store.GetInt("missing", -3));
        Assert.Equal(0.5f, store.GetFloat("missing", 0.5f));
        Assert.Equal("none", store.GetString("missing", "none"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_value_of_another_type_reads_as_the_fallback(string kind)
    {
        using var store = Make(kind);
        store.SetInt("laps", 3);
        store.SetFloat("volume", 0.75f);
        store.SetString("vehicle", "Ridge Runner");

        // The stored types are kept strictly apart: even an int asked for as a float gives the
        // fallback, not a converted number.
        Assert.Equal(-1, store.GetInt("volume", -1));
        Assert.Equal(-1, store.GetInt("vehicle", -1));
        Assert.Equal(-1f, store.GetFloat("laps", -1f));
        Assert.Equal(-1f, store.GetFloat("vehicle", -1f));
        Assert.Equal("?", store.GetString("laps", "?"));
        Assert.Equal("?", store.GetString("volume", "?"));
        // A mismatched read must not remove the value or make the key look absent.
        Assert.True(store.HasKey("laps") && store.HasKey("volume") && store.HasKey("vehicle"));

        // Rewriting under another type replaces the old value.
        store.SetString("laps", "three");
        Assert.Equal(7, store.GetInt("laps", 7));
        Assert.Equal("three", store.GetString("laps"));
    }

    [Fact]
    public void Every_type_survives_close_and_reopen_including_extreme_values()
    {
        using (var store = SettingsStore.Open(_dir.StoreFile))
        {
            Assert.Equal(_dir.StoreFile, store.FilePath);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetInt("overwritten", 1);
            store.SetInt("overwritten", 2);
            store.SetFloat("volume", 0.1f);
            // Zero and negative zero compare as equal, so the sign has to be checked by itself
            // after the reopen.
            store.SetFloat("negative zero", -0f);
            store.SetFloat("tiny", float.Epsilon);
            store.SetFloat("infinite", float.NegativeInfinity);
            store.SetFloat("nan", float.NaN);
            store.SetString("empty", "");
            store.SetString("long", new string('x', 100_000));
        }

        using var reopened = SettingsStore.Open(_dir.StoreFile);
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(2, reopened.GetInt("overwritten"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.True(float.IsNegative(reopened.GetFloat("negative zero")));
        Assert.Equal(float.Epsilon, reopened.GetFloat("tiny"));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("infinite"));
        // The fallback is a plain number, so NaN can only come from the stored value.
        Assert.True(float.IsNaN(reopened.GetFloat("nan", 1f)));
        // An empty string is a stored value, not a missing key, which is why the fallback below
        // must not appear.
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty", "fallback"));
        Assert.Equal(100_000, reopened.GetString("long").Length);
    }

    [Fact]
    public void Odd_keys_and_values_round_trip_and_stay_apart()
    {
        string[] keys =
        [
            "Ridge Runner 4x4",
            "vehicle \"Mud Hog\" [custom]",
            "O'Malley's truck",
            "'); DROP TABLE settings;--",
            "\"; DELETE FROM settings; --",
            "$key",
            "ключ-Übersteuern-越野-🚙",
            " ",
            "",
            "tab\tand\nnewline",
            "nul\0inside",
        ];
        using (var store = SettingsStore.Open(_dir.StoreFile))
        {
            for (int i = 0; i < keys.Length; i++)
            {
                // Each odd string is used as a key and, on the next line, as a value too, so both
                // sides of the row are tested.
                store.SetInt(keys[i], i);
                store.SetString("name of " + keys[i], keys[i]);
            }
        }

        using var reopened = SettingsStore.Open(_dir.StoreFile);
        Assert.NotNull(reopened.FilePath);
        for (int i = 0; i < keys.Length; i++)
        {
            // The fallback of -1 matches no index, so a lost key can't pass, and a key merged with
            // another would return the wrong index.
            Assert.Equal(i, reopened.GetInt(keys[i], -1));
            Assert.Equal(keys[i], reopened.GetString("name of " + keys[i], "?"));
        }
        // Would be true if the key with a NUL inside had been cut off at that character.
        Assert.False(reopened.HasKey("nul"));
        // Writing still works, so the key that looks like a DROP TABLE command was stored as text
        // and not run.
        reopened.SetInt("after", 1);
        Assert.Equal(1, reopened.GetInt("after"));
    }

    [Fact]
    public void Open_creates_missing_folders()
    {
        // Neither folder exists yet, and one has a space in its name.
        string nested = Path.Combine(_dir.Path, "a", "b c", DataFolder.StoreFileName);

        using (var store = SettingsStore.Open(nested))
            store.SetInt("x", 5);

        Assert.True(File.Exists(nested));
        using var reopened = SettingsStore.Open(nested);
        Assert.Equal(5, reopened.GetInt("x"));
    }

    [Fact]
    public void A_checkpoint_puts_the_writes_in_the_database_file_and_cuts_a_grown_log_back()
    {
        string wal = _dir.StoreFile + "-wal";
        using var store = SettingsStore.Open(_dir.StoreFile);
        store.SetInt("a", 1);
        // The write is committed but still sits in the log, so the database file by itself doesn't
        // know the key.
        Assert.False(DatabaseFileAloneHas("a"));

        store.Checkpoint();
        Assert.True(DatabaseFileAloneHas("a"));

        // A hundred values of 100,000 characters or more come to about 10 MB, enough to push the
        // log past 8 MiB. The length grows by one each time, so the last value is 100,099 long.
        for (int i = 0; i < 100; i++) store.SetString("replay", new string('x', 100_000 + i));
        Assert.True(new FileInfo(wal).Length > 8 << 20);
        store.Checkpoint();
        store.SetInt("b", 2);
        // The upper bound is 4 MiB plus 64 KiB, 4,259,840 bytes. It is measured after one more
        // write, so the log has been used again since the checkpoint.
        Assert.InRange(new FileInfo(wal).Length, 1, (4 << 20) + (64 << 10));

        // Closing removes the log, so this has to come before the check that it is gone.
        store.Dispose();
        Assert.False(File.Exists(wal));
        using var reopened = SettingsStore.Open(_dir.StoreFile);
        Assert.Equal((1, 2, 100_099), (reopened.GetInt("a"), reopened.GetInt("b"), reopened.GetString("replay").Length));
    }

    [Fact]
    public void A_host_that_never_checkpoints_still_gets_its_writes_into_the_database_file()
    {
        using var store = SettingsStore.Open(_dir.StoreFile);
        store.SetInt("early", 1);
        // With "early" this makes one write less than the limit: the loop runs
        // CheckpointBacklogLimit - 2 times. The next write reaches the limit and must trigger the
        // checkpoint without being asked.
        for (int i = 1; i < SettingsStore.CheckpointBacklogLimit - 1; i++) store.SetInt("laps", i);
        Assert.False(DatabaseFileAloneHas("early"));

        store.SetInt("laps", 0);

        Assert.True(DatabaseFileAloneHas("early"));
    }

    [Fact]
    public void Rewriting_known_keys_allocates_nothing_and_is_kept()
    {
        using (var store = SettingsStore.Open(_dir.StoreFile))
        {
            // Each key is written once, and one batch opened, before counting starts, because
            // first use may allocate. The loop then measures rewrites alone.
            store.SetInt("bonus", 0);
            store.SetFloat("volume", 0f);
            store.SetString("vehicle", "");
            using (store.BeginBatch()) store.SetInt("coins", 0);
            // This counter covers the current thread, so the loop must not allocate anything
            // itself: both strings are literals and the numbers aren't boxed.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 1; i <= 50; i++)
            {
                store.SetInt("bonus", i * 70);
                store.SetFloat("volume", i / 50f);
                store.SetString("vehicle", i % 2 == 0 ? "Mud Hog" : "");
                using (store.BeginBatch())
                {
                    store.SetInt("coins", i);
                    store.SetInt("bonus", i * 70);
                }
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        using var reopened = SettingsStore.Open(_dir.StoreFile);
        // From the last round, i = 50: 50 * 70 = 3500, 50 / 50 = 1, and an even round writes "Mud
        // Hog".
        Assert.Equal((3500, 1f, "Mud Hog", 50), (reopened.GetInt("bonus"), reopened.GetFloat("volume"), reopened.GetString("vehicle"), reopened.GetInt("coins")));
    }

    [Fact]
    public void A_batch_is_read_at_once_and_committed_as_one_when_its_outermost_scope_closes_even_after_a_throw()
    {
        using var store = SettingsStore.Open(_dir.StoreFile);
        store.SetInt("coins", 10);
        using (store.BeginBatch())
        {
            store.SetInt("coins", 20);
            store.SetInt("level", 2);
            // Closing the inner scope must not commit. The check of the file below would see the
            // vehicle if it did.
            using (store.BeginBatch()) store.SetString("vehicle", "Mud Hog");
            Assert.Equal((20, 2, "Mud Hog"), (store.GetInt("coins"), store.GetInt("level"), store.GetString("vehicle")));
            // Another reader of the file sees none of it before the batch closes.
            Assert.Equal((10, false, false), OnDisk(s => (s.GetInt("coins"), s.HasKey("level"), s.HasKey("vehicle"))));
        }
        Assert.Equal((20, 2, "Mud Hog"), OnDisk(s => (s.GetInt("coins"), s.GetInt("level"), s.GetString("vehicle"))));

        // The body can't reach its end, so the lambda would also fit overloads that return a
        // value. The cast picks the one that takes an Action.
        Assert.Throws<InvalidOperationException>((Action)(() =>
        {
            using (store.BeginBatch())
            {
                store.SetInt("coins", 30);
                // Leaving the using block by a throw still closes the batch, and that commits it
                // rather than rolling it back.
                throw new InvalidOperationException("mid-batch");
            }
        }));
        // The file holds what the game sees.
        Assert.Equal(30, store.GetInt("coins"));
        Assert.Equal(30, OnDisk(s => s.GetInt("coins")));
    }

    /// <summary>What a second opener of the file reads now (the store's own connection keeps its open transaction to itself).</summary>
    T OnDisk<T>(Func<SettingsStore, T> read)
    {
        // Opened anew on each call, so it loads what is committed at that moment and not an
        // earlier state.
        using var other = SettingsStore.Open(_dir.StoreFile);
        return read(other);
    }

    /// <summary>Opens a copy of the database file without its log: what a crash right now would be left with if the log were lost.</summary>
    bool DatabaseFileAloneHas(string key)
    {
        // A fresh name for each call, because tests call this more than once and File.Copy refuses
        // to overwrite.
        string copy = Path.Combine(_dir.Path, "copy-" + Guid.NewGuid().ToString("N") + ".db");
        File.Copy(_dir.StoreFile, copy);
        using var store = SettingsStore.Open(copy);
        return store.HasKey(key);
    }

    [Fact]
    public void A_disposed_store_still_reads_but_refuses_writes()
    {
        var store = SettingsStore.Open(_dir.StoreFile);
        store.SetInt("a", 1);
        store.Dispose();
        // A second Dispose must do nothing, since a using may follow an explicit call.
        store.Dispose();

        Assert.Equal(1, store.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 2));
        // Unlike a write, a checkpoint after disposal has no value to lose, so it returns without
        // throwing.
        store.Checkpoint();
    }
}
