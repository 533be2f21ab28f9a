using System.Globalization;

namespace Tarnwick.Game;

/// <summary>
/// The main menu: its panels and the road from the title panel through the garage, mode and level
/// selection to the gameplay scene of the chosen mode. Every panel change happens behind a cover held
/// for a real-time delay, so it also runs while game time is stopped. The garage's operations are in
/// MainMenuHandler.Garage.cs.
/// </summary>
public sealed partial class MainMenuHandler : Component, IMenuPanels
{
    /// <summary>The panels <see cref="EnableMenu"/> switches between: 0 title, 3 level selection, 5 the short loading panel.</summary>
    public SceneObject?[] Menus = Array.Empty<SceneObject?>();

    /// <summary>Hidden when the menu opens straight into level selection.</summary>
    public SceneObject? MainMenupref;

    public SceneObject? Mainmenu;
    public SceneObject? player_sel;
    public SceneObject? Mod_sel;
    public SceneObject? level_sel;

    /// <summary>Full-screen cover over a panel change.</summary>
    public SceneObject? Quality_loading;

    public SceneObject? loadingScreen;

    public Label? currency;
    public Label? currency1;
    public Label? currency3;

    /// <summary>This game's store page.</summary>
    public string RateUsAddress = "";

    public string MoreAppsAddress = "";
    public string PrivacyAddress = "";

    /// <summary>The gameplay scene is to be loaded.</summary>
    public bool loading;

    /// <summary>Mode 1 was picked in this visit; any other pick, or none, plays the shared gameplay scene.</summary>
    public bool mod0;

    const int TitleMenu = 0;
    const int LevelSelectionMenu = 3;

    int _loadingAskedInFrame;

    // The balance the labels show, formatted again only when it changes: the labels are written every frame.
    int _shownBalance;
    string? _balanceText;

    /// <summary>The controller of the loaded menu scene, or null when the scene has none.</summary>
    public static MainMenuHandler? Instance
    {
        get
        {
            var host = RunningGame.Host;
            if (host == null) return null;
            var kept = host.Peers.Find<MainMenuHandler>();
            if (kept is { SceneObject.IsDestroyed: false }) return kept;
            var found = host.Scenes.FindComponent<MainMenuHandler>();
            if (found != null) host.Peers.Set(found);
            return found;
        }
    }

    protected override void OnCreated()
    {
        Host.Peers.Set(this);
        SoundsManager.In(Host)?.Init();
        // Each visit starts without a graphics choice; picking one in the settings sets it again.
        PlayerSettings.Of(Host).BeginMenuVisit();
        SetTimeScale(1f);
        if (Store.GetInt(SavedKeys.LoadLevelSelection) == 1)
        {
            MainMenupref?.IsSwitchedOn = false;
            MenuAt(TitleMenu)?.IsSwitchedOn = false;
            MenuAt(LevelSelectionMenu)?.IsSwitchedOn = true;
        }
        Store.SetInt(SavedKeys.LoadLevelSelection, 0);
        Host.Audio.Listener.Volume = 1f;
        Host.Audio.Listener.IsPaused = false;
        carIndex = Store.GetInt(SavedKeys.SelectedPlayerCarIndex, 0);
        loading = false;
        if (TrialIsOver()) Tried_VehicleReset();
        if (Store.GetInt(SavedKeys.CalledByNext, 0) == 1)
        {
            Store.SetInt(SavedKeys.CalledByNext, 0);
            EnableMenu(MenuAt(LevelSelectionMenu));
        }
    }

    protected override void OnFirstShown()
    {
        SetTimeScale(1f);
        // Back from a level's menu button: land on the mode selection.
        if (Store.GetInt(SavedKeys.TapToBack) == 1)
        {
            Mod_sel?.IsSwitchedOn = true;
            Mainmenu?.IsSwitchedOn = false;
            Store.SetInt(SavedKeys.TapToBack, 0);
            player_btn();
        }
    }

    protected override void OnFrame()
    {
        ShowBalance(Balance());
        // Not in the frame that asked for it: that frame draws the loading screen, which then stays
        // on the window while the gameplay scene is built.
        if (loading && Clock.FrameCount > _loadingAskedInFrame) LoadingScene();
    }

    void ShowBalance(int balance)
    {
        if (_balanceText == null || balance != _shownBalance)
        {
            _shownBalance = balance;
            _balanceText = balance.ToString("F0", CultureInfo.InvariantCulture);
        }
        currency?.Text = _balanceText;
        currency1?.Text = _balanceText;
        currency3?.Text = _balanceText;
    }

    SceneObject? MenuAt(int index) => index >= 0 && index < Menus.Length ? Menus[index] : null;

    /// <summary>Shows one panel and hides the others; on a panel already showing, hides just that one.</summary>
    IReadOnlyList<SceneObject> IMenuPanels.Menus => Menus!;

    void IMenuPanels.EnableMenu(SceneObject activeMenu) => EnableMenu(activeMenu);

