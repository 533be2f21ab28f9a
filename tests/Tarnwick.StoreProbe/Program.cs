using System.Globalization;
using Microsoft.Data.Sqlite;

// A child process for the settings tests, on a real file. Each command prints what it saw on standard output.
//   write <store> <int> <float> <string>  writes probe.int, probe.float and probe.string, prints "written", waits to be killed
//   count <store> <n>                     commits count = 1..n one by one after a checkpoint, prints "written", waits to be killed
//   hold <store>                          holds the database's write lock, prints "holding", waits to be killed
//   full-disk <folder>                    log and stores in a folder on a small file system: fills it, writes, frees it, writes
//   read-only <store> <key>...            opens the store in a folder that cannot be written, shows the keys' values, writes
// The waiting commands never close the store, so what they wrote exists only in the write-ahead log when they die.
if (args.Length < 2) return Usage();
switch (args[0])
{
    case "write" when args.Length == 5:
    {
        var store = OpenFile(args[1]);
        store.SetInt("probe.int", int.Parse(args[2], CultureInfo.InvariantCulture));
        store.SetFloat("probe.float", float.Parse(args[3], CultureInfo.InvariantCulture));
        store.SetString("probe.string", args[4]);
        return WaitToBeKilled("written", store);
    }
    case "count" when args.Length == 3:
    {
        var store = OpenFile(args[1]);
        store.Checkpoint();
        for (int i = 1, n = int.Parse(args[2], CultureInfo.InvariantCulture); i <= n; i++) store.SetInt("count", i);
        return WaitToBeKilled("written", store);
    }
    case "hold" when args.Length == 2:
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = args[1], Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "BEGIN IMMEDIATE";
        cmd.ExecuteNonQuery();
        return WaitToBeKilled("holding", db);
    }
    case "full-disk" when args.Length == 2:
        return FullDisk(args[1]);
    case "read-only" when args.Length >= 3:
    {
        using (var store = SettingsStore.Open(args[1]))
        {
            var keys = args[2..];
            Console.WriteLine($"read-only={store.IsReadOnly} file={store.FilePath != null} " + string.Join(" ", keys.Select(k => $"{k}={store.GetInt(k)}")));
            foreach (string key in keys) store.SetInt(key, 999);
            store.Checkpoint();
            Console.WriteLine("after writes " + string.Join(" ", keys.Select(k => $"{k}={store.GetInt(k)}")));
        }
        return 0;
    }
}
return Usage();

static int Usage()
{
    Console.Error.WriteLine("usage: Tarnwick.StoreProbe write|count|hold|full-disk|read-only ...");
    return 2;
}

static SettingsStore OpenFile(string path)
{
    var store = SettingsStore.Open(path);
    if (store.FilePath is null || store.IsReadOnly)
    {
        Console.Error.WriteLine("store could not be opened for writing");
        Environment.Exit(1);
    }
    return store;
}

static int WaitToBeKilled(string line, object keep)
{
    Console.Out.WriteLine(line);
    Console.Out.Flush();
    Thread.Sleep(Timeout.Infinite);
    GC.KeepAlive(keep);
    return 0;
}

// Everything the game writes, on a disk with no space left: a store open all along (writes held in memory), a store
// opened once the disk is full (read read-only), and the log. Then the space comes back.
static int FullDisk(string folder)
{
    string running = Path.Combine(folder, "running.db");
    string closed = Path.Combine(folder, "closed.db");
    using (var before = SettingsStore.Open(closed)) before.SetInt("coins", 500);
    Log.OpenFile(Path.Combine(folder, "tarnwick.log"));
    var store = SettingsStore.Open(running);
    store.SetInt("coins", 100);

    string filler = Path.Combine(folder, "filler");
    using (var fill = new FileStream(filler, FileMode.Create))
    {
        var block = new byte[4096];
        try
        {
            while (true) fill.Write(block);
        }
        catch (IOException)
        {
        }
    }

    Log.Error("a line on the full disk");
    store.SetInt("coins", 200);
    using (store.BeginBatch())
    {
        store.SetInt("level", 3);
        store.SetInt("unlocked", 3);
    }
    store.Checkpoint();
    var late = SettingsStore.Open(closed);
    Console.WriteLine($"full: coins={store.GetInt("coins")} level={store.GetInt("level")} late.read-only={late.IsReadOnly} late.coins={late.GetInt("coins")}");
    late.SetInt("coins", 600);
    Log.Info("another line on the full disk");

    File.Delete(filler);
    store.SetInt("coins", 300);
    late.Checkpoint();
    Console.WriteLine($"space back: late.read-only={late.IsReadOnly}");
    store.Dispose();
    late.Dispose();
    Log.CloseFile();

    using (var reopened = SettingsStore.Open(running))
        Console.WriteLine($"reopened: coins={reopened.GetInt("coins")} level={reopened.GetInt("level")} unlocked={reopened.GetInt("unlocked")}");
    using (var reopened = SettingsStore.Open(closed))
        Console.WriteLine($"reopened late: coins={reopened.GetInt("coins")}");
    return 0;
}
