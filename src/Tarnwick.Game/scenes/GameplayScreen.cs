using System.Numerics;
using Tarnwick.Game.Content;
using static Tarnwick.Game.UiKit;

namespace Tarnwick.Game;

/// <summary>
/// The gameplay scene's interface: the clock, the pause button, the drowning meter and water
/// overlay, the start panel and tutorial, and the pause, success, failure, time-up, rate and
/// loading panels, every button wired to the gameplay controller and the dialogs.
/// </summary>
internal static class GameplayScreen
{
    /// <summary>Paths of the buttons a player (or the driver bot) presses to get going.</summary>
    public const string PlayButtonPath = "Panels/StartPanel/Card/Play";

    /// <summary>Where the start card's banner shows: clear of the clock and the checkpoint count at the top.</summary>
    public const ShowBannerAds.BannerPosition StartCardBanner = ShowBannerAds.BannerPosition.BottomCenter;
    public const string StartEnginePath = "Controls/GameControls/StartEngine";
    public const string WheelChoicePath = "Controls/GameControls/Choices/Wheel";
    public const string ResetPath = "Controls/GameControls/Reset";
    public const string PausePath = "HUD/Pause";

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 Top = new(0.5f, 0f);

    const float StackedDim = 0.8f;

    public sealed class Widgets
    {
        public Label Clock = null!;
        public SceneObject PauseButton = null!;
        public Image DrowningMeter = null!;
        public SceneObject WaterOverlay = null!;
        public Canvas ControlsCanvas = null!;
        public SceneObject GameControls = null!;
        public MobileButtons Controls = null!;
        public SceneObject StartPanel = null!;
        public SceneObject PlayButton = null!;
        public SceneObject Tutorial = null!;
        public SceneObject Backdrop = null!;
        public SceneObject PausePanel = null!;
        public SceneObject SuccessPanel = null!;
        public SceneObject FailPanel = null!;
        public SceneObject TimeUpPanel = null!;
        public SceneObject RatePanel = null!;
        public SceneObject Loading = null!;
        public SceneObject BetweenLevels = null!;
        public SceneObject Cover = null!;
        public Image Fade = null!;
        public Label GameBonus = null!, TimeBonus = null!, TotalBonus = null!;
        public Label Split = null!, StartBest = null!, ResultTimes = null!;
        public Label MedalTargets = null!, NextMedal = null!, MedalAward = null!;
        public SceneObject MedalBadge = null!;
    }

    public static Widgets Build(Scene scene, SceneLayout layout, GameManager manager)
    {
        var p = new Widgets();
        // The player's bindings as they are when the level is built: the controls panel is in the main menu.
        var bindings = ControlBindings.Load(scene.Host.Store);
        Kits.Vehicles.VehicleSettings.Of(scene.Host).Desktop = bindings.Desktop;
        BuildHud(scene, p, manager, bindings);
        p.ControlsCanvas = Canvas(scene, "Controls", 5);
        p.GameControls = Group(p.ControlsCanvas.SceneObject, "GameControls", active: false);
        p.Controls = DrivingControls.Build(p.GameControls, manager, bindings);
        BuildPanels(scene, p, layout, manager, bindings);
        return p;
    }

