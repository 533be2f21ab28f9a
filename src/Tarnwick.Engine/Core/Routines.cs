/*
 * Runs iterator bodies that yield a Wait and resumes them when it is over. Start and both passes
 * go through Advance, which steps the body once and turns the Wait it yields into a due time or a
 * frame number. Host calls RunDue and then RunEndOfFrame in each frame. Stopping only clears
 * IsRunning and a later sweep removes the entry, so the passes can index the list while bodies
 * run.
 */
namespace Tarnwick.Engine.Core;

/// <summary>A running resumable routine; <see cref="Stop"/> ends it where it waits.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }
    internal IEnumerator<Wait> Body { get; }
    internal WaitKind Kind;
    internal double Due;
    internal int ResumeFrame;

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}

/// <summary>Steps resumable routines at their point of the frame.</summary>
public sealed class RoutineRunner
{
    readonly Clock _clock;
    readonly ComponentGuard _guard;
    readonly List<Routine> _running = new();
    bool _inEndOfFrame;

    internal RoutineRunner(Clock clock, ComponentGuard guard)
    {
        _clock = clock;
        _guard = guard;
    }

    /// <summary>Routines started and not yet ended.</summary>
    public int Count => _running.Count;

    public Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var r = new Routine(owner, body);
        // The body runs up to its first wait inside this call. One that ends before waiting is not
        // listed, and the caller gets a routine that has already stopped.
        if (Advance(r)) _running.Add(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) r.IsRunning = false;
    }

    /// <summary>
    /// Shrinks the list, so it must not be called from inside RunDue or RunEndOfFrame, which loop
    /// up to a count taken beforehand.
    /// </summary>
    internal void DropDead()
    {
        foreach (var r in _running)
            if (r.Owner.SceneObject is not { IsLive: true }) r.IsRunning = false;
        _running.RemoveAll(static r => !r.IsRunning);
    }

    /// <summary>Resumes routines whose game-time, real-time or next-frame wait is over.</summary>
    internal void RunDue()
    {
        // Routines started during this pass are appended and wait for their own condition.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            bool due = r.Kind switch
            {
                WaitKind.GameSeconds => _clock.GameTime >= r.Due,
                WaitKind.RealSeconds => _clock.RealTime >= r.Due,
                WaitKind.NextFrame => _clock.FrameCount >= r.ResumeFrame,
                _ => false,
            };
            if (due) Advance(r);
        }
    }

    internal void RunEndOfFrame()
    {
        _inEndOfFrame = true;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsRunning && r.Kind == WaitKind.EndOfFrame && r.ResumeFrame <= _clock.FrameCount) Advance(r);
        }
        _inEndOfFrame = false;
        _running.RemoveAll(static r => !r.IsRunning);
    }

    bool Advance(Routine r)
    {
        if (!r.IsRunning) return false;
        if (r.Owner.SceneObject is not { IsLive: true }) { r.IsRunning = false; return false; }
        if (!_guard.Step(r.Owner, r.Body)) { r.IsRunning = false; return false; }
        var w = r.Body.Current;
        r.Kind = w.Kind;
        switch (w.Kind)
        {
            // Counted from now, not from the previous due time: a routine due at 2.0 but resumed
            // at 2.03 that waits 1 second is next due at 3.03.
            case WaitKind.GameSeconds: r.Due = _clock.GameTime + w.Seconds; break;
            case WaitKind.RealSeconds: r.Due = _clock.RealTime + w.Seconds; break;
            case WaitKind.NextFrame: r.ResumeFrame = _clock.FrameCount + 1; break;
            // Asked for during RunDue in frame 10, this resumes at the end of frame 10; asked for
            // during the end-of-frame pass of frame 10, it resumes at the end of frame 11.
            case WaitKind.EndOfFrame: r.ResumeFrame = _inEndOfFrame ? _clock.FrameCount + 1 : _clock.FrameCount; break;
        }
        return true;
    }
}
