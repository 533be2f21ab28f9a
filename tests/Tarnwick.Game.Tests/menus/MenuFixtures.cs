namespace Tarnwick.Game.Tests.menus;

/// <summary>The main menu's panel switch as its controller does it: a visible panel hides, any other shows alone.</summary>
sealed class MenuPanels : Component, IMenuPanels
{
    public readonly List<SceneObject> menus = new();

    public IReadOnlyList<SceneObject> Menus => menus;

    public void EnableMenu(SceneObject activeMenu)
    {
        if (activeMenu.IsSwitchedOn)
        {
            activeMenu.IsSwitchedOn = false;
            return;
        }
        foreach (var m in menus) m.IsSwitchedOn = false;
        activeMenu.IsSwitchedOn = true;
    }

    /// <summary>Indices of the panels showing.</summary>
    public int[] Showing() => Enumerable.Range(0, menus.Count).Where(i => menus[i].IsSwitchedOn).ToArray();

    public static MenuPanels Build(Scene scene, int count)
    {
        var panels = scene.Create("Menu").Add<MenuPanels>();
        for (int i = 0; i < count; i++)
        {
            var panel = panels.SceneObject.CreateChild("Panel " + i);
            panel.IsSwitchedOn = i == 0;
            panels.menus.Add(panel);
        }
        return panels;
    }
}

/// <summary>
/// The settings panel wired as a scene would wire it, with the game's "SoundsManager" asset
/// registered and, unless told otherwise, a main menu of six panels.
/// </summary>
sealed class SettingsPanel
{
    public Settings settings = null!;
    public Slider sounds = null!, music = null!, steer = null!;
    public Toggle toggle = null!;
    public MenuPanels? menu;

    public SoundsManager Manager => SoundsManager.Instance!;

    public static SettingsPanel Open(TestGame game, bool isMainMenu = true, int panels = 6)
    {
        GameSetup.RegisterAssets(game.Host.Platform);
        var p = new SettingsPanel();
        game.Start(scene =>
        {
            if (panels > 0) p.menu = MenuPanels.Build(scene, panels);
            var o = scene.Create("Setting");
            p.sounds = o.CreateChild("Sounds").Add<Slider>();
            p.music = o.CreateChild("Music").Add<Slider>();
            p.steer = o.CreateChild("Steer").Add<Slider>();
            p.steer.Min = StoredSettings.MinSteerSenstivity;
            p.steer.Max = StoredSettings.MaxSteerSenstivity;
            p.toggle = o.CreateChild("Recommended").Add<Toggle>();
            // A scene's sliders start where they were left in the editor, not where the store says.
            p.sounds.SetValueQuietly(0.5f);
            p.music.SetValueQuietly(0.5f);
            p.steer.SetValueQuietly(0.5f);

            var s = p.settings = o.Add<Settings>();
            s.IsMainMenu = isMainMenu;
            s.Setting = o;
            s.SoundsSlider = p.sounds;
            s.MusicSlider = p.music;
            s.SteerSenstivitySlider = p.steer;
            s.SteerSenstivityToggle = p.toggle;
            p.sounds.ValueChanged.Add(_ => s.OnSoundValueChange(p.sounds));
            p.music.ValueChanged.Add(_ => s.OnMusicValueChange(p.music));
            p.steer.ValueChanged.Add(_ => s.OnSteerSenstivtyValueChange(p.steer));
            p.toggle.ValueChanged.Add(_ => s.RecomendedSenstivty(p.toggle));
        }, SavedKeys.MainMenuScene);
        return p;
    }
}
