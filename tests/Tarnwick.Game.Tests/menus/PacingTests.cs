/*
 * Checks that the stored frame cap and vsync reach the host's graphics, both when they are applied
 * from the store and when the settings methods change them. xUnit builds a new instance of the
 * class for each test case and disposes it afterwards, so the cases share no store.
 */
namespace Tarnwick.Game.Tests.menus;

public sealed class PacingTests : IDisposable
{
    readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(null, null, 60, true)]
    [InlineData(30, 0, 30, false)]
    [InlineData(0, 1, 0, true)]
    // Values the menus never store read as the defaults.
    [InlineData(45, 7, 60, true)]
    [InlineData(-30, -1, 60, true)]
    public void The_stored_frame_cap_and_vsync_apply_at_the_start_and_odd_values_read_as_60_and_on(int? cap, int? vsync, int expectedCap, bool expectedVSync)
    {
        // A null leaves its key unwritten, so the first row covers an empty store, which reads as
        // 60 and on.
        if (cap is int c) _game.Store.SetInt(SavedKeys.FrameCap, c);
        if (vsync is int v) _game.Store.SetInt(SavedKeys.VSync, v);
        Settings.ApplyStoredPacing(_game.Store, _game.Host.Graphics);
        Assert.Equal((expectedCap, expectedVSync), (_game.Host.Graphics.FrameCap, _game.Host.Graphics.VSync));
    }

    [Fact]
    public void The_frame_cap_cycles_60_30_uncapped_and_both_choices_are_kept()
    {
        _game.Start(s => s.Create("Settings").Add<Settings>(), SavedKeys.MainMenuScene);
        var settings = Settings.instance!;
        var seen = new List<(int Shown, int Stored)>();
        for (int i = 0; i < 3; i++)
        {
            settings.NextFrameCap();
            // The fallback of -1 tells a missing key from a stored 0, which here means uncapped.
            seen.Add((_game.Host.Graphics.FrameCap, _game.Store.GetInt(SavedKeys.FrameCap, -1)));
        }
        Assert.Equal(new[] { (30, 30), (0, 0), (60, 60) }, seen);
        settings.ToggleVSync();
        Assert.Equal((false, 0), (_game.Host.Graphics.VSync, _game.Store.GetInt(SavedKeys.VSync, -1)));
    }
}
