using System.Diagnostics;

namespace Tarnwick.Desktop;

/// <summary>Frame times and per-frame allocations after a warm-up, summed up in one line.</summary>
public sealed class FrameStats
{
    readonly int _warmup;
    readonly List<double> _frameMs = new();
    readonly List<double> _updateMs = new();
    readonly List<int> _drawCalls = new();
    readonly List<long> _updateBytes = new();
    readonly List<long> _drawBytes = new();
    long _t0, _t1, _bytes0, _bytes1;
    int _frame;

    public FrameStats(int warmupFrames = 120) => _warmup = warmupFrames;

    public void BeginFrame()
    {
        _t0 = Stopwatch.GetTimestamp();
        _bytes0 = GC.GetAllocatedBytesForCurrentThread();
    }

    public void UpdateDone()
    {
        _bytes1 = GC.GetAllocatedBytesForCurrentThread();
        _t1 = Stopwatch.GetTimestamp();
    }

    public void EndFrame(int drawCalls = 0)
    {
        long bytes2 = GC.GetAllocatedBytesForCurrentThread();
        double ms = Stopwatch.GetElapsedTime(_t0).TotalMilliseconds;
        if (_frame++ < _warmup) return;
        _frameMs.Add(ms);
        _updateMs.Add(Stopwatch.GetElapsedTime(_t0, _t1).TotalMilliseconds);
        _drawCalls.Add(drawCalls);
        _updateBytes.Add(_bytes1 - _bytes0);
        _drawBytes.Add(bytes2 - _bytes1);
    }

    public int Measured => _frameMs.Count;

    public string Summary(string label)
    {
        if (_frameMs.Count == 0) return $"{label}: no frames measured after {_warmup} warm-up frames";
        var ms = _frameMs.ToArray();
        Array.Sort(ms);
        double median = ms[ms.Length / 2], p95 = ms[(int)(ms.Length * 0.95)];
        var update = _updateMs.ToArray();
        Array.Sort(update);
        var calls = _drawCalls.ToArray();
        Array.Sort(calls);
        return $"{label}: {ms.Length} frames, median {median:F2} ms ({1000 / median:F0} fps), p95 {p95:F2} ms, " +
               $"update median {update[update.Length / 2]:F2} ms, draw calls median {calls[calls.Length / 2]}, " +
               $"allocations: update {Allocating(_updateBytes)} frames, max {Max(_updateBytes)} B; drawing {Allocating(_drawBytes)} frames, max {Max(_drawBytes)} B";
    }

    static int Allocating(List<long> values)
    {
        int n = 0;
        foreach (var v in values) if (v > 0) n++;
        return n;
    }

    static long Max(List<long> values)
    {
        long m = 0;
        foreach (var v in values) m = Math.Max(m, v);
        return m;
    }
}
