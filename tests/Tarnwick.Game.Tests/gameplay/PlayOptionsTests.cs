/*
 * Runs a level against a settings file on disk, flips the colour-blind toggle in the pause panel,
 * and compares the checkpoint and sinkhole meshes and the meter colour before and after.
 * StartLevel stores the mode and level before building the scene, Seen reads what is painted, and
 * PauseToggle opens the pause panel to reach the switch. Persistence is checked by closing one
 * game and starting another on the same file.
 */
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Tests.gameplay;

/// <summary>The pause panel's ghost and colour-blind switches: kept, applied at once, and read back at the next start.</summary>
public sealed class PlayOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so a case starts with an empty folder and no
    /// settings left by another.
    /// </summary>
    readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("play-options-");

    string StoreFile => Path.Combine(_folder.FullName, "settings.db");

    public void Dispose() => _folder.Delete(recursive: true);

    static TestGame StartLevel(SettingsStore store)
    {
        var game = new TestGame(store);
        game.Store.SetInt(SavedKeys.SelectedModeIndex, 2);
        // Level 2: two checkpoints and a sinkhole.
        game.Store.SetInt(SavedKeys.SelectedLevelIndex1, 1);
        game.Start(TarnwickScene1.Build);
        game.Frames(2);
        return game;
    }

    /// <summary>The meshes drawn for the shown level's checkpoints and sinkholes, and the drowning meter's colour once shown.</summary>
    static (Mesh[] Markings, Color Meter) Seen(TestGame game)
    {
        // The meter is painted when it shows: as a car wades in.
        game.Host.Scenes.Find("HUD")!.Transform.Find("WaterOverlay")!.SceneObject.IsSwitchedOn = true;
        var swaps = new List<PaletteSwap>();
        foreach (var root in game.Host.Scenes.ActiveScene.Roots) root.CollectAllInTree(swaps);
        // Swaps that are not running are left out, which keeps hidden levels from adding their
        // meshes. The array keeps the order of the tree walk, so two readings can be compared
        // element by element.
        var markings = swaps.Where(s => s.renderer != null && s.IsRunning).Select(s => s.renderer!.Mesh!).ToArray();
        var meter = swaps.Single(s => s.image != null).image!.Color;
        return (markings, meter);
    }

    static Toggle PauseToggle(TestGame game, string name)
    {
        GameManager.instance!.OnTapPause();
        game.Frames(1);
        return game.Host.Scenes.Find("Panels/PausePanel/Card/" + name)!.Get<Toggle>()!;
    }

    [Fact]
    public void The_colour_blind_switch_repaints_checkpoints_sinkholes_and_the_meter_at_once_and_is_kept_for_the_next_start()
    {
        var game = StartLevel(SettingsStore.Open(StoreFile));
        var usual = Seen(game);
        Assert.Contains(PropMeshes.CheckpointArch, usual.Markings);
        Assert.Contains(PropMeshes.CheckpointBeam, usual.Markings);
        Assert.Contains(PropMeshes.Sinkhole, usual.Markings);
        Assert.DoesNotContain(PropMeshes.CheckpointArchSafe, usual.Markings);

        var toggle = PauseToggle(game, "SafeColours");
        Assert.False(toggle.IsOn);
        toggle.IsOn = true;
        var safe = Seen(game);
        // The count is compared first because Assert.All would also pass on an empty array.
        Assert.Equal(usual.Markings.Length, safe.Markings.Length);
        Assert.All(safe.Markings, m => Assert.True(m == PropMeshes.CheckpointArchSafe || m == PropMeshes.CheckpointBeamSafe || m == PropMeshes.SinkholeSafe, m.Name));
        Assert.NotEqual(usual.Meter, safe.Meter);
        Assert.Equal(SafeColours.SplitAhead, new Color(0.3f, 0.6f, 1f));
        // The first game is closed before the second opens the same file, so the palette seen next
        // has to come from what was stored.
        game.Host.Quit();
        game.Dispose();

        var next = StartLevel(SettingsStore.Open(StoreFile));
        Assert.Equal(safe.Markings, Seen(next).Markings);
        Assert.Equal(safe.Meter, Seen(next).Meter);
        Assert.True(PauseToggle(next, "SafeColours").IsOn);

        // And back: the usual palette returns without a restart.
        PauseToggle(next, "SafeColours").IsOn = false;
        Assert.Equal(usual.Markings, Seen(next).Markings);
        Assert.Equal(usual.Meter, Seen(next).Meter);
        next.Host.Quit();
        next.Dispose();
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_stored_palette_value_other_than_1_reads_as_the_usual_colours(int stored)
    {
        // The using closes this store before the game opens the file. The values 7 and -1 lie on
        // either side of 0 and 1, so neither a "not zero" nor a "greater than zero" reading would
        // pass both cases.
        using (var store = SettingsStore.Open(StoreFile)) store.SetInt(SavedKeys.SafeColours, stored);
        var game = StartLevel(SettingsStore.Open(StoreFile));
        Assert.Contains(PropMeshes.CheckpointArch, Seen(game).Markings);
        Assert.False(SafeColours.On);
        game.Dispose();
    }
}