    static void BuildHud(Scene scene, Widgets p, GameManager manager, ControlBindings bindings)
    {
        var hud = Canvas(scene, "HUD", 0).SceneObject;

        var water = Cover(hud, "WaterOverlay", new Color(0.08f, 0.28f, 0.55f, 0.38f), catchesTouches: false);
        p.WaterOverlay = water.SceneObject;
        // Above the steering wheel and the stick, which take the lower left corner.
        var meterBack = Panel(p.WaterOverlay, "MeterBack", new Vector2(0f, 0.5f), new Vector2(40, -70), new Vector2(34, 220), Glass, 8f);
        p.DrowningMeter = Panel(meterBack.SceneObject, "Meter", Centre, Vector2.Zero, new Vector2(24, 210), new Color(0.35f, 0.75f, 1f), 6f);
        p.DrowningMeter.FillMethod = FillMethod.Vertical;
        p.DrowningMeter.Fill = 0f;
        SafeColours.Follow(p.DrowningMeter);
        Text(meterBack.SceneObject, "Caption", "WATER", new Vector2(0.5f, 1f), new Vector2(0, 18), new Vector2(90, 24), 16f, true);
        p.WaterOverlay.IsSwitchedOn = false;

        var clockCard = Panel(hud, "ClockCard", Top, new Vector2(0, 14), new Vector2(170, 58), Glass, 12f);
        clockCard.TakesPointer = false;
        p.Clock = Text(clockCard.SceneObject, "Clock", "00:00", Centre, Vector2.Zero, new Vector2(170, 58), 38f, true);

        RouteGuideHud.Build(hud);
        // Beside the clock: the running split against the best, for a moment at each checkpoint.
        p.Split = Text(hud, "Split", "+0.0", Top, new Vector2(160, 26), new Vector2(130, 40), 30f, true);
        p.Split.SceneObject.IsSwitchedOn = false;
        // Left of the checkpoints: the best medal still in reach and the time it asks.
        p.NextMedal = Text(hud, "NextMedal", "", Top, new Vector2(-160, 86), new Vector2(150, 40), 19f, true, TextAlign.Right);
        p.NextMedal.SceneObject.IsSwitchedOn = false;

        var pause = Button(hud, "Pause", "II", new Vector2(1f, 0f), new Vector2(-20, 16), new Vector2(72, 72), Neutral, manager.OnTapPause).Keys(bindings[DrivingAction.Pause]);
        p.PauseButton = pause.SceneObject;
        p.PauseButton.IsSwitchedOn = false;
    }

