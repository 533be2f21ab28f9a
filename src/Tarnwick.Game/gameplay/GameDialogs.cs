using Tarnwick.Engine;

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
        PauseBtn?.SetActive(false);
        GameControls?.SetActive(false);
    }

    public void ShowUI()
    {
        if (mobileControls != null) mobileControls.enabled = true;
        PauseBtn?.SetActive(true);
        GameControls?.SetActive(true);
    }

    public void Dia_Success()
    {
        isGameOver = true;
        ClearUI();
        Scenes.FindComponent<GameManager>()?.Success_store?.SetActive(true);
        PauseBtn?.SetActive(false);
        Clock.TimeScale = 0f;
    }

    /// <summary>Runs once per visit: the first failure decides between the time-up and the failure panel.</summary>
    public void Dia_Failed()
    {
        if (diaCalled) return;
        diaCalled = true;
        isGameOver = true;
        GameControls?.SetActive(false);
        ClearUI();
        var manager = Scenes.FindComponent<GameManager>();
        if (TimeController.instance is { Timeup: true })
        {
            manager?.TimeUp_store?.SetActive(true);
            failedPanel?.SetActive(false);
        }
        else
        {
            manager?.Fail_store?.SetActive(true);
            TimeUpPanel?.SetActive(false);
        }
        PauseBtn?.SetActive(false);
        Clock.TimeScale = 0f;
    }

    public void Dia_Paused()
    {
        Clock.TimeScale = 0f;
        GameControls?.SetActive(false);
        pausedPanel?.SetActive(true);
        panel?.SetActive(true);
        ClearUI();
    }

    public void Dia_Resume()
    {
        PauseBtn?.SetActive(true);
        ShowUI();
        GameControls?.SetActive(true);
        pausedPanel?.SetActive(false);
        panel?.SetActive(false);
    }

    /// <summary>For the scene's wiring; shows the failure panel, not the time-up one.</summary>
    public void Dia_TimesUp()
    {
        Store.SetInt(SavedKeys.InventoryStoredToLoad, 0);
        StopAllRoutines();
        Clock.TimeScale = 0f;
        GameControls?.SetActive(false);
        PauseBtn?.SetActive(false);
        ClearUI();
        Scenes.FindComponent<GameManager>()?.Fail_store?.SetActive(true);
    }

    public void Dia_Rate() => RateUsPanel?.SetActive(true);

    public void Btn_Restart()
    {
        Store.SetInt(SavedKeys.InventoryStoredToLoad, 0);
        panel?.SetActive(false);
    }

    public void Btn_Next()
    {
        GlobalScripts.CurrLevelIndex++;
        Clock.TimeScale = 1f;
        panel?.SetActive(false);
        PauseBtn?.SetActive(true);
        successPanel?.SetActive(false);
        ShowUI();
    }

    /// <summary>Resumes at once, unlike the gameplay controller's resume with its wait.</summary>
    public void Btn_Resume()
    {
        PauseBtn?.SetActive(true);
        Clock.TimeScale = 1f;
        ShowUI();
        panel?.SetActive(false);
    }

    // Wired to panel buttons by the scenes; these steps have nothing to do in this game.
    public void Btn_Main() { }

    public void PlayGame() { }

    public void HideBanner() { }

    public void ShowAdd() { }
}
