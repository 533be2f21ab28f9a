using System.Numerics;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>
/// A small main-menu scene: the title, garage, mode and level panels, the cover and loading screen,
/// three balance labels, the buy and select buttons, a showroom spot with its spawner inside the
/// garage, the information panels, and a catalogue of four vehicles (a free one, two for sale, and one free
/// in the asset although priced). A gameplay scene with its controller stands in for a level, so the
/// way there and back is the game's own. References follow a reload of the menu.
/// </summary>
sealed class MenuScene
{
    public static readonly string[] Names = { "Jeep", "Truck", "Buggy", "Rover" };
    public const int Free = 0, Truck = 1, Buggy = 2, Rover = 3;
    public const int TruckPrice = 1500, BuggyPrice = 3000;

    public static readonly Vector3 SpotPosition = new(4, 0, -6);
    public static readonly Quaternion SpotRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);

    public readonly PlayerCars Catalogue = new()
    {
        cars = new[]
        {
            new Cars { playerCarShowcase = new SceneObject(Names[0]), price = 0 },
            new Cars { playerCarShowcase = new SceneObject(Names[1]), price = TruckPrice },
            new Cars { playerCarShowcase = new SceneObject(Names[2]), price = BuggyPrice },
            new Cars { playerCarShowcase = new SceneObject(Names[3]), price = 9000, unlocked = true },
        },
    };

    public MainMenuHandler Menu = null!;
    public SceneObject Pref = null!, Title = null!, Garage = null!, Modes = null!, Levels = null!, Spare = null!, SettingsLoading = null!;
    public SceneObject Cover = null!, LoadingScreen = null!, NotEnough = null!;
    public SceneObject Buy = null!, Buy1 = null!, Select = null!, Select1 = null!;
    public Label Price = null!;
    public Label[] Balances = null!;
    public PlayerCarsSpecUI Specs = null!;
    public SceneObject[] SpecPanels = null!;

    public static string OwnedKey(int vehicle) => SavedKeys.OwnershipKey(Names[vehicle]);

    public bool Owns(TestGame game, int vehicle) => game.Store.GetInt(OwnedKey(vehicle)) == 1;

    /// <summary>The showroom copies that are showing.</summary>
    public string[] Shown() => Menu.createdCars.Where(c => c is { IsActive: true }).Select(c => c!.Name).ToArray();

    /// <summary>Registers the catalogue and a gameplay stand-in, then opens the menu and runs its first frame.</summary>
    public void Open(TestGame game)
    {
        game.Host.Platform.RegisterAsset(SoundsManager.AssetName, MenuSounds.Template());
        game.Host.Platform.RegisterAsset(PlayerCars.AssetName, Catalogue);
        game.Host.Scenes.Register(2, SavedKeys.ModeOneScene, Level);
        game.Host.Scenes.Register(3, SavedKeys.GameplayScene, Level);
        game.Start(Build, SavedKeys.MainMenuScene);
        game.Frames(1);
    }

    /// <summary>Opens the garage as the player does and waits out its cover.</summary>
    public void OpenGarage(TestGame game)
    {
        Menu.play();
        game.Seconds(1.05f);
    }

    /// <summary>Shows a vehicle in the garage.</summary>
    public void Show(int vehicle) => Menu.PositiveCarIndex(vehicle);

    /// <summary>Confirms the vehicle on show and plays a level in it, then takes the level's menu button back.</summary>
    public void PlayAndReturn(TestGame game, int mode = 2)
    {
        Menu.SelectMode(mode);
        Menu.SelectLevel(0);
        Menu.SelectCarAndGo();
        game.Frames(2);
        Assert.NotNull(GameManager.instance);
        GameManager.instance!.OnTapMain_pause();
        game.Seconds(5.1f);
        Assert.Equal(SavedKeys.MainMenuScene, game.Host.Scenes.ActiveSceneName);
    }

    static void Level(Scene s) => s.Create("GameManager").Add<GameManager>();

    public void Build(Scene s)
    {
        Pref = s.Create("Pref");
        Title = s.Create("Title");
        Garage = GameplayScene.Inactive(s, "Garage");
        Modes = GameplayScene.Inactive(s, "Modes");
        Levels = GameplayScene.Inactive(s, "Levels");
        Spare = GameplayScene.Inactive(s, "Spare");
        SettingsLoading = GameplayScene.Inactive(s, "SettingsLoading");
        Cover = GameplayScene.Inactive(s, "Cover");
        LoadingScreen = GameplayScene.Inactive(s, "LoadingScreen");
        NotEnough = GameplayScene.Inactive(s, "NotEnough");

        Balances = new[] { Title, Garage, Modes }.Select(p => p.CreateChild("Balance").Add<Label>()).ToArray();

        Buy = Garage.CreateChild("Buy");
        Price = Buy.CreateChild("Caption").Add<Label>();
        Buy1 = Garage.CreateChild("Buy1");
        Select = Garage.CreateChild("Select");
        Select1 = Garage.CreateChild("Select1");
        Garage.CreateChild("Showroom").Add<VehicleSpawner>();

        var specs = Garage.CreateChild("Specs");
        SpecPanels = Names.Select(n => GameplayScene.Inactive(specs, n + " Spec")).ToArray();
        Specs = specs.Add<PlayerCarsSpecUI>();
        Specs.List = SpecPanels;

        var spot = s.Create("Spot");
        spot.Transform.SetPose(SpotPosition, SpotRotation);

        Menu = s.Create("MainMenu").Add<MainMenuHandler>();
        Menu.Menus = new SceneObject?[] { Title, Garage, Modes, Levels, Spare, SettingsLoading };
        Menu.MainMenupref = Pref;
        Menu.Mainmenu = Title;
        Menu.player_sel = Garage;
        Menu.Mod_sel = Modes;
        Menu.level_sel = Levels;
        Menu.Quality_loading = Cover;
        Menu.loadingScreen = LoadingScreen;
        (Menu.currency, Menu.currency1, Menu.currency3) = (Balances[0], Balances[1], Balances[2]);
        Menu.carSpawnLocation = spot.Transform;
        Menu.buyCarButton = Buy;
        Menu.buyCarButton1 = Buy1;
        Menu.selectCarButton = Select;
        Menu.selectCarButton1 = Select1;
        Menu.NotEnoughCurrencyPanel = NotEnough;
    }
}