    static void BuildPanels(Scene scene, Widgets p, SceneLayout layout, GameManager manager, ControlBindings bindings)
    {
        var root = Canvas(scene, "Panels", 10).SceneObject;
        p.Backdrop = Cover(root, "Backdrop", new Color(0, 0, 0, 0.55f)).SceneObject;
        p.Backdrop.IsSwitchedOn = false;
        // The buttons that go on to another level (next, restart from a result) also open the
        // interstitial placement inside the loading overlay (built below): an interstitial between levels.
        SceneObject betweenLevels = null!;
        Action interstitial = () => betweenLevels.IsSwitchedOn = true;

        // The start panel: what the level asks, and the button that starts it.
        p.StartPanel = Group(root, "StartPanel");
        Cover(p.StartPanel, "Dim", new Color(0, 0, 0, 0.35f));
        var card = Panel(p.StartPanel, "Card", Centre, Vector2.Zero, new Vector2(560, 392), Card).SceneObject;
        var brief = card.Add<LevelBriefing>();
        brief.layout = layout;
        brief.title = Text(card, "Title", "LEVEL 1", Top, new Vector2(0, 26), new Vector2(500, 50), 40f, true, color: Accent);
        brief.Goal = Text(card, "Goal", "", Top, new Vector2(0, 96), new Vector2(500, 36), 22f);
        brief.limit = Text(card, "Limit", "", Top, new Vector2(0, 138), new Vector2(500, 36), 22f);
        p.StartBest = Text(card, "Best", "", Top, new Vector2(0, 176), new Vector2(500, 26), 18f);
        p.MedalTargets = Text(card, "Medals", "", Top, new Vector2(0, 204), new Vector2(520, 24), 17f, true, color: Medals.Colours[(int)Medal.Gold]);
        p.PlayButton = Button(card, "Play", "PLAY", Top, new Vector2(0, 238), new Vector2(260, 72), Go, manager.closeCAdds, manager.StartGame).Keys(Key.Enter, pad: PadButton.South).SceneObject;
        Button(card, "HowTo", "HOW TO DRIVE", Top, new Vector2(0, 324), new Vector2(220, 46), Neutral, manager.TutorialPlay).Keys(Key.F1);
        // The level's own menu: a banner while it is up, gone once the drive starts.
        AdPlacements.Banner(p.StartPanel, StartCardBanner, hideOnClose: true);

        // Over the start panel: its own card is opaque and its dim deep, so the panel beneath does not show through.
        p.Tutorial = Group(root, "Tutorial", active: false);
        Cover(p.Tutorial, "Dim", new Color(0, 0, 0, StackedDim));
        var howTo = Panel(p.Tutorial, "Card", Centre, Vector2.Zero, new Vector2(640, 440), Card.WithAlpha(1f)).SceneObject;
        Text(howTo, "Title", "HOW TO DRIVE", Top, new Vector2(0, 24), new Vector2(560, 44), 32f, true, color: Accent);
        string[] lines =
        {
            "Press START ENGINE, then hold GAS to go.",
            "Steer with the buttons, the wheel, the stick or by tilting.",
            "Keyboard: arrows or WASD, Space handbrake, Shift boost.",
            "Enter plays, E starts the engine, Esc pauses, C camera, R reset.",
            "Pass every checkpoint and reach the finish in time.",
            "Keep out of deep water and away from sinkholes.",
        };
        // The card names the player's own keys once they differ from the defaults.
        if (!bindings.IsDefault) (lines[2], lines[3]) = bindings.KeyLines();
        for (int i = 0; i < lines.Length; i++)
            Text(howTo, "Line" + i, lines[i], Top, new Vector2(0, 90 + i * 42), new Vector2(580, 36), 20f);
        var tutorial = p.Tutorial;
        Button(howTo, "Close", "GOT IT", Top, new Vector2(0, 360), new Vector2(200, 56), Go, () => tutorial.IsSwitchedOn = false).Keys(Key.Enter, Key.Escape, PadButton.South);

        p.PausePanel = Dialog(root, "PausePanel", "PAUSED", out var pause, 356f);
        Button(pause, "Resume", "RESUME", Top, new Vector2(0, 110), new Vector2(280, 64), Go, manager.OnTapResume).Keys(bindings[DrivingAction.Pause]).Keys(Key.Enter);
        Button(pause, "Restart", "RESTART", Top, new Vector2(-80, 196), new Vector2(150, 56), Neutral, manager.OnTapRestart_pause).Keys(Key.R, pad: PadButton.West);
        MenuButton(pause, new Vector2(80, 196), new Vector2(150, 56), Neutral, manager.OnTapMain_pause);
        Button(pause, "MoreGames", "MORE GAMES", Top, new Vector2(-80, 258), new Vector2(150, 34), Glass, AdPlacements.MoreGames);
        Button(pause, "Privacy", "PRIVACY", Top, new Vector2(80, 258), new Vector2(150, 34), Glass, AdPlacements.PrivacyPolicy);
        // On the manager, not the card: the stored choices apply from the level's start, before any pause.
        var options = manager.SceneObject.Add<PlayOptions>();
        options.ghost = OptionToggle(pause, "Ghost", "GHOST", -230f, options.OnGhostChanged);
        options.safeColours = OptionToggle(pause, "SafeColours", "COLOUR-BLIND SAFE", -30f, options.OnSafeColoursChanged);
        AdPlacements.MediumRectangle(p.PausePanel);

        p.SuccessPanel = Dialog(root, "SuccessPanel", "LEVEL COMPLETE!", out var success, 440f);
        p.GameBonus = Row(success, "Checkpoint bonus", 96);
        p.TimeBonus = Row(success, "Finish bonus", 138);
        // The payout's last figure is the whole balance; what this level added stands beside it.
        Text(success, "Coin balance", "Coin balance", Top, new Vector2(-135, 180), new Vector2(170, 34), 22f, align: TextAlign.Left);
        var earned = success.Add<EarnedReadout>();
        earned.text = Text(success, "Earned", "+0", Top, new Vector2(-5, 180), new Vector2(90, 34), 20f, true, TextAlign.Right, Go);
        p.TotalBonus = Text(success, "Coin balance Value", "0", Top, new Vector2(150, 180), new Vector2(160, 34), 24f, true, TextAlign.Right, Accent);
        p.ResultTimes = Text(success, "Times", "", Top, new Vector2(0, 216), new Vector2(480, 28), 18f, true);
        // The medal won rides on the card's top edge, clear of the title.
        var badge = Panel(success, "Medal", Top, new Vector2(0, -26), new Vector2(280, 48), new Color(0.1f, 0.12f, 0.17f, 0.96f), 24f);
        badge.TakesPointer = false;
        p.MedalBadge = badge.SceneObject;
        p.MedalAward = Text(p.MedalBadge, "Caption", "", Centre, Vector2.Zero, new Vector2(280, 48), 28f, true);
        p.MedalBadge.IsSwitchedOn = false;
        Button(success, "Next", "NEXT LEVEL", Top, new Vector2(0, 248), new Vector2(300, 68), Go, manager.NextButtonnToLevelSelection, interstitial).Keys(Key.Enter, pad: PadButton.South);
        Button(success, "Restart", "RESTART", Top, new Vector2(-160, 340), new Vector2(140, 54), Neutral, manager.OnTapRestart_success, interstitial).Keys(Key.R, pad: PadButton.West);
        MenuButton(success, new Vector2(0, 340), new Vector2(140, 54), Neutral, manager.OnTapMain_success);
        Button(success, "Rate", "RATE US", Top, new Vector2(160, 340), new Vector2(140, 54), Neutral, manager.OnSuccessRate).Keys(Key.N);
        AdPlacements.MediumRectangle(p.SuccessPanel);
        var thanks = Text(success, "Thanks", "Thanks for your rating!", Top, new Vector2(0, 398), new Vector2(460, 30), 20f, true, color: Go);
        thanks.SceneObject.IsSwitchedOn = false;

        p.FailPanel = Dialog(root, "FailPanel", "LEVEL FAILED", out var fail);
        Text(fail, "Why", "The car is lost. Try again!", Top, new Vector2(0, 100), new Vector2(460, 36), 22f);
        Button(fail, "Restart", "RESTART", Top, new Vector2(-90, 190), new Vector2(160, 64), Go, manager.OnTapRestart_fail, interstitial).Keys(Key.Enter, Key.R, PadButton.South);
        MenuButton(fail, new Vector2(90, 190), new Vector2(160, 64), Neutral, manager.OnTapMain_fail);
        AdPlacements.MediumRectangle(p.FailPanel);

        p.TimeUpPanel = Dialog(root, "TimeUpPanel", "TIME'S UP", out var timeUp);
        Text(timeUp, "Why", "The clock ran out before the finish.", Top, new Vector2(0, 100), new Vector2(460, 36), 22f);
        Button(timeUp, "Restart", "RESTART", Top, new Vector2(-90, 190), new Vector2(160, 64), Go, manager.OnTapRestart_timeup, interstitial).Keys(Key.Enter, Key.R, PadButton.South);
        MenuButton(timeUp, new Vector2(90, 190), new Vector2(160, 64), Neutral, manager.OnTapMain_timeup);
        AdPlacements.MediumRectangle(p.TimeUpPanel);

        p.RatePanel = Dialog(root, "RatePanel", "ENJOYING THE RIDE?", out var rate, stacked: true);
        Text(rate, "Ask", "Tell us with a rating.", Top, new Vector2(0, 100), new Vector2(460, 36), 22f);
        Button(rate, "Rate", "RATE", Top, new Vector2(-90, 190), new Vector2(160, 64), Go, manager.OnRated, () => thanks.SceneObject.IsSwitchedOn = true, AdPlacements.RateUs).Keys(Key.Enter, pad: PadButton.South);
        Button(rate, "Later", "LATER", Top, new Vector2(90, 190), new Vector2(160, 64), Neutral, manager.OnLater).Keys(Key.Escape, pad: PadButton.East);

        p.Loading = Group(root, "Loading", active: false);
        WaitScreens(p.Loading, pause);
        betweenLevels = p.Loading.CreateChild("BetweenLevels");
        betweenLevels.IsSwitchedOn = false;
        // Closing must not destroy the interstitial, or the rest of the run would have none.
        AdPlacements.Interstitial(betweenLevels, destroyOnClose: false);
        p.BetweenLevels = betweenLevels;

        var fade = Cover(root, "Fade", new Color(0, 0, 0, 0), catchesTouches: false);
        p.Fade = fade;
        fade.SceneObject.IsSwitchedOn = false;

        // Hides the first half second while the level settles.
        p.Cover = Cover(root, "Cover", new Color(0.03f, 0.04f, 0.06f)).SceneObject;
        Text(p.Cover, "Title", "TARNWICK OFFROAD", Centre, Vector2.Zero, new Vector2(600, 60), 40f, true, color: Accent);
    }

