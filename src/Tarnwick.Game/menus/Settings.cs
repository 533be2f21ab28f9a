using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game;

/// <summary>
/// The settings panel: three graphics buttons, sounds, music and steering-sensitivity sliders and
/// a recommended-values toggle. Every choice is stored at once; the graphics choice is kept as
/// flags that <see cref="ApplySettings"/> turns into the engine's quality level when a vehicle is
/// confirmed.
/// </summary>
public sealed class Settings : Component
{
    public static Settings? instance;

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
        instance = this;
        // Restored quietly: a restored value is not the player moving a slider.
        SoundsSlider?.SetValueQuietly(StoredSettings.Volume(Store, SavedKeys.SoundsVolume));
        MusicSlider?.SetValueQuietly(StoredSettings.Volume(Store, SavedKeys.MusicVolume));

        bool recommended = StoredSettings.Flag(Store, SavedKeys.RecomendedTiltSenstivity, 1) == 1;
        SteerSenstivityToggle?.SetOnQuietly(recommended);
        Recomended = recommended;
        if (recommended && SteerSenstivityToggle != null) RecomendedSenstivty(SteerSenstivityToggle);

        float steer = StoredSettings.SteerSenstivity(Store);
        SteerSenstivitySlider?.SetValueQuietly(steer);
        ApplySteerSenstivity(steer);
        ApplyVolumes();
        PersonalisedAdsToggle?.SetOnQuietly(ConsentAds.Personalised(Store));
        ShowGraphicsInUse();
    }

    public void GraphicsLow() => PickGraphics(SavedKeys.QualityLevel0);

    public void GraphicsMedium() => PickGraphics(SavedKeys.QualityLevel1);

    public void GraphicsHigh() => PickGraphics(SavedKeys.QualityLevel2);

    /// <summary>The highest level ever picked wins: the flags are never cleared.</summary>
    public void ApplySettings()
    {
        if (HighestPicked(Store) is int level) QualityLevel = level;
    }

    /// <summary>The highest graphics level whose flag is set, or none.</summary>
    static int? HighestPicked(SettingsStore store) =>
        StoredSettings.Flag(store, SavedKeys.QualityLevel2) == 1 ? 2
        : StoredSettings.Flag(store, SavedKeys.QualityLevel1) == 1 ? 1
        : StoredSettings.Flag(store, SavedKeys.QualityLevel0) == 1 ? 0
        : null;

    /// <summary>
    /// The level the next drive is played at, as confirming a vehicle decides it: the highest picked
    /// when a button was pressed in this visit of the menu; else low once the player has ever picked
    /// one, or the level measured on the first start.
    /// </summary>
    public static int LevelInUse(SettingsStore store) =>
        store.GetInt(SavedKeys.Quality) == 1 && HighestPicked(store) is int picked ? picked
        : FirstRunQuality.PlayerPicked(store) ? 0
        : FirstRunQuality.Stored(store) ?? 0;

    /// <summary>The switch's handler: on agrees to personalised ads, off withdraws consent.</summary>
    public void OnPersonalisedAdsChange(Toggle tgl)
    {
        if (tgl.IsOn) ConsentAds.Answer(Store, personalised: true);
        else ConsentAds.Withdraw(Store);
    }

    public void OnSoundValueChange(Slider slider)
    {
        LeaveRecommended();
        SoundsManager.Instance?.SoundsVolume(slider.Value);
        Store.SetFloat(SavedKeys.SoundsVolume, slider.Value);
    }

    public void OnMusicValueChange(Slider slider)
    {
        LeaveRecommended();
        SoundsManager.Instance?.MusicVolume(slider.Value);
        Store.SetFloat(SavedKeys.MusicVolume, slider.Value);
    }

    public void OnSteerSenstivtyValueChange(Slider slider)
    {
        LeaveRecommended();
        SteerSenstivitySlider?.SetValueQuietly(slider.Value);
        Store.SetFloat(SavedKeys.SteerSenstivity, slider.Value);
        ApplySteerSenstivity(slider.Value);
    }

    public void RecomendedSenstivty(Toggle tgl)
    {
        if (!tgl.IsOn)
        {
            Store.SetInt(SavedKeys.RecomendedTiltSenstivity, 0);
            tgl.SetOnQuietly(false);
            return;
        }
        Store.SetInt(SavedKeys.RecomendedTiltSenstivity, 1);
        Store.SetFloat(SavedKeys.SteerSenstivity, StoredSettings.DefaultSteerSenstivity);
        Store.SetFloat(SavedKeys.MusicVolume, StoredSettings.DefaultVolume);
        Store.SetFloat(SavedKeys.SoundsVolume, StoredSettings.DefaultVolume);
        SteerSenstivitySlider?.SetValueQuietly(StoredSettings.DefaultSteerSenstivity);
        SoundsSlider?.SetValueQuietly(StoredSettings.Volume(Store, SavedKeys.SoundsVolume));
        MusicSlider?.SetValueQuietly(StoredSettings.Volume(Store, SavedKeys.MusicVolume));
        tgl.SetOnQuietly(true);
        // The sliders jumped to their defaults; what is heard and steered follows them.
        ApplySteerSenstivity(StoredSettings.DefaultSteerSenstivity);
        ApplyVolumes();
    }

    public void DisableLoading()
    {
        if (MainMenu is { } menu) menu.EnableMenu(menu.Menus[MainPanel]);
    }

    /// <summary>The vehicle kit's tilt steering for a sensitivity: 1 keeps the kit's own default.</summary>
    public static float TiltSensitivityFor(float steerSenstivity) =>
        StoredSettings.SteerSenstivity(steerSenstivity) * VehicleSettings.DefaultTiltSensitivity;

    /// <summary>Puts the stored sensitivity into the kit at the start of a run, before any panel opens.</summary>
    public static void ApplyStoredSteerSenstivity(SettingsStore store) =>
        ApplySteerSenstivity(store.GetFloat(SavedKeys.SteerSenstivity, StoredSettings.DefaultSteerSenstivity));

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

    static void ApplySteerSenstivity(float steer) => VehicleSettings.Instance.TiltSensitivity = TiltSensitivityFor(steer);

    void PickGraphics(string flagKey)
    {
        Log.Info("current settings: " + QualityLevel);
        if (IsMainMenu)
        {
            if (MainMenu is { } menu) menu.EnableMenu(menu.Menus[LoadingPanel]);
            CallAfter(nameof(DisableLoading), LoadingSeconds);
        }
        Store.SetInt(flagKey, 1);
        Store.SetInt(SavedKeys.Quality, 1);
        ShowGraphicsInUse();
    }

    void ShowGraphicsInUse()
    {
        int level = LevelInUse(Store);
        for (int i = 0; i < graphicsButtons.Length; i++)
            if (graphicsButtons[i] is { } image) image.Color = i == level ? UiKit.Go : UiKit.Neutral;
    }

    void LeaveRecommended()
    {
        SteerSenstivityToggle?.SetOnQuietly(false);
        Store.SetInt(SavedKeys.RecomendedTiltSenstivity, 0);
    }

    /// <summary>The sliders' positions onto the two shared sources.</summary>
    void ApplyVolumes()
    {
        var sounds = SoundsManager.Instance;
        if (sounds == null) return;
        sounds.SoundsVolume(SoundsSlider?.Value ?? StoredSettings.Volume(Store, SavedKeys.SoundsVolume));
        sounds.MusicVolume(MusicSlider?.Value ?? StoredSettings.Volume(Store, SavedKeys.MusicVolume));
    }

    /// <summary>
    /// The main menu's panels, when the scene has a menu with the loading panel; without one the
    /// panel switches are skipped, both of them, so the main panel is never hidden by mistake.
    /// </summary>
    static IMenuPanels? MainMenu => Scenes.FindComponent<IMenuPanels>() is { Menus.Count: > LoadingPanel } menu ? menu : null;

    /// <summary>The engine's quality level, reached only here while it moves onto the host.</summary>
    static int QualityLevel
    {
        get => Host.Graphics.QualityLevel;
        set => Host.Graphics.QualityLevel = value;
    }
}
