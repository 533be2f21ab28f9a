namespace Tarnwick.Game;

/// <summary>
/// The settings panel: three graphics buttons, sounds, music and steering-sensitivity sliders and
/// a recommended-values toggle. Every choice is stored at once; the graphics choice is kept as
/// flags that <see cref="ApplySettings"/> turns into the engine's quality level when a vehicle is
/// confirmed. What each choice means and does is <see cref="PlayerSettings"/>'s; the panel shows it.
/// </summary>
public sealed class Settings : Component
{
    public static Settings? instance => RunningGame.Find<Settings>();

    /// <summary>The panel belongs to the main menu, so a graphics press shows the menu's loading panel.</summary>
    public bool IsMainMenu = true;

    public SceneObject? Setting;
    public Slider? SoundsSlider;
    public Slider? MusicSlider;

    /// <summary>Give it the range <see cref="StoredSettings.MinSteerSenstivity"/>..<see cref="StoredSettings.MaxSteerSenstivity"/>.</summary>
    public Slider? SteerSenstivitySlider;

    public Toggle? SteerSenstivityToggle;

    public bool Recomended = true;

    /// <summary>The low, medium and high buttons' images: the one of the level in use is lit.</summary>
    public readonly Image?[] graphicsButtons = new Image?[3];

    /// <summary>The switch for personalised ads: the consent page's answer, changed at any time.</summary>
    public Toggle? PersonalisedAdsToggle;

    const int MainPanel = 0;
    const int LoadingPanel = 5;
    const float LoadingSeconds = 1f;

    protected override void OnCreated()
    {
        Host.Peers.Set(this);
        var player = Player;
        // Restored quietly: a restored value is not the player moving a slider.
        SoundsSlider?.SetValueQuietly(player.SoundsVolume);
        MusicSlider?.SetValueQuietly(player.MusicVolume);

        bool recommended = player.Recommended;
        SteerSenstivityToggle?.SetOnQuietly(recommended);
        Recomended = recommended;
        if (recommended && SteerSenstivityToggle != null) RecomendedSenstivty(SteerSenstivityToggle);

        float steer = player.SteerSenstivity;
        SteerSenstivitySlider?.SetValueQuietly(steer);
        player.ApplySteerSenstivity(steer);
        ApplyVolumes();
        PersonalisedAdsToggle?.SetOnQuietly(ConsentAds.Personalised(Store));
        ShowGraphicsInUse();
    }

    public void GraphicsLow() => PickGraphics(0);

    public void GraphicsMedium() => PickGraphics(1);

    public void GraphicsHigh() => PickGraphics(2);

    /// <summary>The highest level ever picked wins: the flags are never cleared.</summary>
    public void ApplySettings() => Player.ApplyPicked();

    /// <summary>The switch's handler: on agrees to personalised ads, off withdraws consent.</summary>
    public void OnPersonalisedAdsChange(Toggle tgl)
    {
        if (tgl.IsOn) ConsentAds.Answer(Store, personalised: true);
        else ConsentAds.Withdraw(Store);
    }

    public void OnSoundValueChange(Slider slider)
    {
        LeaveRecommended();
        Player.SetSoundsVolume(slider.Value);
    }

    public void OnMusicValueChange(Slider slider)
    {
        LeaveRecommended();
        Player.SetMusicVolume(slider.Value);
    }

    public void OnSteerSenstivtyValueChange(Slider slider)
    {
        LeaveRecommended();
        SteerSenstivitySlider?.SetValueQuietly(slider.Value);
        Player.SetSteerSenstivity(slider.Value);
    }

    public void RecomendedSenstivty(Toggle tgl)
    {
        var player = Player;
        if (!tgl.IsOn)
        {
            player.Recommended = false;
            tgl.SetOnQuietly(false);
            return;
        }
        player.StoreRecommended();
        SteerSenstivitySlider?.SetValueQuietly(StoredSettings.DefaultSteerSenstivity);
        SoundsSlider?.SetValueQuietly(player.SoundsVolume);
        MusicSlider?.SetValueQuietly(player.MusicVolume);
        tgl.SetOnQuietly(true);
        // The sliders jumped to their defaults; what is heard and steered follows them.
        player.ApplySteerSenstivity(StoredSettings.DefaultSteerSenstivity);
        ApplyVolumes();
    }

    public void DisableLoading()
    {
        if (MainMenu is { } menu) menu.EnableMenu(menu.Menus[MainPanel]);
    }

    /// <summary>The stored frame cap and vsync, at the start of a run.</summary>
    public static void ApplyStoredPacing(SettingsStore store, Graphics graphics)
    {
        graphics.FrameCap = store.GetInt(SavedKeys.FrameCap, 60);
        graphics.VSync = store.GetInt(SavedKeys.VSync, 1) != 0;
    }

    /// <summary>The frame cap's next choice (60, 30, uncapped, then 60 again), kept and applied at once.</summary>
    public void NextFrameCap()
    {
        int next = Host.Graphics.FrameCap switch { 60 => 30, 30 => 0, _ => 60 };
        Host.Graphics.FrameCap = next;
        Store.SetInt(SavedKeys.FrameCap, next);
    }

    public void ToggleVSync()
    {
        Host.Graphics.VSync = !Host.Graphics.VSync;
        Store.SetInt(SavedKeys.VSync, Host.Graphics.VSync ? 1 : 0);
    }

    void PickGraphics(int level)
    {
        Log.Info("current settings: " + Player.QualityLevel);
        if (IsMainMenu)
        {
            if (MainMenu is { } menu) menu.EnableMenu(menu.Menus[LoadingPanel]);
            CallAfter(nameof(DisableLoading), LoadingSeconds);
        }
        Player.PickGraphics(level);
        ShowGraphicsInUse();
    }

    void ShowGraphicsInUse()
    {
        int level = PlayerSettings.LevelInUse(Store);
        for (int i = 0; i < graphicsButtons.Length; i++)
            if (graphicsButtons[i] is { } image) image.Color = i == level ? UiKit.Go : UiKit.Neutral;
    }

    void LeaveRecommended()
    {
        SteerSenstivityToggle?.SetOnQuietly(false);
        Player.Recommended = false;
    }

    /// <summary>The sliders' positions onto the two shared sources.</summary>
    void ApplyVolumes()
    {
        var player = Player;
        player.ApplyVolumes(SoundsSlider?.Value ?? player.SoundsVolume, MusicSlider?.Value ?? player.MusicVolume);
    }

    /// <summary>
    /// The main menu's panels, when the scene has a menu with the loading panel; without one the
    /// panel switches are skipped, both of them, so the main panel is never hidden by mistake.
    /// </summary>
    IMenuPanels? MainMenu => Scenes.FindComponent<IMenuPanels>() is { Menus.Count: > LoadingPanel } menu ? menu : null;

    PlayerSettings Player => PlayerSettings.Of(Host);
}
