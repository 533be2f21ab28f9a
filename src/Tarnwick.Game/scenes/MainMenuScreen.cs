using System.Numerics;
using Tarnwick.Game.Content;
using static Tarnwick.Game.UiKit;

namespace Tarnwick.Game;

/// <summary>
/// The main menu's interface, in the level screens' look: the title panel, the garage around the
/// showroom, the mode and level selection, the settings, the not-enough-coins card, the cover shown
/// over panel changes and the two loading screens. Each panel is a root with a canvas of its own, so
/// switching a panel off takes its canvas with it. Every button is wired here to the menu controller
/// (and to the settings panel, the slider and the garage's information panels). Each panel's builder
/// has a file of its own beside this one; the paths, the shared pieces and the order of building are here.
/// </summary>
internal static partial class MainMenuScreen
{
    // Paths of what a player presses, for the driver of a test as for the focus ring's first picks.
    public const string PlayPath = "Title/Buttons/Play";
    public const string SettingsPath = "Title/Buttons/Settings";
    public const string QuitPath = "Title/Buttons/Quit";
    public const string GarageBackPath = "Garage/Back";
    public const string GarageNextPath = "Garage/Next";
    public const string GaragePreviousPath = "Garage/Previous";
    public const string BuyPath = "Garage/Actions/Buy";
    public const string TryPath = "Garage/Actions/Try";
    public const string SelectPath = "Garage/Actions/Select";
    public const string BuyYesPath = "BuyQuestion/Card/Yes";
    public const string BuyNoPath = "BuyQuestion/Card/No";
    public const string NotEnoughTryPath = "NotEnough/Card/Try";
    public const string NotEnoughClosePath = "NotEnough/Card/Close";
    public const string ModesBackPath = "Modes/Back";
    public const string LevelsBackPath = "Levels/Back";
    public const string LevelPlayPath = "Levels/Picked/Play";
    public const string SettingsBackPath = "Settings/Card/Back";
    public const string ControlsPath = "Settings/Card/Controls";
    public const string ControlsBackPath = "Controls/Card/Back";
    public const string ControlsDefaultsPath = "Controls/Card/Defaults";

    /// <summary>
    /// The row's object takes its name from the same ControlBindings.Names entry in BuildControls,
    /// where the loop index is cast to the action, so the enum's values have to follow that table
    /// from 0.
    /// </summary>
    public static string BindingRowPath(DrivingAction action) => "Controls/Card/Rows/" + ControlBindings.Names[(int)action];

    public const string DisplayPath = "Controls/Card/Display";
    public const string MousePath = "Controls/Card/Mouse";
    public const string MapTurningPath = "Controls/Card/Map";

    public static string SchemePath(int scheme) => "Controls/Card/Scheme " + scheme;

    public static string ModePath(int mode) => "Modes/Cards/Mode " + mode;

    /// <summary>
    /// The level counts from 0 here but from 1 in the object's name, so level 0 gives
    /// "Levels/Scroll/Content/Level 1".
    /// </summary>
    public static string SlidePath(int level) => "Levels/Scroll/Content/Level " + (level + 1);

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 Top = new(0.5f, 0f);
    static readonly Vector2 TopLeft = Vector2.Zero;
    static readonly Vector2 TopRight = new(1f, 0f);
    static readonly Vector2 Bottom = new(0.5f, 1f);
    static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>
    /// The null! defaults only quiet the compiler. A field is really null until its build step has
    /// run, so a step may read another panel's field directly only if that panel is built earlier;
    /// otherwise it must read it inside a handler.
    /// </summary>
    public sealed class Widgets
    {
        public SceneObject Title = null!, Garage = null!, Modes = null!, Levels = null!, Settings = null!, SettingsLoading = null!, Controls = null!;
        public SceneObject Logo = null!, Cover = null!, Loading = null!, NotEnough = null!, ScrollButtons = null!;
        public SceneObject Buy = null!, Try = null!, Select = null!, Owned = null!;
        public Label Balance = null!, Balance1 = null!, Balance3 = null!;
        public PlayerCarsSpecUI Specs = null!;
        public SliderMenu Slider = null!;
        public LevelChoice Choice = null!;
        public FocusRing Focus = null!;
    }

