using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game;

/// <summary>
/// Opens and closes the gameplay scene's panels, the backdrop, the pause button and the on-screen
/// controls. Every result and pause panel stops game time.
/// </summary>
public sealed class GameDialogs : Component
{
    public static GameDialogs? instance => RunningGame.Find<GameDialogs>();

    /// <summary>The player chose to rate during this visit of the scene.</summary>
    public static bool rateUsFlag
    {
        get => RunningGame.Get<Flags>().rateUs;
        set => RunningGame.Get<Flags>().rateUs = value;
    }

    /// <summary>A result panel (success or failure) has opened in this visit.</summary>
    public static bool isGameOver
    {
        get => RunningGame.Get<Flags>().gameOver;
        set => RunningGame.Get<Flags>().gameOver = value;
    }

    /// <summary>The flags above, kept by the host so they outlive the scene.</summary>
    sealed class Flags
    {
        public bool rateUs, gameOver;
    }

    public SceneObject? successPanel;
    public SceneObject? failedPanel;
    public SceneObject? pausedPanel;
    public SceneObject? TimeUpPanel;
    public SceneObject? RateUsPanel;

    /// <summary>The dimming backdrop behind the pause panel.</summary>
    public SceneObject? panel;

    public SceneObject? PauseBtn;
    public SceneObject? GameControls;

    /// <summary>The canvas of the on-screen controls.</summary>
    public Canvas? mobileControls;

    /// <summary>The failure dialog has run in this visit; later failures open nothing.</summary>
    public bool diaCalled;

    protected override void OnCreated() => Host.Peers.Set(this);

    protected override void OnFirstShown()
    {
        isGameOver = false;
        diaCalled = false;
        rateUsFlag = false;
    }

    public void ClearUI()
    {
        PauseBtn?.IsSwitchedOn = false;
        GameControls?.IsSwitchedOn = false;
    }

    public void ShowUI()
    {
        if (mobileControls != null) mobileControls.Enabled = true;
        PauseBtn?.IsSwitchedOn = true;
        GameControls?.IsSwitchedOn = true;
    }

    public void Dia_Success()
    {
        isGameOver = true;
        ClearUI();
        StopVehicle();
        Scenes.FindComponent<GameManager>()?.Success_store?.IsSwitchedOn = true;
        PauseBtn?.IsSwitchedOn = false;
        Clock.TimeScale = 0f;
    }

    /// <summary>Runs once per visit: the first failure decides between the time-up and the failure panel.</summary>
    public void Dia_Failed()
    {
        if (diaCalled) return;
        diaCalled = true;
        isGameOver = true;
        GameControls?.IsSwitchedOn = false;
        ClearUI();
        StopVehicle();
        var manager = Scenes.FindComponent<GameManager>();
        if (TimeController.instance is { Timeup: true })
        {
            manager?.TimeUp_store?.IsSwitchedOn = true;
            failedPanel?.IsSwitchedOn = false;
        }
        else
        {
            manager?.Fail_store?.IsSwitchedOn = true;
            TimeUpPanel?.IsSwitchedOn = false;
        }
        PauseBtn?.IsSwitchedOn = false;
        Clock.TimeScale = 0f;
    }

    public void Dia_Paused()
    {
        Clock.TimeScale = 0f;
        GameControls?.IsSwitchedOn = false;
        pausedPanel?.IsSwitchedOn = true;
        panel?.IsSwitchedOn = true;
        ClearUI();
    }

    public void Dia_Resume()
    {
        PauseBtn?.IsSwitchedOn = true;
        ShowUI();
        GameControls?.IsSwitchedOn = true;
        pausedPanel?.IsSwitchedOn = false;
        panel?.IsSwitchedOn = false;
    }

    /// <summary>For the scene's wiring; shows the failure panel, not the time-up one.</summary>
    public void Dia_TimesUp()
    {
        Store.SetInt(SavedKeys.InventoryStoredToLoad, 0);
        StopAllRoutines();
        Clock.TimeScale = 0f;
        GameControls?.IsSwitchedOn = false;
        PauseBtn?.IsSwitchedOn = false;
        ClearUI();
        StopVehicle();
        Scenes.FindComponent<GameManager>()?.Fail_store?.IsSwitchedOn = true;
    }

    /// <summary>A result ends the run: the car stands still behind the panel with its engine at idle, not rolling on.</summary>
    void StopVehicle() => VehicleRegistry.Of(Host).ActivePlayerVehicle?.Halt();

    public void Dia_Rate() => RateUsPanel?.IsSwitchedOn = true;

    public void Btn_Restart()
    {
        Store.SetInt(SavedKeys.InventoryStoredToLoad, 0);
        panel?.IsSwitchedOn = false;
    }

    public void Btn_Next()
    {
        GlobalScripts.CurrLevelIndex++;
        Clock.TimeScale = 1f;
        panel?.IsSwitchedOn = false;
        PauseBtn?.IsSwitchedOn = true;
        successPanel?.IsSwitchedOn = false;
        ShowUI();
    }

    /// <summary>Resumes at once, unlike the gameplay controller's resume with its wait.</summary>
    public void Btn_Resume()
    {
        PauseBtn?.IsSwitchedOn = true;
        Clock.TimeScale = 1f;
        ShowUI();
        panel?.IsSwitchedOn = false;
    }

    // Wired to panel buttons by the scenes; these steps have nothing to do in this game.
    public void Btn_Main() { }

    public void PlayGame() { }

    public void HideBanner() { }

    public void ShowAdd() { }
}
