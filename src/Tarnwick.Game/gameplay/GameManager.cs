using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game;

/// <summary>
/// Runs one visit of a gameplay scene: start, pause and resume, success and payout, failure,
/// restart, next level or mission, and the way back to the main menu.
/// </summary>
public sealed class GameManager : Component, ILevelOutcome
{
    public static GameManager? instance => RunningGame.Find<GameManager>();

    public SceneObject? PlayButton;
    public SceneObject? Tutorial;
    public SceneObject? CAdd;
    public SceneObject? dummy;
    public SceneObject? Missionhandler;
    public SceneObject? GameControls;
    public SceneObject? Quality_loading;
    public SceneObject? Success_store;
    public SceneObject? Fail_store;
    public SceneObject? TimeUp_store;
    public Label? GameBonus;
    public Label? TimeBonus;
    public Label? TotalBonus;
    public AudioSource? jashanSound;

    /// <summary>Enemies destroyed in the current mission.</summary>
    public int CountDeadAI;

    /// <summary>The level is won, from the moment success is decided.</summary>
    public bool success;

    /// <summary>A start button has started play; the countdown holds until then.</summary>
    public bool playStarted;

    /// <summary>The level's currency was paid in this visit; a visit pays once.</summary>
    bool _paid;

    /// <summary>This visit's finish opened the mode's next level; the next-level step must not open another.</summary>
    bool _openedAtFinish;

    /// <summary>Times this visit's resets put the car back on the road.</summary>
    public int Resets { get; private set; }

    int _resetFrame = -1;

    /// <summary>Tilted further than this (the up axis's height), the car is stood up rather than put back.</summary>
    const float UprightUp = 0.5f;

    const int CompletionBonus = 40;
    const float ResumeSeconds = 3f, RestartSeconds = 5f, NextLevelSeconds = 2f, MainMenuSeconds = 5f;

    protected override void OnCreated()
    {
        Clock.TimeScale = 1f;
        CallAfter(nameof(DummyLoading), 0.5f);
        Host.Peers.Set(this);
        Host.Peers.Set<ILevelOutcome>(this);
        CountDeadAI = 0;
    }

    bool ILevelOutcome.PlayStarted => playStarted;

    bool ILevelOutcome.Succeeded => success;

    void ILevelOutcome.Cheer() => jashanSound?.Play();

    protected override void OnFirstShown()
    {
        Host.Audio.Listener.IsPaused = false;
        GlobalScripts.MarkTrialDriven();
        success = false;
        StopMainCameraSound();
        Clock.TimeScale = 1f;
    }

    /// <summary>The window went to the background mid-level: the level pauses, and the pause panel waits for the player.</summary>
    protected override void OnFrame()
    {
        if (!Platform.IsInFocus && IsBeingDriven) OnTapPause();
    }

    /// <summary>
    /// The level is being driven: started, not won, time running, the pause button up and no wait
    /// on screen. A result panel, an ad or the resume countdown stops time, so none of them is paused again.
    /// </summary>
    bool IsBeingDriven =>
        playStarted && !success && Clock.TimeScale > 0f
        && GameDialogs.instance?.PauseBtn is { IsActive: true }
        && Quality_loading is not { IsActive: true };

    protected override void OnApplicationQuit() => Store.SetInt(SavedKeys.InventoryStoredToLoad, 1);

    public void DummyLoading() => dummy?.IsSwitchedOn = false;

    public void TutorialPlay() => Tutorial?.IsSwitchedOn = true;

    public void StartPlay()
    {
        Log.Info("start play");
        PlayButton?.IsSwitchedOn = true;
    }

    public void closeCAdds()
    {
        var dialogs = GameDialogs.instance;
        if (dialogs?.mobileControls != null) dialogs.mobileControls.Enabled = true;
        GameControls?.IsSwitchedOn = true;
        CAdd?.IsSwitchedOn = false;
        dialogs?.PauseBtn?.IsSwitchedOn = true;
        Clock.TimeScale = 1f;
        playStarted = true;
    }

    public void StartGame()
    {
        Log.Info("start the game play after play button");
        Clock.TimeScale = 1f;
        playStarted = true;
        GameDialogs.instance?.ShowUI();
        Missionhandler?.Get<MissionController>()?.selectlevel();
    }

    // ---- success ----

    public void OnSuccessAfter()
    {
        if (success) return;
        GameDialogs.instance?.PauseBtn?.IsSwitchedOn = false;
        success = true;
        CallAfter(nameof(OnSuccess), 2f);
    }

    /// <summary>The finish's success; with <paramref name="NoNext"/> the mission index drops by one.</summary>
    public void OnSuccessAfter(bool NoNext)
    {
        // A second touch of the finish before the panel opens must not lower the index or pay again.
        if (success) return;
        success = true;
        if (NoNext) GlobalScripts.CurrLevelIndex--;
        CallAfter(nameof(OnSuccess), 2f);
        GameDialogs.instance?.PauseBtn?.IsSwitchedOn = false;
    }

