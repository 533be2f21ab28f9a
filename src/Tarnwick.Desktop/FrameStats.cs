/*
 * Collects per-frame measurements in memory and turns them into two lines of text at the end of a
 * run. The frame loop must call BeginFrame, UpdateDone and EndFrame in that order on one thread,
 * because each reads counters that the next subtracts from. Warm-up frames are left out of the
 * lists, but the start-up moments are taken from them too.
 */
using System.Diagnostics;
using Tarnwick.Backend;

namespace Tarnwick.Desktop;

/// <summary>
/// Frame times, CPU per frame over all threads (software GL rasterizes on many) and where it went,
/// and per-frame allocations after a warm-up; and the start-up moments. Each summed up in a line.
/// </summary>
public sealed class FrameStats
{
    readonly int _warmup;
    readonly Func<bool>? _ready;
    readonly string _readyName;
    readonly List<double> _frameMs = new();
    readonly List<double> _updateMs = new();
    readonly List<double> _sceneMs = new();
    readonly List<double> _uiMs = new();
    readonly List<double> _presentMs = new();
    readonly List<int> _drawCalls = new();
    readonly List<long> _updateBytes = new();
    readonly List<long> _drawBytes = new();
    long _t0, _bytes0, _bytes1;
    double _cpuStartMs, _cpuEndMs, _cpu0, _cpu1;
    int _frame;
    double _firstFrameMs = -1, _readyMs = -1;

    /// <param name="ready">A moment worth timing from process start (a level's start cover gone); checked after each frame is shown.</param>
    public FrameStats(int warmupFrames = 120, Func<bool>? ready = null, string readyName = "ready")
    {
        _warmup = warmupFrames;
        _ready = ready;
        _readyName = readyName;
    }

    public void BeginFrame()
    {
        _cpu0 = ProcessCpu.Milliseconds();
        // The first measured frame starts the CPU total. It runs on to the end of the last frame,
        // so CPU used between frames is included in the average.
        if (_frame == _warmup) _cpuStartMs = _cpu0;
        _t0 = Stopwatch.GetTimestamp();
        _bytes0 = GC.GetAllocatedBytesForCurrentThread();
    }

    public void UpdateDone()
    {
        // Read first, so that anything allocated by the CPU reading below is not charged to the
        // update.
        _bytes1 = GC.GetAllocatedBytesForCurrentThread();
        _cpu1 = ProcessCpu.Milliseconds();
    }

    public void EndFrame(int drawCalls = 0, FramePhases phases = default)
    {
        // Bytes and time are read before the bookkeeping below, whose list growth and process
        // lookup would otherwise count as drawing.
        long bytes2 = GC.GetAllocatedBytesForCurrentThread();
        double ms = Stopwatch.GetElapsedTime(_t0).TotalMilliseconds;
        if (_frame == 0) _firstFrameMs = SinceProcessStart();
        // Asked after each frame until it first says yes; -1 stands for not yet.
        if (_readyMs < 0 && _ready != null && _ready()) _readyMs = SinceProcessStart();
        // With a warm-up of 120, frames 0 to 119 return here and frame 120 is the first recorded,
        // the same one that set the CPU start.
        if (_frame++ < _warmup) return;
        _cpuEndMs = ProcessCpu.Milliseconds();
        _frameMs.Add(ms);
        _updateMs.Add(_cpu1 - _cpu0);
        _sceneMs.Add(phases.SceneMs);
        _uiMs.Add(phases.UiMs);
        _presentMs.Add(phases.PresentMs);
        _drawCalls.Add(drawCalls);
        _updateBytes.Add(_bytes1 - _bytes0);
        _drawBytes.Add(bytes2 - _bytes1);
    }

    public int Measured => _frameMs.Count;

    static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    public string Summary(string label)
    {
        // Guards the division by the count and the percentiles, which cannot index an empty list.
        if (_frameMs.Count == 0) return $"{label}: no frames measured after {_warmup} warm-up frames";
        var calls = _drawCalls.ToArray();
        Array.Sort(calls);
        double median = Median(_frameMs);
        return $"{label}: {_frameMs.Count} frames, median {median:F2} ms ({1000 / median:F0} fps), p95 {Percentile(_frameMs, 0.95):F2} ms, " +
               $"cpu per frame {(_cpuEndMs - _cpuStartMs) / _frameMs.Count:F2} ms (medians: update {Median(_updateMs):F2}, " +
               $"3D {Median(_sceneMs):F2}, UI {Median(_uiMs):F2}, present {Median(_presentMs):F2}), " +
               $"draw calls median {calls[calls.Length / 2]}, " +
               $"allocations: update {Allocating(_updateBytes)} frames, max {Max(_updateBytes)} B; drawing {Allocating(_drawBytes)} frames, max {Max(_drawBytes)} B";
    }

    /// <summary>When the first frame was shown and the ready moment came, from process start, and the peak memory.</summary>
    public string StartupSummary()
    {
        using var self = Process.GetCurrentProcess();
        string ready = _ready == null ? "" : _readyMs < 0 ? $", {_readyName} never" : $", {_readyName} {_readyMs:F0} ms";
        return $"start-up: first frame shown {_firstFrameMs:F0} ms{ready}; peak memory {self.PeakWorkingSet64 / (1024.0 * 1024.0):F0} MiB";
    }

    static double Median(List<double> values) => Percentile(values, 0.5);

    /// <summary>
    /// Sorts a copy and takes the value at the rounded-down position: of 100 values, 0.95 gives
    /// index 95; of 4, the median is index 2, the upper of the middle two. The cap keeps a share of
    /// 1 inside the array.
    /// </summary>
    static double Percentile(List<double> values, double share)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];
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
