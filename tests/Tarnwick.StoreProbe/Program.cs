using System.Globalization;

// Usage: Tarnwick.StoreProbe <store file> <int> <float> <string>
// Writes probe.int, probe.float and probe.string, prints "written", then sleeps until killed.
// It never disposes the store, so the values exist only in the write-ahead log when it dies.
if (args.Length != 4)
{
    Console.Error.WriteLine("usage: Tarnwick.StoreProbe <store file> <int> <float> <string>");
    return 2;
}

var store = SettingsStore.Open(args[0]);
if (store.FilePath is null)
{
    Console.Error.WriteLine("store fell back to memory");
    return 1;
}
store.SetInt("probe.int", int.Parse(args[1], CultureInfo.InvariantCulture));
store.SetFloat("probe.float", float.Parse(args[2], CultureInfo.InvariantCulture));
store.SetString("probe.string", args[3]);

Console.Out.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(store);
return 0;
