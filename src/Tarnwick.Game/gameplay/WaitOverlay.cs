namespace Tarnwick.Game;

/// <summary>
/// What the player sees during the controller's waits, so they read as what they are rather than a
/// hang: a resume counts 3-2-1 over the paused scene, a restart or a level change fills a bar. The
/// waits themselves are the controller's; this only shows them, in real time, since the game is stopped.
/// </summary>
public sealed class WaitOverlay : Component
{
    /// <summary>Shown for a resume: the big digit, with nothing but a light dim behind it.</summary>
    public SceneObject? countdown;
    public Label? countdownText;

    /// <summary>Shown for a load: a dark cover, its caption and the bar.</summary>
    public SceneObject? progress;
    public Image? progressBar;

    /// <summary>The pause card, hidden while the resume counts down so the scene shows.</summary>
    public SceneObject? pauseCard;

    static readonly string[] Digits = { "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    bool _counting;
    float _seconds = 1f, _elapsed;

    /// <summary>The wait that has just begun: a countdown to play, or a load, of the given real seconds.</summary>
    public void Begin(bool countdownToPlay, float seconds)
    {
        _counting = countdownToPlay;
        _seconds = MathF.Max(seconds, 0.01f);
        _elapsed = 0f;
        countdown?.IsSwitchedOn = countdownToPlay;
        progress?.IsSwitchedOn = !countdownToPlay;
        if (countdownToPlay) pauseCard?.IsSwitchedOn = false;
        Show();
    }

    protected override void OnFrame()
    {
        _elapsed += Clock.RealDelta;
        Show();
    }

    protected override void OnBecameInactive() => pauseCard?.IsSwitchedOn = true;

    void Show()
    {
        float left = MathF.Max(_seconds - _elapsed, 0f);
        if (_counting)
        {
            int digit = Math.Clamp((int)MathF.Ceiling(left), 1, Digits.Length);
            countdownText?.Text = Digits[digit - 1];
        }
        else progressBar?.Fill = Math.Clamp(_elapsed / _seconds, 0f, 1f);
    }
}
