/*
 * Checks that settings, frame clocks and quit requests belong to one host and not to the process,
 * and that a failure on a worker thread reaches the host's own error handling. The first two tests
 * build two hosts, one after the other or side by side, change or run them differently and compare
 * what each reports. FrameNoter records the Clock a component sees, which ties the component to
 * the host that runs it.
 */
using Tarnwick.Engine.Tests.Audio;

namespace Tarnwick.Engine.Tests.Core;

[Collection(nameof(RunsAlone))]
public class HostStateTests
{
    [Fact]
    public void A_new_host_starts_from_the_defaults_whatever_the_last_one_set()
    {
        using (var old = new Host())
        {
            old.Graphics.QualityLevel = 5;
            old.Audio.Listener.Volume = 0.2f;
            old.Audio.Listener.IsPaused = true;
            old.Audio.EffectsVolume = 0f;
            old.Audio.MusicDuck = 0.3f;
        }
        var output = new RecordingOutput();
        using var host = new Host(new HostOptions { AudioOutput = output });

        Assert.Equal(Graphics.DefaultLevel, host.Graphics.QualityLevel);
        Assert.Equal((1f, false), (host.Audio.Listener.Volume, host.Audio.Listener.IsPaused));
        // The output is told the whole mix as soon as it is in use, before any sound plays.
        Assert.Equal(new[] { "mix 1 fx 1 music 1" }, output.Journal);
    }

    /// <summary>Notes the frame count of the clock it reaches, each frame.</summary>
    sealed class FrameNoter : Component
    {
        public readonly List<int> seen = new();

        protected internal override void OnFrame() => seen.Add(Clock.FrameCount);
    }

    [Fact]
    public void Two_hosts_in_one_process_run_apart_each_component_on_its_own_host()
    {
        using var first = TestScenes.Start(s => s.Create("Noter").Add<FrameNoter>());
        using var second = TestScenes.Start(s => s.Create("Noter").Add<FrameNoter>());
        first.Run(3);
        second.Run(1);
        first.Store.SetInt("still", 1);

        var firstSeen = first.Scenes.FindComponent<FrameNoter>()!.seen;
        // The last count noted equals the clock's count after the run, so the clock has already
        // advanced when OnFrame reads it.
        Assert.Equal((3, first.Clock.FrameCount), (firstSeen.Count, firstSeen[^1]));
        Assert.Equal(new[] { second.Clock.FrameCount }, second.Scenes.FindComponent<FrameNoter>()!.seen);
        Assert.Equal(1, first.Store.GetInt("still"));

        // A platform quits the host it serves, not the other one.
        second.Platform.Quit();
        Assert.Equal((false, true), (first.QuitRequested, second.QuitRequested));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_failing_worker_callback_is_logged_or_under_rethrow_escapes_from_the_next_frame(bool rethrow)
    {
        using var host = new Host(new HostOptions { RethrowComponentErrors = rethrow });
        Log.Clear();
        // RunCallback has to hold the exception back on the worker thread, or this await would
        // throw it here. Under rethrow it comes out of the next frame, on the thread that runs the
        // host.
        await Task.Run(() => host.RunCallback(() => throw new InvalidOperationException("boom")));

        if (rethrow) Assert.Equal("boom", Assert.Throws<InvalidOperationException>(() => host.Run(1)).Message);
        else
        {
            host.Run(1);
            Assert.Single(Log.Lines, l => l.Text == "worker callback: InvalidOperationException: boom");
        }
    }
}
