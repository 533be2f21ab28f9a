
namespace Tarnwick.Game;

/// <summary>
/// Opens and closes the gameplay scene's panels, the backdrop, the pause button and the on-screen
/// controls. Every result and pause panel stops game time.
/// </summary>
public sealed class GameDialogs : Component
{
    public static GameDialogs? instance;

    /// <summary>The player chose to rate during this visit of the scene.</summary>
    public static bool rateUsFlag;

    /// <summary>A result panel (success or failure) has opened in this visit.</summary>
    public static bool isGameOver;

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

    protected override void OnCreated() => instance = this;

    protected override void OnFirstShown()
    {
        isGameOver = false;
        diaCalled = false;
        rateUsFlag = false;
    }

    public void ClearUI()
    {
        PauseBtn?.SwitchTo(false);
        GameControls?.SwitchTo(false);
    }

    public void ShowUI()
    {
        if (mobileControls != null) mobileControls.Enabled = true;
        PauseBtn?.SwitchTo(true);
        GameControls?.SwitchTo(true);
    }

    public void Dia_Success()
    {
        isGameOver = true;
        ClearUI();
        Scenes.FindComponent<GameManager>()?.Success_store?.SwitchTo(true);
        PauseBtn?.SwitchTo(false);
        Clock.TimeScale = 0f;
    }

    /// <summary>Runs once per visit: the first failure decides between the time-up and the failure panel.</summary>
    public void Dia_Failed()
    {
        if (diaCalled) return;
        diaCalled = true;
        isGameOver = true;
        GameControls?.SwitchTo(false);
        ClearUI();
        var manager = Scenes.FindComponent<GameManager>();
        if (TimeController.instance is { Timeup: true })
        {
            manager?.TimeUp_store?.SwitchTo(true);
            failedPanel?.SwitchTo(false);
        }
        else
        {
            manager?.Fail_store?.SwitchTo(true);
            TimeUpPanel?.SwitchTo(false);
        }
        PauseBtn?.SwitchTo(false);
        Clock.TimeScale = 0f;
    }

    public void Dia_Paused()
    {
        Clock.TimeScale = 0f;
        GameControls?.SwitchTo(false);
        pausedPanel?.SwitchTo(true);
        panel?.SwitchTo(true);
        ClearUI();
    }

    public void Dia_Resume()
    {
        PauseBtn?.SwitchTo(true);
        ShowUI();
        GameControls?.SwitchTo(true);
        pausedPanel?.SwitchTo(false);
        panel?.SwitchTo(false);
    }

    /// <summary>For the scene's wiring; shows the failure panel, not the time-up one.</summary>
    public void Dia_TimesUp()
    {
        Store.SetInt(SavedKeys.InventoryStoredToLoad, 0);
        StopAllRoutines();
        Clock.TimeScale = 0f;
        GameControls?.SwitchTo(false);
        PauseBtn?.SwitchTo(false);
        ClearUI();
        Scenes.FindComponent<GameManager>()?.Fail_store?.SwitchTo(true);
    }

    public void Dia_Rate() => RateUsPanel?.SwitchTo(true);

    public void Btn_Restart()
    {
        Store.SetInt(SavedKeys.InventoryStoredToLoad, 0);
        panel?.SwitchTo(false);
    }

    public void Btn_Next()
    {
        GlobalScripts.CurrLevelIndex++;
        Clock.TimeScale = 1f;
        panel?.SwitchTo(false);
        PauseBtn?.SwitchTo(true);
        successPanel?.SwitchTo(false);
        ShowUI();
    }

    /// <summary>Resumes at once, unlike the gameplay controller's resume with its wait.</summary>
    public void Btn_Resume()
    {
        PauseBtn?.SwitchTo(true);
        Clock.TimeScale = 1f;
        ShowUI();
        panel?.SwitchTo(false);
    }

    // Wired to panel buttons by the scenes; these steps have nothing to do in this game.
    public void Btn_Main() { }

    public void PlayGame() { }

    public void HideBanner() { }

    public void ShowAdd() { }
}
