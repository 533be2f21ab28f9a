using System.Numerics;
using Tarnwick.Game.Content;

namespace Tarnwick.Game;

/// <summary>
/// "MainMenu" (build index 1): the menu controller with its settings panel, the showroom's 3D set
/// (a turntable on a floor under an evening sky, with the camera orbiting the spot), and the screen.
/// It runs at the engine's showroom quality level.
/// </summary>
public static class MainMenuScene
{
    public const int BuildIndex = 1;

    /// <summary>The engine quality level of the menus.</summary>
    public const int ShowroomQuality = PlayerSettings.TransitionQuality;

    public static void Build(Scene scene)
    {
        PlayerSettings.Of(scene.Host).UseTransitionQuality();

        var controller = scene.Create("MainMenu");
        var menu = controller.Add<MainMenuHandler>();
        // On an object that is always shown, so the stored volumes reach the sliders as the menu opens.
        var settings = controller.Add<Settings>();
        settings.IsMainMenu = true;

        var set = BuildShowroom(scene, out var spot);
        var screen = MainMenuScreen.Build(scene, menu, settings, spot, set);

        // Menus: 0 title, 1 garage, 2 modes, 3 levels, 4 settings, 5 the settings' short loading panel, 6 controls.
        menu.Menus = new SceneObject?[] { screen.Title, screen.Garage, screen.Modes, screen.Levels, screen.Settings, screen.SettingsLoading, screen.Controls };
        menu.MainMenupref = screen.Logo;
        menu.Mainmenu = screen.Title;
        menu.player_sel = screen.Garage;
        menu.Mod_sel = screen.Modes;
        menu.level_sel = screen.Levels;
        menu.Quality_loading = screen.Cover;
        menu.loadingScreen = screen.Loading;
        menu.currency = screen.Balance;
        menu.currency1 = screen.Balance1;
        menu.currency3 = screen.Balance3;
        menu.carSpawnLocation = spot;
        menu.buyCarButton = screen.Buy;
        menu.buyCarButton1 = screen.Try;
        menu.selectCarButton = screen.Select;
        menu.selectCarButton1 = screen.Owned;
        menu.NotEnoughCurrencyPanel = screen.NotEnough;

        // Level starts are reported from here; the title carries a banner clear of the logo and the
        // balance, and the studio's other games in the free corner below the buttons.
        AdPlacements.AddAnalytics(scene);
        AdPlacements.Banner(screen.Title, ShowBannerAds.BannerPosition.TopLeft);
        AdPlacements.CrossPromoTile(screen.Title, new Vector2(0f, 1f), new Vector2(100f, -110f), 120f);
        LinkFallbackPanel.Build(scene);
    }

    /// <summary>The showroom: hidden until the garage shows it. Returns the set; the spot is where every vehicle stands.</summary>
    static SceneObject BuildShowroom(Scene scene, out Transform spot)
    {
        var set = scene.Create("Showroom");

        var sky = set.CreateChild("Atmosphere").Add<Atmosphere>();
        sky.SkyTopColor = new Color(0.12f, 0.18f, 0.34f);
        sky.SkyHorizonColor = new Color(0.92f, 0.62f, 0.42f);
        sky.FogColor = new Color(0.62f, 0.48f, 0.44f);
        sky.FogStart = 18f;
        sky.FogEnd = 90f;
        sky.SunDirection = Vector3.Normalize(new Vector3(0.5f, -0.8f, -0.6f));
        sky.SunColor = new Color(1f, 0.88f, 0.74f);
        sky.AmbientColor = new Color(0.42f, 0.42f, 0.5f);

        var floor = set.CreateChild("Floor");
        Landscape.Draw(floor, PropMeshes.Disc("Floor", 120f, 48), new Material("Showroom Floor", new Color(0.24f, 0.22f, 0.21f)));
        var rim = set.CreateChild("Rim");
        rim.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        Landscape.Draw(rim, PropMeshes.Disc("Rim", 3.9f, 48), new Material("Showroom Rim", new Color(1f, 0.72f, 0.2f)));
        var table = set.CreateChild("Turntable");
        table.Transform.LocalPosition = new Vector3(0, 0.04f, 0);
        Landscape.Draw(table, PropMeshes.Disc("Turntable", 3.7f, 48), new Material("Showroom Turntable", new Color(0.58f, 0.58f, 0.6f)));

        // Trees and boulders far round the spot, so the orbit has a horizon to pass.
        var decor = set.CreateChild("Decor");
        var trees = new List<Matrix4x4>();
        var rocks = new List<Matrix4x4>();
        var noise = new Noise(5);
        for (int i = 0; i < 70; i++)
        {
            float a = MathF.Tau * i / 70f + noise.Hash01(i, 1) * 0.08f;
            float r = 38f + 34f * noise.Hash01(i, 2);
            var at = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            float size = 0.9f + 0.9f * noise.Hash01(i, 3);
            trees.Add(Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(at));
            if (i % 3 == 0)
                rocks.Add(Matrix4x4.CreateScale(new Vector3(1.6f, 1f, 1.3f) * (0.8f + noise.Hash01(i, 4))) *
                          Matrix4x4.CreateTranslation(at * 0.7f + new Vector3(0, 0.2f, 0)));
        }
        Landscape.Instanced(decor.CreateChild("Trees"), PropMeshes.Tree, new Material("Showroom Pines", new Color(0.3f, 0.42f, 0.28f)), trees);
        Landscape.Instanced(decor.CreateChild("Rocks"), PropMeshes.Rock, new Material("Showroom Rocks", new Color(0.5f, 0.48f, 0.46f)), rocks);

        var place = set.CreateChild("Spot");
        place.Transform.LocalPosition = new Vector3(0, 0.06f, 0);
        place.Transform.LocalEulerAngles = new Vector3(0, 215f, 0);
        spot = place.Transform;

        // Looking a little left of the vehicle puts it right of centre, clear of the information card;
        // the orbit turns about the spot, so it stays there.
        var cameraObject = set.CreateChild("Camera");
        cameraObject.Transform.Position = new Vector3(0, 2.1f, 6.6f);
        cameraObject.Transform.TurnToward(new Vector3(-1.05f, 0.75f, 0));
        var camera = cameraObject.Add<Camera>();
        camera.FieldOfView = 60f;
        camera.FarDistance = 200f;
        var orbit = cameraObject.Add<CamRotate>();
        orbit.vehicleRoot = spot;
        orbit.Cameraa = camera;

        set.IsSwitchedOn = false;
        return set;
    }
}