    /// <summary>The waits behind a stopped game: a 3-2-1 over the paused scene before play resumes, a bar while a level loads.</summary>
    static void WaitScreens(SceneObject loading, SceneObject pauseCard)
    {
        var overlay = loading.Add<WaitOverlay>();
        overlay.pauseCard = pauseCard;

        overlay.countdown = Group(loading, "Countdown", active: false);
        Cover(overlay.countdown, "Dim", new Color(0, 0, 0, 0.2f));
        Text(overlay.countdown, "Ready", "GET READY", Centre, new Vector2(0, -110), new Vector2(400, 50), 34f, true);
        overlay.countdownText = Text(overlay.countdown, "Digit", "3", Centre, new Vector2(0, 10), new Vector2(200, 160), 140f, true, color: Accent);

        overlay.progress = Group(loading, "Progress");
        Cover(overlay.progress, "Dark", new Color(0.03f, 0.04f, 0.06f, 0.92f));
        Text(overlay.progress, "Text", "LOADING", Centre, new Vector2(0, -40), new Vector2(400, 50), 34f, true, color: Accent);
        var track = Panel(overlay.progress, "Track", Centre, new Vector2(0, 30), new Vector2(420, 22), Glass, 11f);
        overlay.progressBar = Panel(track.SceneObject, "Bar", Centre, Vector2.Zero, new Vector2(412, 14), Accent, 7f);
        overlay.progressBar.FillMethod = FillMethod.Horizontal;
        overlay.progressBar.Fill = 0f;
    }

