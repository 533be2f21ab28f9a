/*
 * Measures what writes and reads of a SettingsStore on a real temporary file cost. The two
 * BenchmarkDotNet classes give per-call figures: each opens a store in its own directory, seeds it
 * in GlobalSetup, and disposes it in GlobalCleanup before deleting that directory. StoreStallCheck
 * works without the framework: Run calls Report twice, with and without checkpoints from the
 * caller, and each pass times its writes one by one and prints percentiles and the worst case.
 */
using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;

namespace Tarnwick.Benchmarks;

/// <summary>
/// One-key writes on a real file, with the log checkpointed between iterations as the host does at scene loads.
/// 500 writes an iteration stays under the store's own checkpoint backstop, so no checkpoint lands inside the timing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(500)]
public class StoreWriteBenchmarks
{
    string _dir = "";
    SettingsStore _store = null!;
    /// <summary>
    /// Raised before each write and not reset between iterations, so every timed write stores a
    /// value the key did not hold before.
    /// </summary>
    int _next;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("tarnwick-bench-").FullName;
        _store = SettingsStore.Open(Path.Combine(_dir, DataFolder.StoreFileName));
        for (int i = 0; i < 50; i++) _store.SetInt($"option {i}", i);
    }

    [IterationSetup]
    public void CheckpointBetweenIterations() => _store.Checkpoint();

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public void SetInt() => _store.SetInt("laps", ++_next);
}

/// <summary>Reads are served from memory; this keeps them that way.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class StoreReadBenchmarks
{
    string _dir = "";
    SettingsStore _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("tarnwick-bench-").FullName;
        _store = SettingsStore.Open(Path.Combine(_dir, DataFolder.StoreFileName));
        for (int i = 0; i < 50; i++) _store.SetInt($"option {i}", i);
        // The key the benchmark reads is stored here, so GetInt measures a hit and not the path
        // for a missing key.
        _store.SetInt("laps", 3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public int GetInt() => _store.GetInt("laps");
}

/// <summary>
/// Times every single write, since a frame cares about the worst one, not the mean.
/// Run: dotnet run -c Release --project bench/Tarnwick.Benchmarks -- store-stalls
/// </summary>
public static class StoreStallCheck
{
    const int Writes = 20_000;

    public static void Run()
    {
        Report("host checkpoints every 500 writes, between timed writes", checkpointEvery: 500);
        Report($"host never checkpoints (store backstop every {SettingsStore.CheckpointBacklogLimit:N0})", checkpointEvery: 0);
    }

    static void Report(string title, int checkpointEvery)
    {
        string dir = Directory.CreateTempSubdirectory("tarnwick-stalls-").FullName;
        try
        {
            using var store = SettingsStore.Open(Path.Combine(dir, DataFolder.StoreFileName));
            string[] keys = Enumerable.Range(0, 20).Select(i => $"option {i}").ToArray();
            // Untimed warm-up: 2,000 writes go round the 20 keys 100 times, so compilation and
            // first-time key creation stay out of the figures. The checkpoint after it keeps this
            // backlog out of the timed loop.
            for (int i = 0; i < 2_000; i++) store.SetInt(keys[i % keys.Length], i);
            store.Checkpoint();

            var ticks = new long[Writes];
            long worstCheckpoint = 0;
            // Read after the ticks array exists, so that array is not counted. The counter covers
            // this thread alone, and it includes what the checkpoints in the loop allocate here.
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Writes; i++)
            {
                long start = Stopwatch.GetTimestamp();
                store.SetInt(keys[i % keys.Length], i);
                ticks[i] = Stopwatch.GetTimestamp() - start;

                // The test for zero comes first and guards the remainder from dividing by zero.
                // With 500, the first checkpoint follows write index 499, and 20,000 writes give
                // 40 of them.
                if (checkpointEvery > 0 && (i + 1) % checkpointEvery == 0)
                {
                    long c = Stopwatch.GetTimestamp();
                    store.Checkpoint();
                    worstCheckpoint = Math.Max(worstCheckpoint, Stopwatch.GetTimestamp() - c);
                }
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

            var sorted = ticks.Order().ToArray();
            double Us(long t) => t * 1e6 / Stopwatch.Frequency;
            // Takes the sample at the truncated index: 0.5 of 20,000 reads sorted[10000]. The Min
            // keeps a quantile of 1 on the last element.
            double At(double q) => Us(sorted[(int)Math.Min(sorted.Length - 1, q * sorted.Length)]);
            long overMs = ticks.Count(t => Us(t) > 1000);
            // Searches the unsorted array, whose index is still the write's number from 0; on a
            // tie the first write is named.
            int worstAt = Array.IndexOf(ticks, sorted[^1]);

            Console.WriteLine(title);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {Writes:N0} writes: median {At(0.5):F1} us, p99 {At(0.99):F1} us, p99.9 {At(0.999):F1} us, " +
                $"max {Us(sorted[^1]):F1} us (write #{worstAt}), over 1 ms: {overMs}, allocated {allocated / Writes} B/write"));
            if (checkpointEvery > 0)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  worst checkpoint (outside the writes): {Us(worstCheckpoint):F1} us"));
        }
        finally
        {
            // The store is declared inside the try block, so it is disposed before this runs and
            // its file is closed when the directory goes.
            Directory.Delete(dir, recursive: true);
        }
    }
}
