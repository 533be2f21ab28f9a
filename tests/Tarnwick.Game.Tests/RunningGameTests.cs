namespace Tarnwick.Game.Tests;

public class RunningGameTests
{
    /// <summary>What one flow saw: the host it made, the host its static names read, and what a worker it started read.</summary>
    sealed record Seen(Host Made, Host? Read, Host? ReadByWorker, int MissionIndex);

    static Task<Seen> RunAGame(int missionIndex, Barrier bothSet) => Task.Run(async () =>
    {
        var host = RunningGame.Start(new HostOptions());
        GlobalScripts.CurrLevelIndex = missionIndex;
        // Both flows have made their host and set their value before either reads back.
        Assert.True(bothSet.SignalAndWait(TimeSpan.FromSeconds(5)));
        var byWorker = await Task.Run(() => RunningGame.Host);
        return new Seen(host, RunningGame.Host, byWorker, GlobalScripts.CurrLevelIndex);
    });

    [Fact]
    public async Task Two_hosts_in_one_process_each_keep_their_own_run_values_and_their_workers_see_them()
    {
        using var bothSet = new Barrier(2);
        var seen = await Task.WhenAll(RunAGame(3, bothSet), RunAGame(7, bothSet));
        try
        {
            Assert.NotSame(seen[0].Made, seen[1].Made);
            foreach (var s in seen)
            {
                Assert.Same(s.Made, s.Read);
                Assert.Same(s.Made, s.ReadByWorker);
            }
            Assert.Equal(new[] { 3, 7 }, seen.Select(s => s.MissionIndex));
        }
        finally
        {
            foreach (var s in seen) s.Made.Dispose();
        }
    }
}
