/*
 * Walks one level through its screens in play order (start panel, tutorial, driving, then each
 * overlay panel) at one screen size per theory row. At each stop Check hands the named roots to
 * ControlLayout.Problems and adds what it returns to one list. The list is asserted only at the
 * end, so a single run reports the bad layouts of all the screens it reached. The order matters:
 * driving controls are checked after Play and the engine button have been clicked, and a panel is
 * switched off again before the next is checked.
 */
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game.Tests;

/// <summary>Every screen of a level holds together at each screen shape: no two controls cover each other, none leaves the screen.</summary>
public class LayoutTests
{
    public static TheoryData<int, int> Sizes => new()
    {
        { 1280, 720 }, { 1920, 1080 }, // 16:9
        { 1280, 800 }, { 1440, 900 }, // 16:10
        { 800, 600 }, { 1024, 768 }, // 4:3
        { 2560, 1080 }, { 1720, 720 }, // 21:9
    };

    /// <summary>
    /// Children of the Panels root, switched on directly one at a time. StartPanel and Tutorial are
    /// left out because the test checks them earlier in the flow.
    /// </summary>
    static readonly string[] Panels = { "PausePanel", "SuccessPanel", "FailPanel", "TimeUpPanel", "RatePanel", "Loading" };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_screen_of_a_level_holds_together(int width, int height)
    {
        var input = new TouchScript();
        using var game = new TestGame(input: input);
        game.Store.SetInt(SavedKeys.SelectedModeIndex, 2);
        game.Store.SetInt(SavedKeys.SelectedLevelIndex1, 0);
        game.Store.SetInt(SavedKeys.SelectedPlayerCarIndex, 2); // one with boost, so its buttons show
        game.Start(TarnwickScene1.Build);
        // Set after the scene is built, so the layout must follow a size change; the second that
        // follows gives it frames to do so.
        game.Host.Ui.SetScreenSize(width, height);
        game.Seconds(1f);
        var scenes = game.Host.Scenes;
        var problems = new List<string>();
        // Shown or not, as the scene holds it.
        SceneObject Held(string path)
        {
            // Cuts at the first slash only: "Panels/PausePanel" gives the root "Panels" and the
            // path "PausePanel" below it. Single throws when no root, or more than one, has that
            // name.
            var parts = path.Split('/', 2);
            var root = scenes.ActiveScene.Roots.Single(r => r.Name == parts[0]);
            return root.Transform.Find(parts[1])!.SceneObject;
        }
        void Check(string screen, params string[] roots)
        {
            foreach (var p in ControlLayout.Problems(game.Host, roots.Select(r => scenes.Find(r)).ToArray()))
                problems.Add(screen + ": " + p);
        }

        Check("start panel", "Panels/StartPanel");
        GameManager.instance!.TutorialPlay();
        Check("how to drive", "Panels/Tutorial");
        // Left on, it would lie over the driving controls in the checks below.
        Held("Panels/Tutorial").IsSwitchedOn = false;

        scenes.Find(GameplayScreen.PlayButtonPath)!.Get<Button>()!.Click();
        game.Frames(1);
        // In the water, so the meter is up as well.
        Held("HUD/WaterOverlay").IsSwitchedOn = true;
        Check("before the engine", "HUD", "Controls");
        scenes.Find(GameplayScreen.StartEnginePath)!.Get<Button>()!.Click();
        game.Seconds(1f);
        Assert.True(VehicleRegistry.Of(game.Host).ActivePlayerVehicle!.BoostAvailable);
        foreach (var (type, name) in new[] { (0, "buttons"), (1, "tilt"), (2, "wheel"), (3, "stick") })
        {
            VehicleSettings.Of(game.Host).MobileControllerType = type;
            game.Frames(2);
            Check("driving with " + name, "HUD", "Controls");
        }
        // The wheel turned as far as it goes, each way.
        VehicleSettings.Of(game.Host).MobileControllerType = 2;
        foreach (var key in new[] { Key.Right, Key.Left })
        {
            input.SetKey(key, true);
            game.Seconds(2f);
            // Exact equality works only if the wheel stops at its limit within the 2 s, rather
            // than turning on past it.
            Assert.Equal(key == Key.Right ? 180f : -180f, scenes.FindComponent<SteeringWheelWidget>()!.Angle);
            Check("the wheel turned with " + key, "HUD", "Controls");
            input.SetKey(key, false);
        }

        foreach (var panel in Panels)
        {
            var o = Held("Panels/" + panel);
            o.IsSwitchedOn = true;
            Check(panel, "Panels/" + panel);
            o.IsSwitchedOn = false;
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
