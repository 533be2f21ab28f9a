using Tarnwick.Desktop;

namespace Tarnwick.Backend.Tests;

public class FrameLoopTests
{
    sealed class QuitWatch : Component
    {
        public int quitAtFrame;
        public int frames;
        public int quits;

        protected override void OnFrame()
        {
            if (++frames == quitAtFrame) Host.Quit();
        }

        protected override void OnApplicationQuit() => quits++;
    }

    [Theory]
    [InlineData(30, 0, 30)]  // the budget ends the run
    [InlineData(0, 12, 12)]  // no budget: the game quits by itself
    [InlineData(30, 12, 12)] // the game quits before the budget is spent
    public void Frames_run_until_the_budget_is_spent_or_the_game_quits_and_quitting_happens_once(int budget, int quitAt, int expectedFrames)
    {
        QuitWatch watch = null!;
        using var host = new Host(new HostOptions { RethrowComponentErrors = true });
        host.Scenes.Register(0, "Loop", s => watch = s.Create("Watch").Add<QuitWatch>());
        host.Start("Loop");
        watch.quitAtFrame = quitAt;

        FrameLoop.Run(host, FrameClock.Fixed(0.05f), window: null, maxFrames: budget);

        Assert.Equal(expectedFrames, watch.frames);
        Assert.Equal(1, watch.quits);
        Assert.Equal(expectedFrames * 0.05, host.Clock.RealTime, 4); // every frame, the first too, was fed the fixed length
    }

    [Fact]
    public void The_wall_clock_gives_the_first_frame_no_length_and_then_the_real_time_between_frames()
    {
        var clock = FrameClock.Wall();
        Assert.Equal(0f, clock.NextFrame());
        Thread.Sleep(30);
        Assert.InRange(clock.NextFrame(), 0.025f, 5f);
    }
}
