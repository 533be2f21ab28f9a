
namespace Tarnwick.Game;

/// <summary>
/// The level's countdown in game time, shown as minutes and seconds; running out ends the level
/// as a time-up failure one second later.
/// </summary>
public sealed class TimeController : Component
{
    public static TimeController? instance => RunningGame.Find<TimeController>();

    /// <summary>The time-up step has run; keeps it from running twice.</summary>
    public static bool isTimeOver
    {
        get => RunningGame.Get<Flags>().timeOver;
        set => RunningGame.Get<Flags>().timeOver = value;
    }

    /// <summary>While set the countdown holds.</summary>
    public static bool isGamePaused
    {
        get => RunningGame.Get<Flags>().paused;
        set => RunningGame.Get<Flags>().paused = value;
    }

    /// <summary>The flags above, kept by the host so they outlive the scene.</summary>
    sealed class Flags
    {
        public bool timeOver, paused;
    }

    /// <summary>Seconds allowed for each level, by level index.</summary>
    public int[] timeToCompleteLevels = Array.Empty<int>();

    public int remainder;

    /// <summary>Seconds left; stops just below 0 once run out.</summary>
    public float timeToCompleteLevel;

    public Label? timecounterText;

    public bool Timeup;

    int _shownMinutes = -1;
    int _shownSeconds = -1;

    protected override void OnFirstShown()
    {
        Host.Peers.Set(this);
        Timeup = false;
        // The mode-1 key picks the limit in every mode.
        remainder = Store.GetInt(SavedKeys.SelectedLevelIndex, 0);
        int slot = LevelTable.Slot(remainder, timeToCompleteLevels.Length);
        if (slot >= 0) timeToCompleteLevel = timeToCompleteLevels[slot];
        ClockTexts.Prepare((int)timeToCompleteLevel);
        isTimeOver = false;
        isGamePaused = false;
    }

    /// <summary>Ten more seconds, for a scene button after a time-up.</summary>
    public void starton_failtime()
    {
        timeToCompleteLevel = 10f;
        isTimeOver = false;
        isGamePaused = false;
    }

    protected override void OnFrame()
    {
        float t = timeToCompleteLevel;
        int minutes = (int)MathF.Abs(t / 60f);
        int seconds = (int)t % 60;

        // The limit is for driving: no time drains while the start panel or the tutorial is up.
        bool waitingForPlay = GameManager.instance is { playStarted: false };
        if (t >= 0f && !isGamePaused && !waitingForPlay) timeToCompleteLevel = t - Clock.Delta;

        if (timeToCompleteLevel < 0f && !isTimeOver)
        {
            Timeup = true;
            GameManager.instance?.OnFailAfter(1f);
            isTimeOver = true;
        }

        // The clock shows the time before this frame's decrement; text is rebuilt only when it changes.
        if (minutes == _shownMinutes && seconds == _shownSeconds) return;
        _shownMinutes = minutes;
        _shownSeconds = seconds;
        if (timecounterText != null) timecounterText.Text = ClockTexts.For(minutes, seconds);
    }
}
