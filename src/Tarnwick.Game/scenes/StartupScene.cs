using System.Numerics;
using static Tarnwick.Game.UiKit;

namespace Tarnwick.Game;

/// <summary>
/// The start-up scene (build index 0): the game id, the consent controller, the splash holder with
/// the loading bar and the returning player's skip, and the two consent panels. The pictures come
/// from the packaged assets folder at run time; the buttons and key hints are drawn over them.
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";

    /// <summary>This build's pictures sit at the top of the packaged assets folder.</summary>
    public const string BuildGameId = "";

    public const string SplashPath = "Startup/Page/UserSplash";
    public const string UntickPanelPath = "Startup/Page/ConsentUntick";
    public const string TickPanelPath = "Startup/Page/ConsentTick";

    /// <summary>Where things sit on the 1280 × 720 pictures, shared with the code that paints them.</summary>
    public static class Page
    {
        public static readonly Vector2 Size = new(1280, 720);
        public static readonly (Vector2 At, Vector2 Size) Card = (new(190, 60), new(900, 600));
        public static readonly (Vector2 At, Vector2 Size) TickBox = (new(250, 408), new(54, 54));
        public static readonly (Vector2 At, Vector2 Size) TickArea = (new(236, 396), new(808, 78));
        public static readonly (Vector2 At, Vector2 Size) Ok = (new(770, 556), new(270, 72));
        public static readonly (Vector2 At, Vector2 Size) NoThanks = (new(505, 556), new(250, 72));
        public static readonly (Vector2 At, Vector2 Size) Privacy = (new(240, 566), new(250, 52));
        public static readonly (Vector2 At, Vector2 Size) Hint = (new(190, 672), new(900, 30));
        public static readonly (Vector2 At, Vector2 Size) Bar = (new(340, 648), new(600, 16));
    }

    public static void Build(Scene scene) => Build(scene, BuildGameId);

    public static void Build(Scene scene, string gameId)
    {
        // Created first: it stores the id before any first-shown step reads it.
        scene.Create("GameId").Add<GameId>().gameid = gameId;
        // The controller's first-shown step runs before the splash's parts are shown, so on a first
        // start it hides the splash (and with it the loading bar) before the bar starts counting.
        var controller = scene.Create("AdsConsent").Add<AdsConsentFirstController>();
        // The run's ads manager starts with the first scene and is kept for the rest of it.
        AdPlacements.AddManager(scene);
        LinkFallbackPanel.Build(scene);

        var root = Canvas(scene, "Startup", 0).SceneObject;
        Cover(root, "Backdrop", new Color(0.05f, 0.07f, 0.1f));
        // Fixed to the pictures' size, so the buttons stay on what the pictures draw at any window shape.
        var page = root.CreateChild("Page");
        var pageArea = page.Add<UiElement>();
        pageArea.AnchorAt(new Vector2(0.5f, 0.5f), Vector2.Zero, Page.Size);
        pageArea.TakesPointer = false;

        controller.UserSplash = Splash(page);
        controller.consentad_untickpanel = ConsentPanel(page, "ConsentUntick", ticked: false, controller);
        controller.consenttad_tickpanel = ConsentPanel(page, "ConsentTick", ticked: true, controller);
        controller.consenttad_tickpanel.IsSwitchedOn = false;

        var cover = Cover(root, "Cover", new Color(0.05f, 0.07f, 0.1f));
        Text(cover.SceneObject, "Title", "TARNWICK OFFROAD", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 60), 40f, true, color: Accent);
        cover.SceneObject.Add<PictureCover>();
    }

    static SceneObject Splash(SceneObject page)
    {
        var splash = Picture(page, "UserSplash");

        var back = At(splash, "LoadingBack", Page.Bar.At - new Vector2(4, 4), Page.Bar.Size + new Vector2(8, 8), Glass);
        back.CornerRadius = 12f;
        var bar = At(back.SceneObject, "Loadingbar", new Vector2(4, 4), Page.Bar.Size, Accent);
        bar.CornerRadius = 8f;
        bar.FillMethod = FillMethod.Horizontal;
        bar.Fill = 0f;
        bar.SceneObject.Add<SplashLoading>().Loadingbar = bar;

        var hint = Text(splash, "SkipHint", "Press Enter, click or A to skip", Vector2.Zero,
            Page.Bar.At + new Vector2(0, -40), new Vector2(Page.Bar.Size.X, 28), 18f, color: new Color(1, 1, 1, 0.85f));

        // Over everything else on the splash, so a click anywhere on it lands here.
        var skip = splash.CreateChild("Skip").Add<Button>();
        skip.Stretch();
        var shortcut = skip.SceneObject.Add<SplashShortcut>();
        shortcut.skipArea = skip;
        shortcut.hint = hint.SceneObject;
        return splash;
    }

    static SceneObject ConsentPanel(SceneObject page, string name, bool ticked, AdsConsentFirstController controller)
    {
        var panel = Picture(page, name);

        // The box and its sentence are in the picture; the whole line takes the press.
        var tick = panel.CreateChild("Tick").Add<Button>();
        tick.AnchorAt(Vector2.Zero, Page.TickArea.At, Page.TickArea.Size);
        tick.Clicked.Add(ticked ? controller.On_Untickbutton : controller.On_tickbutton);
        tick.Keys(Key.Space, pad: PadButton.West);

        Button(panel, "Privacy", "PRIVACY POLICY", Vector2.Zero, Page.Privacy.At, Page.Privacy.Size, Neutral, controller.PrivacyOpen)
            .Keys(Key.P, pad: PadButton.North);

        // Ok agrees, so it can be pressed once the box is ticked; No thanks answers without agreeing, at any time.
        var ok = Button(panel, "Ok", "OK", Vector2.Zero, Page.Ok.At, Page.Ok.Size, Go, controller.Okbutton)
            .Keys(Key.Enter, pad: PadButton.South);
        ok.CanPress = ticked;
        Button(panel, "NoThanks", "NO THANKS", Vector2.Zero, Page.NoThanks.At, Page.NoThanks.Size, Neutral, controller.NoThanksbutton)
            .Keys(Key.N, pad: PadButton.East);

        Text(panel, "Keys", "Space or X: tick the box  ·  Enter or A: OK  ·  N or B: no thanks  ·  P or Y: privacy policy",
            Vector2.Zero, Page.Hint.At, Page.Hint.Size, 17f, color: new Color(1, 1, 1, 0.8f));
        return panel;
    }

    /// <summary>A page-sized holder whose image stays off until its picture has loaded.</summary>
    static SceneObject Picture(SceneObject page, string name)
    {
        var o = page.CreateChild(name);
        var image = o.Add<Image>();
        image.Stretch();
        image.KeepAspect = true;
        image.Enabled = false;
        return o;
    }

    /// <summary>A plain rectangle placed by its top-left corner on its parent.</summary>
    static Image At(SceneObject parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var image = parent.CreateChild(name).Add<Image>();
        image.AnchorAt(Vector2.Zero, at, size);
        image.Color = color;
        image.TakesPointer = false;
        return image;
    }
}