    public static Widgets Build(Scene scene, MainMenuHandler menu, Settings settings, Transform showroom, SceneObject showroomSet)
    {
        var w = new Widgets { Focus = FocusRing.Create(scene) };
        BuildTitle(scene, w, menu);
        var question = BuildPurchaseQuestion(scene, w, menu);
        BuildGarage(scene, w, menu, showroomSet, question);
        BuildNotEnough(scene, w, menu);
        BuildModes(scene, w, menu);
        BuildLevels(scene, w, menu);
        BuildSettings(scene, w, menu, settings);
        BuildControls(scene, w, menu);
        BuildCovers(scene, w);
        return w;
    }

    /// <summary>
    /// The sort order decides which root lies on top: 10 for the ordinary panels, 11 for the slide
    /// arrows, 20 for the not-enough-coins card, 30 and 40 for the loading screens and 50 for the
    /// cover. A new overlay needs a number that fits between these.
    /// </summary>
    static SceneObject PanelRoot(Scene scene, string name, int sortOrder, bool shown, bool backdrop)
    {
        var root = Canvas(scene, name, sortOrder).SceneObject;
        if (backdrop) Backdrop(root);
        root.IsSwitchedOn = shown;
        return root;
    }

    /// <summary>The painted hills, darkened a little so cards and text stand out.</summary>
    static void Backdrop(SceneObject parent)
    {
        var picture = parent.CreateChild("Backdrop").Add<TextureImage>();
        picture.Stretch();
        picture.Texture = MenuArt.Backdrop;
        Cover(parent, "Shade", new Color(0.02f, 0.03f, 0.05f, 0.25f), catchesTouches: false);
    }

    /// <summary>The balance, top right: a coin and the number the menu writes every frame.</summary>
    static Label CoinPill(SceneObject parent)
    {
        // The title, garage and modes panels each have a canvas of their own, so each needs its
        // own pill. The label is returned for the caller to keep, because the number is written
        // from outside; "0" only stands until then.
        var pill = Panel(parent, "Coins", TopRight, new Vector2(-20, 16), new Vector2(210, 56), Glass, 28f).SceneObject;
        var coin = pill.CreateChild("Coin").Add<Image>();
        coin.AnchorAt(new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(40, 40));
        coin.Sprite = MenuArt.CoinIcon;
        coin.TakesPointer = false;
        return Text(pill, "Balance", "0", new Vector2(1f, 0.5f), new Vector2(-18, 0), new Vector2(140, 44), 30f, true, TextAlign.Right, Accent);
    }

    /// <summary>
    /// Gives the garage, modes and levels panels the same button in the same corner, with Escape
    /// and the pad's East button bound to it. Settings and controls place their own inside their
    /// cards, and bind the same keys.
    /// </summary>
    static Button BackButton(SceneObject parent, Action back, MainMenuHandler menu) =>
        Button(parent, "Back", "← BACK", TopLeft, new Vector2(20, 16), new Vector2(170, 56), Neutral, menu.ButtonClip, back)
            .Keys(Key.Escape, pad: PadButton.East);

    static Button ArrowButton(SceneObject parent, string name, Sprite arrow, Vector2 anchor, Vector2 position)
    {
        // Returns the button without any handler; the callers add theirs with Clicked.Add. The
        // 76-unit size is the garage's, and the level panel sets its arrows to 48 afterwards.
        var o = parent.CreateChild(name);
        var image = o.Add<Image>();
        image.AnchorAt(anchor, position, new Vector2(76, 76));
        image.Sprite = arrow;
        return o.Add<Button>();
    }
}
