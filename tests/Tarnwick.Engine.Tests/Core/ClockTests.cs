
/*
 * Checks how game time, real time and frames drive physics steps, timed calls and routines. Tests
 * build a scene holding one small component, Timers or Caller, which only counts or records what
 * the host invokes. They then advance the host frame by frame and compare the counts, so results
 * depend on the frame lengths passed in and not on how fast the machine is.
 */
namespace Tarnwick.Engine.Tests.Core;

/// <summary>
/// Tests that share an xUnit collection do not run in parallel with one another.
/// </summary>
[Collection(nameof(RunsAlone))]
public class ClockTests
{
    sealed class Timers : Component
    {
        public int physicsSteps;
        public int timedCalls;
        public bool gameWaitDone;
        public bool realWaitDone;
        public readonly List<int> endOfFrameFrames = new();

        protected internal override void OnPhysicsStep() => physicsSteps++;

        /// <summary>
        /// Reached by name through CallAfter, so the tests pass nameof rather than a delegate.
        /// </summary>
        public void Ring() => timedCalls++;

        public IEnumerator<Wait> GameWait()
        {
            yield return Wait.GameSeconds(1f);
            gameWaitDone = true;
        }

        public IEnumerator<Wait> RealWait()
        {
            yield return Wait.RealSeconds(1f);
            realWaitDone = true;
        }

        public IEnumerator<Wait> EveryEndOfFrame()
        {
            // The loop has no end of its own; only stopping the routine from outside finishes it.
            while (true)
            {
                yield return Wait.EndOfFrame;
                endOfFrameFrames.Add(Clock.FrameCount);
            }
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_waits_timed_calls_and_physics_but_not_real_time_waits()
    {
        Timers t = null!;
        using var host = TestScenes.Start(s => t = s.Create("t").Add<Timers>());
        host.Run(1, 0.02f);
        // The first frame may already have stepped physics, so later counts are compared with this
        // number.
        int stepsBefore = t.physicsSteps;
        t.CallAfter(nameof(Timers.Ring), 0.5f);
        t.StartRoutine(t.GameWait());
        t.StartRoutine(t.RealWait());

        host.Clock.TimeScale = 0f;
        host.Run(120, 0.02f); // 2.4 s of real time
        Assert.Equal(stepsBefore, t.physicsSteps);
        Assert.Equal(0, t.timedCalls);
        Assert.False(t.gameWaitDone);
        Assert.True(t.realWaitDone);

        host.Clock.TimeScale = 1f;
        // 50 frames of 0.02 s match the fixed step, giving one physics step per frame.
        host.Run(50, 0.02f); // 1 s of game time
        Assert.Equal(1, t.timedCalls);
        Assert.Equal(stepsBefore + 50, t.physicsSteps);
        host.Run(2, 0.02f); // the one-second wait started a frame after the clock began
        Assert.True(t.gameWaitDone);
    }

    [Fact]
    public void Physics_steps_follow_game_time_at_the_fixed_rate_and_a_long_stall_is_capped()
    {
        Timers t = null!;
        using var host = TestScenes.Start(s => t = s.Create("t").Add<Timers>());
        host.Run(60, 1f / 60f);
        // One second at 50 steps a second. Rounding in the summed 1/60 s frames can leave the last
        // step still due, hence 49 or 50.
        Assert.InRange(t.physicsSteps, 49, 50);

        int before = t.physicsSteps;
        host.Frame(5f); // a five-second hitch must not run 250 steps in one frame
        // 5 s would be 250 steps of 0.02 s, but a single frame runs at most 5.
        Assert.Equal(5, t.physicsSteps - before);
    }

    [Fact]
    public void Timed_calls_run_in_due_order_then_scheduling_order_and_can_be_cancelled()
    {
        var order = new List<string>();
        Caller c = null!;
        using var host = TestScenes.Start(s => c = s.Create("c").Add<Caller>());
        c.order = order;
        // Scheduled ahead of First but due later, and due together with Third, so the expected
        // list tests both due time and the tie.
        c.CallAfter(nameof(Caller.Second), 0.2f);
        c.CallAfter(nameof(Caller.First), 0.1f);
        c.CallAfter(nameof(Caller.Third), 0.2f);
        c.CallAfter(nameof(Caller.Cancelled), 0.15f);
        c.CancelCalls(nameof(Caller.Cancelled));
        host.Run(30);
        Assert.Equal(new[] { "first", "second", "third" }, order);
    }

    [Fact]
    public void Timed_calls_allocate_nothing_even_for_a_handler_named_for_the_first_time()
    {
        // Room for eight entries is reserved here, so the handler's Add does not grow the list
        // inside the measured stretch.
        var order = new List<string>(8);
        Caller c = null!;
        using var host = TestScenes.Start(s => c = s.Create("c").Add<Caller>());
        c.order = order;
        host.Run(5);

        // Counts this thread's allocations only. The assertions come after the second reading
        // because they may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        c.CallAfter(nameof(Caller.First), 0.05f);
        c.CallAfter(nameof(Caller.Cancelled), 0.05f);
        // Kept in a local and asserted later; it shows that the call was really queued before it
        // was cancelled.
        bool pending = c.IsCallPending(nameof(Caller.Cancelled));
        c.CancelCalls(nameof(Caller.Cancelled));
        host.Run(5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(pending);
        Assert.Equal(new[] { "first" }, order);
        Assert.Equal(0, allocated);
    }

    sealed class Caller : Component
    {
        public List<string> order = new();
        public void First() => order.Add("first");
        public void Second() => order.Add("second");
        public void Third() => order.Add("third");
        public void Cancelled() => order.Add("cancelled");
    }

    [Fact]
    public void End_of_frame_waits_resume_once_per_frame_and_stop_all_routines_ends_them()
    {
        Timers t = null!;
        using var host = TestScenes.Start(s => t = s.Create("t").Add<Timers>());
        t.StartRoutine(t.EveryEndOfFrame());
        host.Run(3);
        // The recorded numbers show one resume per frame, beginning with the first frame run after
        // the start.
        Assert.Equal(new[] { 1, 2, 3 }, t.endOfFrameFrames);

        t.StopAllRoutines();
        host.Run(3);
        Assert.Equal(3, t.endOfFrameFrames.Count);
    }

    [Fact]
    public void Deactivating_an_object_ends_its_routines()
    {
        Timers t = null!;
        using var host = TestScenes.Start(s => t = s.Create("t").Add<Timers>());
        t.StartRoutine(t.GameWait());
        // Off and on again before any frame runs: the routine has to end at the switch-off and
        // must not be revived by switching back on.
        t.SceneObject.IsSwitchedOn = false;
        t.SceneObject.IsSwitchedOn = true;
        host.Run(90);
        Assert.False(t.gameWaitDone);
    }
}
