using System.Globalization;
using System.Numerics;
using Tarnwick.Game.Content;
using static Tarnwick.Game.UiKit;

namespace Tarnwick.Game;

/// <summary>
/// The main menu's interface, in the level screens' look: the title panel, the garage around the
/// showroom, the mode and level selection, the settings, the not-enough-coins card, the cover shown
/// over panel changes and the two loading screens. Each panel is a root with a canvas of its own, so
/// switching a panel off takes its canvas with it. Every button is wired here to the menu controller
/// (and to the settings panel, the slider and the garage's information panels).
/// </summary>
internal static class MainMenuScreen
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

    public static string BindingRowPath(DrivingAction action) => "Controls/Card/Rows/" + ControlBindings.Names[(int)action];

    public const string DisplayPath = "Controls/Card/Display";
    public const string MousePath = "Controls/Card/Mouse";
    public const string MapTurningPath = "Controls/Card/Map";

    public static string SchemePath(int scheme) => "Controls/Card/Scheme " + scheme;

    public static string ModePath(int mode) => "Modes/Cards/Mode " + mode;

    public static string SlidePath(int level) => "Levels/Scroll/Content/Level " + (level + 1);

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 Top = new(0.5f, 0f);
    static readonly Vector2 TopLeft = Vector2.Zero;
    static readonly Vector2 TopRight = new(1f, 0f);
    static readonly Vector2 Bottom = new(0.5f, 1f);
    static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>The level slides: three in view, the picked one in the middle, the slot 240 units high so three fill 720.</summary>
    static readonly Vector2 SlideSize = new(440, 170);
    const float SlideGap = 35f;
    const int SlidesInView = 3;

    /// <summary>How far a slide's texts sit right of its middle, beside the level's map.</summary>
    const float TextShift = 72f;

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

    // ---- title ----

    static void BuildTitle(Scene scene, Widgets w, MainMenuHandler menu)
    {
        var title = w.Title = PanelRoot(scene, "Title", 10, shown: true, backdrop: true);

        w.Logo = Group(title, "Logo");
        Text(w.Logo, "Name", "TARNWICK", Top, new Vector2(0, 54), new Vector2(900, 100), 92f, true, color: Accent);
        Text(w.Logo, "Kind", "O F F R O A D", Top, new Vector2(0, 156), new Vector2(700, 50), 36f, true);
        Text(w.Logo, "Line", "Trails, water, sinkholes and a ticking clock.", Top, new Vector2(0, 210), new Vector2(800, 32), 20f,
            color: new Color(0.9f, 0.9f, 0.86f));

        w.Balance = CoinPill(title);

        var buttons = Group(title, "Buttons");
        var card = Panel(buttons, "Card", Top, new Vector2(0, 262), new Vector2(560, 360), Glass, 18f);
        card.TakesPointer = false;
        var play = Button(buttons, "Play", "PLAY", Top, new Vector2(0, 286), new Vector2(360, 88), Go, menu.ButtonClip, menu.play);
        Button(buttons, "Settings", "SETTINGS", Top, new Vector2(0, 392), new Vector2(360, 60), Neutral, menu.ButtonClip,
            () => menu.EnableMenu(w.Settings));
        // A link whose address the build does not set cannot be followed, so its button shows it.
        Link(Button(buttons, "Rate", "RATE US", Top, new Vector2(-180, 474), new Vector2(168, 52), Neutral, menu.ButtonClip, menu.RateUs), menu.RateUsAddress);
        Link(Button(buttons, "More", "MORE GAMES", Top, new Vector2(0, 474), new Vector2(168, 52), Neutral, menu.ButtonClip, menu.MoreApps), menu.MoreAppsAddress);
        Link(Button(buttons, "Privacy", "PRIVACY", Top, new Vector2(180, 474), new Vector2(168, 52), Neutral, menu.ButtonClip, menu.Privacy), menu.PrivacyAddress);
        Button(buttons, "Quit", "QUIT", Top, new Vector2(0, 548), new Vector2(220, 52), Stop, menu.ButtonClip, menu.QuitGame);
        w.Focus.Preferred.Add(play);

        Text(title, "Keys", "Arrows or the pad move  ·  Enter or A picks  ·  Esc or B goes back", Bottom, new Vector2(0, -18),
            new Vector2(900, 28), 17f, color: new Color(0.85f, 0.86f, 0.84f));
        Text(title, "Version", "v" + GameVersion.Text, BottomRight, new Vector2(-16, -18), new Vector2(140, 24), 14f,
            align: TextAlign.Right, color: new Color(0.7f, 0.72f, 0.7f));
    }

    static void Link(Button button, string address) => button.CanPress = address.Length > 0;

    /// <summary>The balance, top right: a coin and the number the menu writes every frame.</summary>
    static Label CoinPill(SceneObject parent)
    {
        var pill = Panel(parent, "Coins", TopRight, new Vector2(-20, 16), new Vector2(210, 56), Glass, 28f).SceneObject;
        var coin = pill.CreateChild("Coin").Add<Image>();
        coin.AnchorAt(new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(40, 40));
        coin.Sprite = MenuArt.CoinIcon;
        coin.TakesPointer = false;
        return Text(pill, "Balance", "0", new Vector2(1f, 0.5f), new Vector2(-18, 0), new Vector2(140, 44), 30f, true, TextAlign.Right, Accent);
    }

    static Button BackButton(SceneObject parent, Action back, MainMenuHandler menu) =>
        Button(parent, "Back", "← BACK", TopLeft, new Vector2(20, 16), new Vector2(170, 56), Neutral, menu.ButtonClip, back)
            .Keys(Key.Escape, pad: PadButton.East);

    // ---- garage ----

    static void BuildGarage(Scene scene, Widgets w, MainMenuHandler menu, SceneObject showroomSet, PurchaseQuestion question)
    {
        // No backdrop: the showroom's 3D view is the picture here.
        var garage = w.Garage = PanelRoot(scene, "Garage", 10, shown: false, backdrop: false);
        garage.Add<ShownWith>().Companions = new SceneObject?[] { showroomSet };
        garage.CreateChild("Showroom").Add<VehicleSpawner>();

        BackButton(garage, menu.player_back, menu);
        Text(garage, "Heading", "GARAGE", Top, new Vector2(0, 18), new Vector2(400, 56), 44f, true, color: Accent);
        w.Balance1 = CoinPill(garage);

        var specs = garage.CreateChild("Specs");
        specs.Add<UiElement>().Stretch();
        specs.Get<UiElement>()!.TakesPointer = false;
        w.Specs = specs.Add<PlayerCarsSpecUI>();
        var cars = PlayerCars.Instance?.cars ?? Array.Empty<Cars>();
        var panels = new SceneObject?[cars.Length];
        for (int i = 0; i < cars.Length; i++) panels[i] = SpecCard(specs, i, cars[i], menu);
        w.Specs.List = panels;

        var previous = ArrowButton(garage, "Previous", MenuArt.ArrowLeft, new Vector2(0.5f, 0.5f), new Vector2(-180, 30));
        previous.Clicked.Add(menu.ButtonClip);
        previous.Clicked.Add(menu.NegativeCarIndex);
        previous.Clicked.Add(w.Specs.NegativeCarIndex);
        previous.Keys(Key.Q, pad: PadButton.LeftBumper);
        var next = ArrowButton(garage, "Next", MenuArt.ArrowRight, new Vector2(0.5f, 0.5f), new Vector2(520, 30));
        next.Clicked.Add(menu.ButtonClip);
        next.Clicked.Add(menu.PositiveCarIndex);
        next.Clicked.Add(w.Specs.PositiveCarIndex);
        next.Keys(Key.E, pad: PadButton.RightBumper);

        // Under the vehicle: buy and try while it is not the player's, select once it is.
        var actions = Group(garage, "Actions");
        var buy = Button(actions, "Buy", "BUY", Bottom, new Vector2(40, -34), new Vector2(330, 72), Go, menu.ButtonClip, question.Ask);
        buy.SceneObject.Get<Image>()!.Color = new Color(0.86f, 0.55f, 0.12f);
        w.Buy = buy.SceneObject;
        w.Try = Button(actions, "Try", "TRY IT", Bottom, new Vector2(330, -34), new Vector2(220, 72), Neutral, menu.ButtonClip, menu.Try_ThisVehicle).SceneObject;
        var select = Button(actions, "Select", "SELECT", Bottom, new Vector2(170, -34), new Vector2(330, 72), Go, menu.ButtonClip, menu.SelectCar, menu.player_btn);
        w.Select = select.SceneObject;
        var owned = Panel(actions, "Owned", Bottom, new Vector2(170, -118), new Vector2(240, 36), new Color(0.25f, 0.68f, 0.32f, 0.9f), 18f);
        owned.TakesPointer = false;
        var badge = owned.SceneObject.Add<OwnershipLabel>();
        badge.Menu = menu;
        badge.Label = Text(owned.SceneObject, "Caption", Bought, Centre, Vector2.Zero, new Vector2(240, 36), 16f, true);
        (badge.OwnedText, badge.LentText, badge.NotOwnedText) = (Bought, "ON TRIAL · ONE LEVEL", "");
        w.Owned = owned.SceneObject;
        w.Focus.Preferred.Add(select);
        w.Focus.Preferred.Add(buy);
    }

    const string Bought = "✓ IN YOUR GARAGE";

    /// <summary>The question BUY asks before the coins go, over the garage.</summary>
    static PurchaseQuestion BuildPurchaseQuestion(Scene scene, Widgets w, MainMenuHandler menu)
    {
        var root = PanelRoot(scene, "BuyQuestion", 20, shown: false, backdrop: false);
        var question = root.Add<PurchaseQuestion>();
        question.Menu = menu;
        Cover(root, "Dim", new Color(0, 0, 0, 0.55f));
        var card = Panel(root, "Card", Centre, Vector2.Zero, new Vector2(520, 260), Card).SceneObject;
        question.Question = Text(card, "Title", "", Top, new Vector2(0, 40), new Vector2(460, 56), 40f, true, color: Accent);
        var yes = Button(card, "Yes", "YES", Top, new Vector2(-100, 150), new Vector2(180, 64), Go, menu.ButtonClip, question.Yes);
        Button(card, "No", "NO", Top, new Vector2(100, 150), new Vector2(180, 64), Neutral, menu.ButtonClip, question.No).Keys(Key.Escape, pad: PadButton.East);
        w.Focus.Preferred.Add(yes);
        return question;
    }

    static Button ArrowButton(SceneObject parent, string name, Sprite arrow, Vector2 anchor, Vector2 position)
    {
        var o = parent.CreateChild(name);
        var image = o.Add<Image>();
        image.AnchorAt(anchor, position, new Vector2(76, 76));
        image.Sprite = arrow;
        return o.Add<Button>();
    }

    /// <summary>A vehicle's information card: name, price or boost, and its speed, handling and braking as bars.</summary>
    static SceneObject SpecCard(SceneObject parent, int index, Cars car, MainMenuHandler menu)
    {
        var blueprint = index < VehicleCatalogue.Entries.Length ? VehicleCatalogue.Entries[index].Blueprint : null;
        string name = (car.playerCarShowcase?.Name ?? "Vehicle " + (index + 1)).ToUpperInvariant();
        var card = Panel(parent, name + " Spec", new Vector2(0f, 0.5f), new Vector2(30, 20), new Vector2(380, 400), Card).SceneObject;
        card.Get<Image>()!.TakesPointer = false;
        Text(card, "Name", name, Top, new Vector2(0, 22), new Vector2(340, 48), 36f, true, color: Accent);
        string price = car.price <= 0 ? "FREE" : car.price.ToString("F0", CultureInfo.InvariantCulture) + " COINS";
        // Once the vehicle is the player's the card stops asking for its price.
        var ownership = card.Add<OwnershipLabel>();
        (ownership.Index, ownership.Menu) = (index, menu);
        ownership.Label = Text(card, "Price", price, Top, new Vector2(0, 74), new Vector2(340, 30), 20f, true);
        (ownership.OwnedText, ownership.LentText, ownership.NotOwnedText) = (car.price <= 0 ? "FREE" : "IN YOUR GARAGE", "ON TRIAL · ONE LEVEL", price);
        if (blueprint != null)
            Text(card, "Build", $"{blueprint.Mass:F0} kg  ·  {blueprint.EnginePower:F0} kW{(blueprint.BoostAvailable ? "  ·  BOOST" : "")}",
                Top, new Vector2(0, 106), new Vector2(340, 28), 18f, color: new Color(0.82f, 0.84f, 0.88f));
        Bar(card, "Speed", "SPEED", $"{car.maxSpeed:F0} km/h", Fraction(car.maxSpeed, 80f, 240f), 160);
        Bar(card, "Handling", "HANDLING", "", Fraction(car.maxHandling, 3f, 5f), 240);
        Bar(card, "Braking", "BRAKING", "", Fraction(car.maxBraking, 3f, 5f), 320);
        card.IsSwitchedOn = false;
        return card;
    }

    static float Fraction(float value, float low, float high) => Math.Clamp((value - low) / (high - low), 0.08f, 1f);

    static void Bar(SceneObject card, string name, string caption, string value, float fill, float y)
    {
        Text(card, name, caption, Top, new Vector2(-90, y), new Vector2(160, 28), 18f, true, TextAlign.Left);
        if (value.Length > 0) Text(card, name + " Value", value, Top, new Vector2(100, y), new Vector2(140, 28), 18f, align: TextAlign.Right, color: Accent);
        var track = Panel(card, name + " Track", Top, new Vector2(0, y + 34), new Vector2(320, 16), new Color(0.22f, 0.25f, 0.32f), 8f);
        track.TakesPointer = false;
        var bar = Panel(track.SceneObject, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(320, 16), Accent, 8f);
        bar.FillMethod = FillMethod.Horizontal;
        bar.Fill = fill;
        bar.TakesPointer = false;
    }

    static void BuildNotEnough(Scene scene, Widgets w, MainMenuHandler menu)
    {
        var root = w.NotEnough = PanelRoot(scene, "NotEnough", 20, shown: false, backdrop: false);
        Cover(root, "Dim", new Color(0, 0, 0, 0.55f));
        var card = Panel(root, "Card", Centre, Vector2.Zero, new Vector2(560, 330), Card).SceneObject;
        Text(card, "Title", "NOT ENOUGH COINS", Top, new Vector2(0, 26), new Vector2(500, 50), 36f, true, color: Accent);
        var why = Text(card, "Why", "Finish levels to earn coins, or take this vehicle for a test drive of one level.",
            Top, new Vector2(0, 96), new Vector2(470, 90), 22f);
        why.Wrap = true;
        var close = new Action(() =>
        {
            root.IsSwitchedOn = false;
            menu.SpawnCar();
        });
        var tryIt = Button(card, "Try", "TRY IT", Top, new Vector2(-100, 220), new Vector2(180, 64), Go, menu.ButtonClip, menu.Try_ThisVehicle,
            () => root.IsSwitchedOn = false);
        Button(card, "Close", "OK", Top, new Vector2(100, 220), new Vector2(180, 64), Neutral, menu.ButtonClip, close).Keys(Key.Escape, pad: PadButton.East);
        w.Focus.Preferred.Add(tryIt);
    }

    // ---- modes ----

    static void BuildModes(Scene scene, Widgets w, MainMenuHandler menu)
    {
        var modes = w.Modes = PanelRoot(scene, "Modes", 10, shown: false, backdrop: true);
        BackButton(modes, menu.ModBack_btn, menu);
        Text(modes, "Heading", "CHOOSE A MODE", Top, new Vector2(0, 18), new Vector2(600, 56), 44f, true, color: Accent);
        w.Balance3 = CoinPill(modes);

        var cards = Group(modes, "Cards");
        for (int mode = SavedKeys.FirstMode; mode <= SavedKeys.LastMode; mode++)
        {
            int m = mode;
            var about = MenuModes.All[mode - 1];
            var card = Button(cards, "Mode " + mode, "", Centre, new Vector2(-435 + 290 * (mode - 1), 40), new Vector2(270, 420), Card,
                menu.ButtonClip, () => menu.SelectMode(m), menu.mod, () => w.Levels.IsSwitchedOn = true);
            card.SceneObject.Get<Image>()!.CornerRadius = 16f;
            var o = card.SceneObject;
            var picture = o.CreateChild("Picture").Add<TextureImage>();
            picture.AnchorAt(Top, new Vector2(0, 14), new Vector2(242, 136));
            picture.Texture = MenuArt.ModePicture(mode);
            Text(o, "Number", "MODE " + mode, Top, new Vector2(0, 164), new Vector2(240, 24), 16f, true, color: new Color(0.75f, 0.78f, 0.84f));
            Text(o, "Name", about.Name, Top, new Vector2(0, 190), new Vector2(250, 40), 28f, true, color: Accent);
            var text = Text(o, "About", about.About, Top, new Vector2(0, 238), new Vector2(232, 100), 19f);
            text.Wrap = true;
            text.VerticalAlignment = TextVerticalAlign.Top;
            var progress = o.Add<ModeProgress>();
            progress.Mode = mode;
            progress.Text = Text(o, "Progress", "", Bottom, new Vector2(0, -22), new Vector2(240, 28), 17f, true, color: new Color(0.6f, 0.9f, 0.6f));
            progress.MedalsText = Text(o, "Medals", "", Bottom, new Vector2(0, -50), new Vector2(256, 26), 15f, true, color: Medals.Colours[(int)Medal.Gold]);
            if (mode == SavedKeys.FirstMode) w.Focus.Preferred.Add(card);
        }
    }

    // ---- levels ----

    static void BuildLevels(Scene scene, Widgets w, MainMenuHandler menu)
    {
        var levels = w.Levels = PanelRoot(scene, "Levels", 10, shown: false, backdrop: true);
        var canvas = levels.Get<Canvas>()!;
        var slider = w.Slider = levels.Add<SliderMenu>();
        var choice = w.Choice = levels.Add<LevelChoice>();
        choice.Focus = w.Focus;
        choice.Menu = menu;

        // The column of slides: the scroll view spans the panel so the slides centre on it.
        var view = levels.CreateChild("Scroll").Add<ScrollView>();
        view.Stretch();
        view.Inertia = false;
        // The wheel steps whole slides (below), not the view's own distance.
        view.WheelStep = 0f;
        var content = view.SceneObject.CreateChild("Content").Add<UiElement>();
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = Vector2.Zero;
        float slot = SlideSize.Y + 2 * SlideGap;
        content.Size = new Vector2(0, slot * (SavedKeys.LevelsPerMode + SlidesInView - 1));
        content.TakesPointer = false;
        view.Content = content;
        var bar = levels.CreateChild("Bar").Add<Scrollbar>();
        bar.Orientation = Orientation.Vertical;
        bar.AnchorAt(Centre, new Vector2(262, 0), new Vector2(12, 560));
        view.VerticalBar = bar;
        choice.Bar = bar;

        var slides = new SceneObject?[SavedKeys.LevelsPerMode];
        var locks = new SceneObject?[SavedKeys.LevelsPerMode];
        var parts = new LevelSlide[SavedKeys.LevelsPerMode];
        var infos = new Label?[SavedKeys.LevelsPerMode];
        var medals = new Label?[SavedKeys.LevelsPerMode];
        var maps = new TextureImage?[SavedKeys.LevelsPerMode];
        for (int i = 0; i < slides.Length; i++)
        {
            int level = i;
            var slide = Button(content.SceneObject, "Level " + (i + 1), "", TopLeft, Vector2.Zero, SlideSize, Color.White,
                menu.ButtonClip, () => menu.SelectLevel(level), () => choice.Pick(level));
            var o = slide.SceneObject;
            o.Get<Image>()!.CornerRadius = 18f;
            o.Get<UiElement>()!.Pivot = Centre;
            var label = o.FindChild("Caption")!.Get<Label>()!;
            label.Text = MenuModes.LevelName(i);
            label.FontSize = 44f;
            // The level's map on the left; the texts centre on the room beside it.
            var map = o.CreateChild("Map").Add<TextureImage>();
            map.AnchorAt(new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(LevelPictures.Width, LevelPictures.Height));
            map.TakesPointer = false;
            maps[i] = map;
            label.Offset = new Vector2(TextShift, -22);
            label.Color = new Color(0.08f, 0.1f, 0.14f);
            label.ShadowColor = Color.Clear;
            infos[i] = Text(o, "Info", "", Centre, new Vector2(TextShift, 34), new Vector2(290, 30), 17f, color: new Color(0.16f, 0.2f, 0.26f));
            infos[i]!.ShadowColor = Color.Clear;
            medals[i] = Text(o, "Medal", "", Centre, new Vector2(TextShift, 62), new Vector2(290, 24), 13f, true);
            medals[i]!.ShadowColor = Color.Clear;

            var mark = Panel(o, "Picked", new Vector2(1f, 0f), new Vector2(-12, 12), new Vector2(112, 32), Go, 16f);
            mark.TakesPointer = false;
            Text(mark.SceneObject, "Caption", "✓ PICKED", Centre, Vector2.Zero, new Vector2(112, 32), 16f, true);

            // A locked slide stays readable under a dim layer, with a padlock and a tag where the pick mark goes.
            slide.DisabledTint = new Color(0.62f, 0.62f, 0.66f);
            var lockCover = Panel(o, "Lock", Centre, Vector2.Zero, SlideSize, new Color(0.05f, 0.06f, 0.09f, 0.55f), 18f).SceneObject;
            var padlock = lockCover.CreateChild("Padlock").Add<Image>();
            padlock.AnchorAt(new Vector2(0f, 0.5f), new Vector2(18, -22), new Vector2(52, 52));
            padlock.Sprite = MenuArt.PadlockIcon;
            padlock.TakesPointer = false;
            var tag = Panel(lockCover, "Tag", new Vector2(1f, 0f), new Vector2(-12, 12), new Vector2(112, 32), new Color(0.3f, 0.33f, 0.4f), 16f);
            tag.TakesPointer = false;
            Text(tag.SceneObject, "Caption", "LOCKED", Centre, Vector2.Zero, new Vector2(112, 32), 16f, true);

            var part = o.Add<LevelSlide>();
            part.Index = i;
            part.Button = slide;
            part.Lock = lockCover;
            part.PickedMark = mark.SceneObject;
            part.Choice = choice;
            slides[i] = o;
            locks[i] = lockCover;
            parts[i] = part;
        }
        choice.Slides = parts;
        choice.SlideInfo = infos;
        choice.SlideMedals = medals;
        choice.SlidePictures = maps;

        // Left: the mode and how far it is open, one pip a level; right: the level picked and the way in.
        var about = Panel(levels, "Mode", new Vector2(0f, 0.5f), new Vector2(30, 30), new Vector2(330, 500), Card).SceneObject;
        about.Get<Image>()!.TakesPointer = true;
        Text(about, "Heading", "CHOOSE A LEVEL", Top, new Vector2(0, 18), new Vector2(300, 30), 18f, true, color: new Color(0.75f, 0.78f, 0.84f));
        var picture = about.CreateChild("Picture").Add<TextureImage>();
        picture.AnchorAt(Top, new Vector2(0, 54), new Vector2(290, 163));
        choice.ModePicture = picture;
        choice.ModeName = Text(about, "Name", "", Top, new Vector2(0, 228), new Vector2(300, 40), 30f, true, color: Accent);
        choice.ModeAbout = Text(about, "About", "", Top, new Vector2(0, 272), new Vector2(290, 80), 19f);
        choice.ModeAbout.Wrap = true;
        choice.ModeAbout.VerticalAlignment = TextVerticalAlign.Top;
        Text(about, "Open", "LEVELS OPEN", Top, new Vector2(0, 372), new Vector2(290, 26), 16f, true, color: new Color(0.75f, 0.78f, 0.84f));
        var levelLocks = new SceneObject?[SavedKeys.LevelsPerMode];
        for (int i = 0; i < levelLocks.Length; i++)
        {
            var pos = new Vector2(-108 + 24 * (i % 10), 412 + 30 * (i / 10));
            var pip = Panel(about, "Pip " + (i + 1), Top, pos, new Vector2(18, 18), Go, 9f);
            pip.TakesPointer = false;
            var shut = Panel(pip.SceneObject, "Shut", Centre, Vector2.Zero, new Vector2(18, 18), new Color(0.3f, 0.33f, 0.4f), 9f);
            shut.TakesPointer = false;
            levelLocks[i] = shut.SceneObject;
        }

        var picked = Panel(levels, "Picked", new Vector2(1f, 0.5f), new Vector2(-30, 30), new Vector2(330, 300), Card).SceneObject;
        picked.Get<Image>()!.TakesPointer = true;
        Text(picked, "Heading", "YOUR PICK", Top, new Vector2(0, 20), new Vector2(300, 28), 18f, true, color: new Color(0.75f, 0.78f, 0.84f));
        choice.PickedName = Text(picked, "Name", "", Top, new Vector2(0, 54), new Vector2(300, 56), 46f, true, color: Accent);
        choice.PickedInfo = Text(picked, "Info", "", Top, new Vector2(0, 116), new Vector2(300, 60), 19f);
        choice.PickedInfo.Wrap = true;
        choice.PickedInfo.VerticalAlignment = TextVerticalAlign.Top;
        var play = Button(picked, "Play", "PLAY", Top, new Vector2(0, 196), new Vector2(270, 80), Go, menu.ButtonClip, choice.PlayPicked);
        play.Keys(Key.P, pad: PadButton.Start);

        BackButton(levels, menu.level_back, menu);

        // The slider's arrows: a root of their own (the slider finds them by path), shown with the panel.
        // Scaled as the level panel is, since the slider places them by that panel's canvas.
        var arrows = w.ScrollButtons = Canvas(scene, "ScrollButtons", 11).SceneObject;
        var previous = ArrowButton(arrows, "Previous", MenuArt.ArrowUp, Centre, Vector2.Zero);
        previous.SceneObject.Get<Image>()!.Size = new Vector2(48, 48);
        previous.Clicked.Add(menu.ButtonClip);
        previous.Clicked.Add(slider.PreviousButton);
        var next = ArrowButton(arrows, "Next", MenuArt.ArrowDown, Centre, Vector2.Zero);
        next.SceneObject.Get<Image>()!.Size = new Vector2(48, 48);
        next.Clicked.Add(menu.ButtonClip);
        next.Clicked.Add(slider.NextButton);
        arrows.IsSwitchedOn = false;
        levels.Add<ShownWith>().Companions = new SceneObject?[] { arrows };

        levels.Add<LevelWheel>().Slider = slider;

        slider.SliderMenuCanvas = canvas;
        slider.ScrollObject = view.SceneObject;
        slider.Slides = slides;
        slider.Slide_Locks = locks;
        slider.LevelLocks = levelLocks;
        slider.ScrollType = SliderMenu.scrolltype.Vertical;
        slider.ShowVerticalScrollbar = true;
        slider.VerticalScrollbar = bar;
        slider.ScrollWithButtons = true;
        slider.ScrollButtons = arrows;
        slider.PreviousButtonImage = MenuArt.ArrowUp;
        slider.NextButtonImage = MenuArt.ArrowDown;
        slider.PreviousButtonMargin = new Vector4(0, 0, 3, 0);
        slider.NextButtonMargin = new Vector4(3, 0, 0, 0);
        // The button step must outpull the magnet, or a press would be snapped back to the slide it left.
        slider.ButtonTransition = 0.2f;
        slider.SliderMagnet = true;
        slider.MagnetTransition = 0.12f;
        slider.SlidesInView = SlidesInView;
        slider.SlideSize = SlideSize;
        slider.SlideMargin = new Vector4(SlideGap, 0, SlideGap, 0);

        var flat = Vector3.Zero;
        slider.ActivePositionAnimation = slider.PreviousPositionAnimation = slider.NextPositionAnimation = true;
        slider.ActiveScaleAnimation = slider.PreviousScaleAnimation = slider.NextScaleAnimation = true;
        slider.ActiveColorAnimation = slider.PreviousColorAnimation = slider.NextColorAnimation = true;
        slider.ActiveOffsetTransition = slider.PreviousOffsetTransition = slider.NextOffsetTransition = 0.2f;
        slider.ActiveScaleTransition = slider.PreviousScaleTransition = slider.NextScaleTransition = 0.2f;
        slider.ActiveColorTransition = slider.PreviousColorTransition = slider.NextColorTransition = 0.2f;
        slider.ActiveRotation = slider.PreviousRotation = slider.NextRotation = flat;
        slider.ActiveScale = Vector2.One;
        slider.PreviousScale = slider.NextScale = new Vector2(0.78f, 0.78f);
        slider.ActiveColor = new Color(1f, 0.86f, 0.42f);
        slider.PreviousColor = slider.NextColor = new Color(0.62f, 0.66f, 0.74f, 0.9f);
    }

    // ---- settings ----

    static void BuildSettings(Scene scene, Widgets w, MainMenuHandler menu, Settings settings)
    {
        var panel = w.Settings = PanelRoot(scene, "Settings", 10, shown: false, backdrop: true);
        var card = Panel(panel, "Card", Centre, new Vector2(0, 0), new Vector2(780, 676), Card).SceneObject;
        Text(card, "Title", "SETTINGS", Top, new Vector2(0, 22), new Vector2(600, 54), 42f, true, color: Accent);

        Row(card, "GRAPHICS", 110);
        var low = Button(card, "Low", "LOW", Top, new Vector2(-40, 102), new Vector2(150, 56), Neutral, menu.ButtonClip, settings.GraphicsLow);
        var medium = Button(card, "Medium", "MEDIUM", Top, new Vector2(120, 102), new Vector2(150, 56), Neutral, menu.ButtonClip, settings.GraphicsMedium);
        var high = Button(card, "High", "HIGH", Top, new Vector2(280, 102), new Vector2(150, 56), Neutral, menu.ButtonClip, settings.GraphicsHigh);
        settings.graphicsButtons[0] = low.SceneObject.Get<Image>();
        settings.graphicsButtons[1] = medium.SceneObject.Get<Image>();
        settings.graphicsButtons[2] = high.SceneObject.Get<Image>();
        Text(card, "GraphicsNote", "Takes effect when you pick your vehicle.", Top, new Vector2(120, 164), new Vector2(470, 26), 16f,
            color: new Color(0.75f, 0.78f, 0.84f));

        var sounds = SliderRow(card, "Sounds", "SOUNDS", 220, 0f, 1f);
        var music = SliderRow(card, "Music", "MUSIC", 296, 0f, 1f);
        var steer = SliderRow(card, "Steering", "STEERING", 372, StoredSettings.MinSteerSenstivity, StoredSettings.MaxSteerSenstivity);
        sounds.ValueChanged.Add(_ => settings.OnSoundValueChange(sounds));
        music.ValueChanged.Add(_ => settings.OnMusicValueChange(music));
        steer.ValueChanged.Add(_ => settings.OnSteerSenstivtyValueChange(steer));

        var toggle = card.CreateChild("Recommended").Add<Toggle>();
        toggle.AnchorAt(Top, new Vector2(-180, 440), new Vector2(44, 44));
        toggle.ValueChanged.Add(_ => settings.RecomendedSenstivty(toggle));
        Text(card, "RecommendedCaption", "RECOMMENDED VALUES", Top, new Vector2(40, 440), new Vector2(360, 44), 22f, true, TextAlign.Left);

        var personalised = card.CreateChild("PersonalisedAds").Add<Toggle>();
        personalised.AnchorAt(Top, new Vector2(-180, 504), new Vector2(44, 44));
        personalised.ValueChanged.Add(_ => settings.OnPersonalisedAdsChange(personalised));
        Text(card, "PersonalisedAdsCaption", "PERSONALISED ADS", Top, new Vector2(40, 504), new Vector2(360, 44), 22f, true, TextAlign.Left);

        Button(card, "Back", "← BACK", Top, new Vector2(-130, 584), new Vector2(220, 60), Go, menu.ButtonClip,
            () => menu.EnableMenu(w.Title)).Keys(Key.Escape, pad: PadButton.East);
        Button(card, "Controls", "CONTROLS", Top, new Vector2(130, 584), new Vector2(220, 60), Neutral, menu.ButtonClip,
            () => menu.EnableMenu(w.Controls));

        settings.Setting = panel;
        settings.SoundsSlider = sounds;
        settings.MusicSlider = music;
        settings.SteerSenstivitySlider = steer;
        settings.SteerSenstivityToggle = toggle;
        settings.PersonalisedAdsToggle = personalised;
    }

    // ---- controls ----

    static void BuildControls(Scene scene, Widgets w, MainMenuHandler menu)
    {
        var panel = w.Controls = PanelRoot(scene, "Controls", 10, shown: false, backdrop: true);
        var card = Panel(panel, "Card", Centre, Vector2.Zero, new Vector2(1180, 690), Card).SceneObject;
        var controls = card.Add<ControlsPanel>();
        Text(card, "Title", "CONTROLS", Top, new Vector2(0, 14), new Vector2(600, 48), 38f, true, color: Accent);
        Text(card, "Hint", "Press an action, then the key or gamepad control for it.", Top, new Vector2(-270, 62), new Vector2(600, 26), 17f,
            color: new Color(0.75f, 0.78f, 0.84f));

        var rows = Group(card, "Rows");
        for (int i = 0; i < ControlBindings.Count; i++)
        {
            var action = (DrivingAction)i;
            float y = 96 + i * 50;
            var row = Button(rows, ControlBindings.Names[i], ControlBindings.Captions[i], TopLeft, new Vector2(30, y), new Vector2(600, 44), Neutral,
                menu.ButtonClip, () => controls.BeginRebind(action));
            var caption = row.SceneObject.FindChild("Caption")!.Get<Label>()!;
            caption.AnchorAt(new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(200, 44));
            caption.Alignment = TextAlign.Left;
            caption.FontSize = 20f;
            controls.rows[i] = Text(row.SceneObject, "Binding", "", new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(380, 44), 18f,
                align: TextAlign.Right, color: Accent);
            controls.rows[i]!.TakesPointer = false;
        }

        // Left button gas, right button brake, the pointer steers, the wheel changes the view.
        Text(card, "MouseCaption", "MOUSE DRIVING", TopLeft, new Vector2(30, 550), new Vector2(220, 44), 20f, true, TextAlign.Left);
        var mouse = Button(card, "Mouse", "OFF", TopLeft, new Vector2(250, 550), new Vector2(260, 44), Neutral, menu.ButtonClip, controls.ToggleMouseDriving);
        controls.mouseCaption = mouse.SceneObject.FindChild("Caption")!.Get<Label>();
        Text(card, "DisplayCaption", "DISPLAY (F11)", TopLeft, new Vector2(30, 608), new Vector2(220, 46), 20f, true, TextAlign.Left);
        var display = Button(card, "Display", "WINDOWED", TopLeft, new Vector2(250, 604), new Vector2(190, 52), Neutral, menu.ButtonClip, controls.ToggleFullscreen);
        controls.displayCaption = display.SceneObject.FindChild("Caption")!.Get<Label>();
        Text(card, "MapCaption", "MAP", TopLeft, new Vector2(456, 608), new Vector2(50, 46), 20f, true, TextAlign.Left);
        var map = Button(card, "Map", "HEADING UP", TopLeft, new Vector2(505, 604), new Vector2(165, 52), Neutral, menu.ButtonClip, controls.ToggleMapNorthUp);
        controls.mapCaption = map.SceneObject.FindChild("Caption")!.Get<Label>();

        // Right column (pinned by its right edge): the on-screen scheme, the tilt dead zone, the live steering.
        Text(card, "SchemeCaption", "ON-SCREEN CONTROLS", TopRight, new Vector2(-30, 96), new Vector2(470, 30), 20f, true, TextAlign.Left);
        string[] schemes = { "BUTTONS", "TILT", "WHEEL", "STICK" };
        for (int i = 0; i < schemes.Length; i++)
        {
            int scheme = i;
            var b = Button(card, "Scheme " + i, schemes[i], TopRight, new Vector2(-270 + (i % 2) * 240, 134 + (i / 2) * 60), new Vector2(230, 50), Neutral,
                menu.ButtonClip, () => controls.PickScheme(scheme));
            controls.schemeButtons[i] = b.SceneObject.Get<Image>();
        }
        Text(card, "DeadZoneCaption", "TILT DEAD ZONE", TopRight, new Vector2(-30, 262), new Vector2(470, 30), 20f, true, TextAlign.Left);
        var zone = card.CreateChild("DeadZone").Add<Slider>();
        zone.AnchorAt(TopRight, new Vector2(-30, 300), new Vector2(470, 34));
        zone.Min = 0f;
        zone.Max = ControlBindings.MaxTiltDeadZone;
        zone.ValueChanged.Add(_ => controls.OnDeadZoneChanged(zone));
        controls.deadZone = zone;

        controls.steerText = Text(card, "Steering", "STEERING 0.00", TopRight, new Vector2(-30, 350), new Vector2(470, 30), 20f, true, TextAlign.Left, Accent);
        var track = Panel(card, "SteerTrack", TopRight, new Vector2(-55, 398), new Vector2(420, 14), Glass, 7f);
        track.TakesPointer = false;
        controls.steerTrackHalfWidth = 200f;
        controls.steerKnob = Panel(track.SceneObject, "Knob", Centre, Vector2.Zero, new Vector2(18, 30), Accent, 6f);
        controls.steerKnob.TakesPointer = false;

        controls.status = Text(card, "Status", "", TopRight, new Vector2(-30, 436), new Vector2(470, 60), 17f, align: TextAlign.Left,
            color: new Color(0.85f, 0.88f, 0.9f));

        // Frame pacing: each press moves on and is kept at once; the window takes it from the next frame.
        var graphics = Host.Current.Graphics;
        Label? capCaption = null, vsyncCaption = null;
        void ShowPacing()
        {
            capCaption!.Text = graphics.FrameCap == 0 ? "FRAME CAP OFF" : graphics.FrameCap == 30 ? "FRAME CAP 30" : "FRAME CAP 60";
            vsyncCaption!.Text = graphics.VSync ? "VSYNC ON" : "VSYNC OFF";
        }
        var cap = Button(card, "FrameCap", "", TopRight, new Vector2(-270, 520), new Vector2(230, 52), Neutral, menu.ButtonClip,
            () => { Settings.instance?.NextFrameCap(); ShowPacing(); });
        var vsync = Button(card, "VSync", "", TopRight, new Vector2(-30, 520), new Vector2(230, 52), Neutral, menu.ButtonClip,
            () => { Settings.instance?.ToggleVSync(); ShowPacing(); });
        capCaption = cap.SceneObject.FindChild("Caption")!.Get<Label>();
        vsyncCaption = vsync.SceneObject.FindChild("Caption")!.Get<Label>();
        ShowPacing();

        Button(card, "Defaults", "DEFAULTS", TopRight, new Vector2(-270, 600), new Vector2(230, 56), Stop, menu.ButtonClip, controls.RestoreDefaults);
        Button(card, "Back", "← BACK", TopRight, new Vector2(-30, 600), new Vector2(230, 56), Go, menu.ButtonClip,
            () => menu.EnableMenu(w.Settings)).Keys(Key.Escape, pad: PadButton.East);

        // Over the whole panel while a new input is awaited, so no button takes the press.
        controls.capture = Group(panel, "Capture");
        controls.capture.Get<UiElement>()!.TakesPointer = true;
        Cover(controls.capture, "Dim", new Color(0, 0, 0, 0.7f));
        var ask = Panel(controls.capture, "Card", Centre, Vector2.Zero, new Vector2(640, 160), Card.WithAlpha(1f)).SceneObject;
        controls.captureText = Text(ask, "Text", "", Centre, Vector2.Zero, new Vector2(600, 120), 24f, true);
        controls.capture.IsSwitchedOn = false;
    }

    static void Row(SceneObject card, string caption, float y) =>
        Text(card, caption, caption, Top, new Vector2(-250, y), new Vector2(200, 40), 22f, true, TextAlign.Left);

    static Slider SliderRow(SceneObject card, string name, string caption, float y, float min, float max)
    {
        Row(card, caption, y);
        var slider = card.CreateChild(name).Add<Slider>();
        slider.AnchorAt(Top, new Vector2(120, y + 2), new Vector2(460, 36));
        slider.Min = min;
        slider.Max = max;
        return slider;
    }

    // ---- covers and loading screens ----

    static void BuildCovers(Scene scene, Widgets w)
    {
        var loading = w.SettingsLoading = PanelRoot(scene, "SettingsLoading", 30, shown: false, backdrop: false);
        Cover(loading, "Dim", new Color(0.02f, 0.03f, 0.05f, 0.85f));
        Text(loading, "Text", "APPLYING GRAPHICS...", Centre, new Vector2(0, 60), new Vector2(600, 50), 32f, true, color: Accent);
        Spin(loading, new Vector2(0, -30));

        var screen = w.Loading = PanelRoot(scene, "Loading", 40, shown: false, backdrop: true);
        Cover(screen, "Dim", new Color(0.02f, 0.03f, 0.05f, 0.6f));
        Text(screen, "Text", "LOADING THE LEVEL...", Centre, new Vector2(0, 60), new Vector2(700, 56), 38f, true, color: Accent);
        Text(screen, "Tip", "Every checkpoint pays a bonus; the finish pays more.", Centre, new Vector2(0, 120), new Vector2(800, 32), 21f);
        Spin(screen, new Vector2(0, -40));

        // Over every panel change: it catches the touches while the next panel gets ready.
        var cover = w.Cover = PanelRoot(scene, "Cover", 50, shown: false, backdrop: false);
        Cover(cover, "Dark", new Color(0.03f, 0.04f, 0.06f));
        Text(cover, "Title", "TARNWICK OFFROAD", Centre, new Vector2(0, 40), new Vector2(700, 60), 40f, true, color: Accent);
        Spin(cover, new Vector2(0, -40));
    }

    /// <summary>A ring of dots turning in real time.</summary>
    static void Spin(SceneObject parent, Vector2 position)
    {
        var spinner = Group(parent, "Spinner");
        var rect = spinner.Get<UiElement>()!;
        rect.AnchorAt(Centre, position, new Vector2(64, 64));
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8;
            var dot = Panel(spinner, "Dot " + i, Centre, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 24f, new Vector2(12, 12),
                Accent with { A = 0.25f + 0.75f * i / 7f }, 6f);
            dot.TakesPointer = false;
        }
        spinner.Add<Spinner>();
    }
}