    public void OnDeadAI_()
    {
        Log.Info("dead aI: " + GlobalScripts.CurrLevelIndex);
        int target = KillTarget(GlobalScripts.CurrLevelIndex);
        if (target > 0 && CountDeadAI == target) OnSuccessAfter();
    }

    /// <summary>Enemies a mission needs destroyed; 0 when the mission has no such target.</summary>
    public static int KillTarget(int missionIndex) => missionIndex switch
    {
        0 => 1,
        1 => 3,
        >= 2 and <= 6 => 4,
        7 => 6,
        _ => 0,
    };

    /// <summary>Pays the level's bonuses into the balance and opens the success panel.</summary>
    public void OnSuccess()
    {
        if (_paid)
        {
            // Coming back to the result (postponed rating): the panel again, no second payout.
            GameDialogs.instance?.Dia_Success();
            return;
        }
        _paid = true;
        // The completion bonus, the balance it is paid into and the level it opens are committed together,
        // so a player who goes back to the menu instead of on to the next level keeps it open.
        using (Store.BeginBatch())
        {
            Store.SetInt(SavedKeys.Completed, CompletionBonus);
            int balance = StoredCounters.Pay(StoredCounters.Pay(Store.GetInt(SavedKeys.Currency), Store.GetInt(SavedKeys.GamePlayBonus)), CompletionBonus);
            Store.SetInt(SavedKeys.Currency, balance);
            _openedAtFinish = NextLevelProgress.Open(Store);
        }
        if (GameBonus != null) GameBonus.Text = Store.GetInt(SavedKeys.GamePlayBonus).ToString();
        if (TimeBonus != null) TimeBonus.Text = Store.GetInt(SavedKeys.Completed).ToString();
        if (TotalBonus != null) TotalBonus.Text = Store.GetInt(SavedKeys.Currency).ToString();
        success = true;
        GlobalScripts.MarkTrialDriven();
        BestRun.instance?.Conclude();
        LevelMedals.instance?.Award((BestRun.instance?.Steps ?? 0) * BestRun.StepSeconds);
        GameDialogs.instance?.Dia_Success();
        // The completion report carries the mode number, not the level.
        Scenes.FindComponent<ILevelReports>()?.logLevelCompleted(Store.GetInt(SavedKeys.SelectedModeIndex).ToString());
    }

    // ---- failure ----

    public void OnFailAfter(float time) => CallAfter(nameof(OnFail), time);

    /// <summary>Several hazards can end the same visit; each call reports, only the first opens a panel.</summary>
    public void OnFail()
    {
        CollisionDetection.instance?.EnginOff();
        GameDialogs.instance?.Dia_Failed();
        Scenes.FindComponent<ILevelReports>()?.logLevelFailed(GlobalScripts.SelectLevel);
    }

    // ---- rating ----

    public void OnSuccessRate() => GameDialogs.instance?.Dia_Rate();

    public void OnRated()
    {
        GameDialogs.rateUsFlag = true;
        GameDialogs.instance?.RateUsPanel?.IsSwitchedOn = false;
        Store.SetInt(SavedKeys.Rated, 1);
        GameDialogs.instance?.Dia_Success();
    }

    public void OnLater()
    {
        GameDialogs.instance?.RateUsPanel?.IsSwitchedOn = false;
        OnSuccess();
        Store.SetInt(SavedKeys.RateSeen, StoredCounters.Add(Store.GetInt(SavedKeys.RateSeen, 0), 1));
    }

    // Rate and alternative-ad buttons of the panels; nothing to do in this game.
    public void rateus() { }

    public void ShowAltAdds() { }

    // ---- pause and resume ----

    public void OnTapPause()
    {
        CollisionDetection.instance?.EnginOff();
        GameControls?.IsSwitchedOn = false;
        Clock.TimeScale = 0f;
        GameDialogs.instance?.Dia_Paused();
    }

    public void OnTapResume()
    {
        Quality_loading?.IsSwitchedOn = true;
        ShowWait(countdownToPlay: true, ResumeSeconds);
        StartRoutine(Resume());
    }

    IEnumerator<Wait> Resume()
    {
        yield return Wait.RealSeconds(ResumeSeconds);
        Quality_loading?.IsSwitchedOn = false;
        Clock.TimeScale = 1f;
        GameDialogs.instance?.Dia_Resume();
        CollisionDetection.instance?.EnginOn();
    }

    // ---- restart ----

    public void OnTapRestart_pause() => BeginRestart();

    public void OnTapRestart_fail() => BeginRestart();

    public void OnTapRestart_timeup() => BeginRestart();

    public void OnTapRestart_success() => BeginRestart();

    void BeginRestart()
    {
        Quality_loading?.IsSwitchedOn = true;
        ShowWait(countdownToPlay: false, RestartSeconds);
        StartRoutine(Restart());
    }

    IEnumerator<Wait> Restart()
    {
        yield return Wait.RealSeconds(RestartSeconds);
        Clock.TimeScale = 1f;
        GameDialogs.instance?.panel?.IsSwitchedOn = false;
        Scenes.LoadInBackground(Scenes.ActiveSceneName);
        CollisionDetection.instance?.EnginOn();
    }