    static Toggle OptionToggle(SceneObject card, string name, string caption, float x, Action<Toggle> changed)
    {
        var toggle = card.CreateChild(name).Add<Toggle>();
        toggle.AnchorAt(Top, new Vector2(x, 306), new Vector2(34, 34));
        toggle.ValueChanged.Add(_ => changed(toggle));
        Text(card, name + "Caption", caption, Top, new Vector2(x + 24 + (caption.Length * 6.5f), 306), new Vector2(caption.Length * 13f, 34), 16f, true, TextAlign.Left);
        return toggle;
    }

    /// <summary>The way back to the main menu's mode selection.</summary>
    static void MenuButton(SceneObject card, Vector2 position, Vector2 size, Color color, Action onClick) =>
        Button(card, "Menu", "MENU", Top, position, size, color, onClick).Keys(Key.M, pad: PadButton.East);

    /// <summary>An inactive modal card over a dim backdrop, with a title.</summary>
    /// <summary>A stacked one opens over another panel, which its deeper dim and opaque card keep from showing through.</summary>
    static SceneObject Dialog(SceneObject root, string name, string title, out SceneObject card, float height = 300f, bool stacked = false)
    {
        var group = Group(root, name, active: false);
        Cover(group, "Dim", new Color(0, 0, 0, stacked ? StackedDim : 0.45f));
        card = Panel(group, "Card", Centre, Vector2.Zero, new Vector2(520, height), stacked ? Card.WithAlpha(1f) : Card).SceneObject;
        Text(card, "Title", title, Top, new Vector2(0, 26), new Vector2(480, 50), 38f, true, color: Accent);
        return group;
    }

    static Label Row(SceneObject card, string caption, float y)
    {
        Text(card, caption, caption, Top, new Vector2(-90, y), new Vector2(260, 34), 22f, align: TextAlign.Left);
        return Text(card, caption + " Value", "0", Top, new Vector2(150, y), new Vector2(160, 34), 24f, true, TextAlign.Right, Accent);
    }
}
