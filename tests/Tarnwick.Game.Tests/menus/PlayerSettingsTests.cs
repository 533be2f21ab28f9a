/*
 * Checks how PlayerSettings carries stored choices into a host: the graphics level for a drive,
 * and the tilt, control scheme and dead zone for the vehicle kit. The tables pair raw stored
 * values, bad ones included, with what must come out, and the tests also check that reading them
 * does not rewrite the store. The last test covers lifetime: one PlayerSettings per host, with
 * nothing carried into the next.
 */
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game.Tests.menus;

public class PlayerSettingsTests
{
    /// <summary>
    /// "Quality" (a pick this visit), the three level flags, "QualityPreset" (null: absent), whether a
    /// settings panel is there, then the level a confirmed vehicle plays at (from the transition level
    /// 6) and the level the panel lights.
    /// </summary>
    public static TheoryData<string, int, int[], int?, bool, int, int> Graphics => new()
    {
        { "picked high this visit", 1, new[] { 1, 0, 1 }, null, true, 2, 2 },
        { "picked this visit, no panel", 1, new[] { 0, 0, 1 }, null, false, 6, 2 },
        // The panel lights low, yet with no flag stored the confirmed level stays.
        { "a pick this visit without a flag", 1, new[] { 0, 0, 0 }, 2, true, 6, 0 },
        { "picked in an earlier visit", 0, new[] { 0, 1, 0 }, 2, true, 0, 0 },
        { "never picked, measured high", 0, new[] { 0, 0, 0 }, 2, true, 2, 2 },
        { "a preset out of range", 0, new[] { 0, 0, 0 }, 7, true, 0, 0 },
        { "a negative preset", 0, new[] { 0, 0, 0 }, -3, false, 0, 0 },
        { "a flag of 7 counts as picked", 0, new[] { 0, 7, 0 }, 1, true, 0, 0 },
        { "a flag of -4 counts as not", 0, new[] { -4, 0, 0 }, 1, true, 1, 1 },
    };

    /// <summary>
    /// With a pick this visit, the panel applies the highest flagged level, so flags 1, 0, 1 give
    /// 2; without a panel the drive stays at 6 although 2 is lit. With no pick this visit, a stored
    /// flag gives level 0, and the preset counts only when no flag is set: 2 gives 2, while 7 and
    /// -3 give 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Graphics))]
    public void Confirming_a_vehicle_and_the_lit_button_each_keep_their_rule(
        string state, int pickedThisVisit, int[] flags, int? preset, bool panel, int played, int lit)
    {
        using var game = new TestGame();
        var p = SettingsPanel.Open(game);
        var store = game.Store;
        store.SetInt(SavedKeys.Quality, pickedThisVisit);
        store.SetInt(SavedKeys.QualityLevel0, flags[0]);
        store.SetInt(SavedKeys.QualityLevel1, flags[1]);
        store.SetInt(SavedKeys.QualityLevel2, flags[2]);
        if (preset is { } measured) store.SetInt(SavedKeys.QualityPreset, measured);
        var settings = PlayerSettings.Of(game.Host);
        settings.UseTransitionQuality();

        settings.ApplyForDrive(panel ? p.settings : null);

        // The state is in both tuples only so that a failure names its row.
        Assert.Equal((state, played, lit), (state, game.Host.Graphics.QualityLevel, PlayerSettings.LevelInUse(store)));
        Assert.Equal(preset, store.HasKey(SavedKeys.QualityPreset) ? store.GetInt(SavedKeys.QualityPreset) : null);
    }

    /// <summary>Stored sensitivity, scheme and dead zone (null: absent), then the kit's tilt, scheme and dead zone.</summary>
    public static TheoryData<float?, int?, float?, float, int, float> StartValues => new()
    {
        { null, null, null, 1.5f, 0, 0f },
        { float.NaN, 9, float.NaN, 1.5f, 0, 0f },
        { 40f, -1, 0.9f, 3f, 0, 0.5f },
        { 0.5f, 2, 0.2f, 0.75f, 2, 0.2f },
    };

    /// <summary>
    /// Tilt is the stored sensitivity times the kit's 1.5: 0.5 gives 0.75, 40 is cut to 2 and gives
    /// 3, and NaN or no value counts as 1. Schemes 9 and -1 fall back to 0, and a dead zone of 0.9
    /// is cut to 0.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(StartValues))]
    public void A_run_starts_from_the_stored_controls_and_starting_again_changes_nothing(
        float? steer, int? scheme, float? zone, float tilt, int kitScheme, float kitZone)
    {
        using var game = new TestGame();
        if (steer is { } s) game.Store.SetFloat(SavedKeys.SteerSenstivity, s);
        if (scheme is { } c) game.Store.SetInt(ControlKeys.ControlScheme, c);
        if (zone is { } z) game.Store.SetFloat(ControlKeys.TiltDeadZone, z);
        var settings = PlayerSettings.Of(game.Host);
        var kit = VehicleSettings.Of(game.Host);

        // The second pass would expose a factor applied to the previous result: 0.5 must give 0.75
        // again, not 0.375.
        for (int i = 0; i < 2; i++)
        {
            settings.ApplyAtStart();
            Assert.Equal(tilt, kit.TiltSensitivity, 5);
            Assert.Equal((kitScheme, kitZone), (kit.MobileControllerType, MathF.Round(kit.TiltDeadZone, 3)));
        }
        // What was read stays stored as it was.
        Assert.Equal(steer ?? -99f, game.Store.GetFloat(SavedKeys.SteerSenstivity, -99f));
    }

    [Fact]
    public void A_new_host_starts_from_the_kits_defaults_whatever_the_last_one_changed()
    {
        PlayerSettings first;
        // This host is gone before the next is made, so a change that reappears must have come
        // through state that outlives a host.
        using (var game = new TestGame())
        {
            first = PlayerSettings.Of(game.Host);
            first.PickScheme(3);
            first.ApplySteerSenstivity(2f);
            first.Vehicle.SetHandlingPreset(4);
            first.Vehicle.ControllerType = ControllerType.Desktop;
        }

        using var next = new TestGame();
        var settings = PlayerSettings.Of(next.Host);
        var kit = settings.Vehicle;

        Assert.NotSame(first, settings);
        Assert.Same(settings, PlayerSettings.Of(next.Host));
        Assert.Equal((ControllerType.Mobile, 0, 0, VehicleSettings.DefaultTiltSensitivity),
            (kit.ControllerType, kit.MobileControllerType, kit.HandlingPreset, kit.TiltSensitivity));
    }
}