    public void OnTapRestartAfterSuccess()
    {
        GlobalScripts.CurrLevelIndex--;
        Store.SetInt(SavedKeys.CurrentMission, GlobalScripts.CurrLevelIndex);
        Clock.TimeScale = 1f;
        GameDialogs.instance?.Btn_Restart();
        Scenes.LoadInBackground(Scenes.ActiveSceneName);
    }

    // ---- back to the main menu ----

    public void OnTapMain_pause() => BeginMainMenu();

    public void OnTapMain_fail() => BeginMainMenu();

    public void OnTapMain_success() => BeginMainMenu();

    public void OnTapMain_timeup() => BeginMainMenu();

    void BeginMainMenu()
    {
        LevelSetup.Instance?.spawnedVehicle?.IsSwitchedOn = false;
        Quality_loading?.IsSwitchedOn = true;
        ShowWait(countdownToPlay: false, MainMenuSeconds);
        // The countdown holds: were it to run out during the game-time wait, the time-up panel would stop
        // time again and the wait, and with it the way back to the menu, would never end.
        TimeController.isGamePaused = true;
        StartRoutine(ToMainMenu());
        // The wait below counts game time, so it runs only because time starts again here.
        Clock.TimeScale = 1f;
    }

    IEnumerator<Wait> ToMainMenu()
    {
        yield return Wait.GameSeconds(MainMenuSeconds);
        Store.SetInt(SavedKeys.TapToBack, 1);
        GameDialogs.instance?.Btn_Main();
        SetTransitionQuality();
        Scenes.Load(SavedKeys.MainMenuScene);
    }

    // ---- next level and next mission ----

    public void NextButtonnToLevelSelection()
    {
        Quality_loading?.IsSwitchedOn = true;
        ShowWait(countdownToPlay: false, NextLevelSeconds);
        StartRoutine(NextLevel());
    }

    IEnumerator<Wait> NextLevel()
    {
        // The success panel has stopped game time.
        yield return Wait.RealSeconds(NextLevelSeconds);
        SetTransitionQuality();
        NextLevelProgress.Advance(Store, _openedAtFinish);
        // The scene the main menu would load for the mode: mode 1's levels live in a scene of their own.
        Scenes.Load(SavedKeys.GameplaySceneOf(Store.GetInt(SavedKeys.SelectedModeIndex)) ?? SavedKeys.GameplayScene);
    }

    /// <summary>The next mission inside the same scene; the reload replaces it once ready.</summary>
    public void OnTapNext()
    {
        Log.Info("next_0");
        GameDialogs.instance?.Btn_Next();
        var missions = MissionController.instance;
        if (missions != null && GlobalScripts.CurrLevelIndex >= missions.EnemyinLevels.Length) GlobalScripts.CurrLevelIndex = 0;
        Scenes.LoadInBackground(Scenes.ActiveSceneName);
        Log.Info("next_1");
        GameDialogs.instance?.successPanel?.IsSwitchedOn = false;
        GameDialogs.instance?.panel?.IsSwitchedOn = false;
        CountDeadAI = 0;
        Missionhandler?.Get<MissionController>()?.selectlevelIntro();
        Log.Info("next_2");
    }

    // ---- vehicle ----

    /// <summary>
    /// RESET: a car on its wheels goes back on the road at the furthest checkpoint passed (the start
    /// before the first), at rest, while the clock runs on; one on its side or roof is stood up where it
    /// lies. Only while the level is in play, and once a frame.
    /// </summary>
    public void ResetPlayer()
    {
        var car = VehicleRegistry.Of(Host).ActivePlayerVehicle;
        if (car == null || !car.SceneObject.IsActive || !InPlay || _resetFrame == Clock.FrameCount) return;
        _resetFrame = Clock.FrameCount;
        var spot = car.Transform.Up.Y >= UprightUp ? Scenes.FindComponent<ResetSpots>()?.Current : null;
        if (spot == null)
        {
            car.ResetVehicle();
            return;
        }
        car.PutAt(spot.Position, spot.Rotation);
        VehicleRegistry.Of(Host).ActivePlayerCamera?.JumpToVehicle();
        Resets++;
    }

    /// <summary>Not stopped behind a panel or a resume's countdown, and neither won nor lost yet.</summary>
    bool InPlay => Clock.TimeScale > 0f && !success && !GameDialogs.isGameOver;

    /// <summary>Tells the loading overlay what the wait is, when the scene's overlay can show it.</summary>
    void ShowWait(bool countdownToPlay, float seconds) => Quality_loading?.Get<WaitOverlay>()?.Begin(countdownToPlay, seconds);

    void StopMainCameraSound() => Host.Rendering.ActiveCamera?.SceneObject.Get<AudioSource>()?.Stop();

    /// <summary>The engine quality level set before the menus and before the next level loads.</summary>
    void SetTransitionQuality() => PlayerSettings.Of(Host).UseTransitionQuality();
}