    public void EnableMenu(SceneObject? activeMenu)
    {
        if (activeMenu == null) return;
        if (activeMenu.IsActive)
        {
            activeMenu.IsSwitchedOn = false;
            return;
        }
        foreach (var menu in Menus) menu?.IsSwitchedOn = false;
        loadingScreen?.IsSwitchedOn = false;
        activeMenu.IsSwitchedOn = true;
    }

    // ---- navigation: a cover at once, the panel change after a real-time wait ----

    public void play() => ChangeBehindCover(1f, Playbtn_delay);

    void Playbtn_delay()
    {
        Mainmenu?.IsSwitchedOn = false;
        player_sel?.IsSwitchedOn = true;
        SpawnCar();
    }

    public void player_btn() => ChangeBehindCover(1f, Playerbtn_delay);

    public void player_btn1() => player_btn();

    void Playerbtn_delay()
    {
        player_sel?.IsSwitchedOn = false;
        Mod_sel?.IsSwitchedOn = true;
    }

    /// <summary>Closes the mode selection; the mode button's own wiring opens the level selection.</summary>
    public void mod() => ChangeBehindCover(0.5f, modbtn_delay);

    void modbtn_delay() => Mod_sel?.IsSwitchedOn = false;

    public void player_back()
    {
        HideCars();
        ChangeBehindCover(0.5f, player_back_delay);
    }

    void player_back_delay()
    {
        Mainmenu?.IsSwitchedOn = true;
        player_sel?.IsSwitchedOn = false;
    }

    public void ModBack_btn() => ChangeBehindCover(0.5f, ModBack_delay);

    void ModBack_delay()
    {
        player_sel?.IsSwitchedOn = true;
        SpawnCar();
        Mod_sel?.IsSwitchedOn = false;
    }

    public void level_back() => ChangeBehindCover(0.5f, Levelback_delay);

    void Levelback_delay()
    {
        Mod_sel?.IsSwitchedOn = true;
        level_sel?.IsSwitchedOn = false;
    }

    /// <summary>Shows the cover now; after <paramref name="realSeconds"/> of real time, hides it and changes the panels.</summary>
    void ChangeBehindCover(float realSeconds, Action change)
    {
        Quality_loading?.IsSwitchedOn = true;
        StartRoutine(UncoverAfter(realSeconds, change));
    }

    IEnumerator<Wait> UncoverAfter(float realSeconds, Action change)
    {
        yield return Wait.RealSeconds(realSeconds);
        Quality_loading?.IsSwitchedOn = false;
        change();
    }

    // ---- choices ----

    /// <summary>Stores a mode 1 to 4; anything else is ignored.</summary>
    public void SelectMode(int _modeIndex)
    {
        if (!SavedKeys.IsMode(_modeIndex)) return;
        Store.SetInt(SavedKeys.SelectedModeIndex, _modeIndex);
        mod0 = _modeIndex == SavedKeys.FirstMode;
    }

    /// <summary>Stores the level under the stored mode's key (none for a mode outside 1 to 4) and reports the start.</summary>
    public void SelectLevel(int LevelIndex)
    {
        GlobalScripts.SelectLevel = LevelIndex;
        int mode = Store.GetInt(SavedKeys.SelectedModeIndex);
        var key = SavedKeys.SelectedLevelKey(mode);
        if (key != null) Store.SetInt(key, LevelIndex);
        Scenes.FindComponent<ILevelReports>()?.logLevelStarted(mode.ToString(CultureInfo.InvariantCulture));
    }

    public void SelectTrack(int TrackIndex) => Store.SetInt(SavedKeys.SelectedTrackIndex, TrackIndex);

    public void SelectCarAndGo()
    {
        SelectCar();
        EnableMenu(loadingScreen);
        loading = true;
        _loadingAskedInFrame = Clock.FrameCount;
    }

    /// <summary>The gameplay scene of the mode picked in this visit: mode 1 has a scene of its own.</summary>
    public void LoadingScene()
    {
        if (mod0)
        {
            Log.Info("Scene1");
            Scenes.Load(SavedKeys.ModeOneScene);
        }
        else Scenes.Load(SavedKeys.GameplayScene);
    }

    // ---- sounds, links, quitting ----

    public void ButtonClip() => SoundsManager.In(Host)?.PlayButtonSound();

    public void ButtonClip(AudioClip clip) => SoundsManager.In(Host)?.PlaySound(clip);

    public void QuitGame() => Platform.Quit();

    public void RateUs() => OpenWebAddress(RateUsAddress);

    public void MoreApps() => OpenWebAddress(MoreAppsAddress);

    public void Privacy() => OpenWebAddress(PrivacyAddress);

    /// <summary>Only web pages go to the browser; an empty or other address is left alone without a word.</summary>
    void OpenWebAddress(string address)
    {
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) &&
            (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            Platform.OpenAddress(address);
    }

    // Buttons of the panels with nothing to do in this game.
    public void BestScores() { }

    public void promotion() { }

    public void exitbtn() { }

    public void nobtn() { }

    public void play_stat() { }

    public void Back_stat() { }

    public void Ads() { }

    // The time scale is reached from here only.
    void SetTimeScale(float scale) => Clock.TimeScale = scale;
}
