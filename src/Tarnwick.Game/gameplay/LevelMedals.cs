using Tarnwick.Game.Content;

namespace Tarnwick.Game;

/// <summary>
/// A level's medals in play: the targets on the start card, the next medal still in reach beside
/// the clock while driving, and at the finish the medal won, shown with a short flourish and kept
/// when it beats the one stored.
/// </summary>
public sealed class LevelMedals : Component
{
    public static LevelMedals? instance => RunningGame.Find<LevelMedals>();

    /// <summary>The scene's levels: the targets are those of the road driven here (mode 1 may be played on the other scene after "next").</summary>
    public SceneLayout? layout;

    public Label? targets;
    public Label? next;
    public Label? award;

    /// <summary>What shows and grows with the award (its pill); the label itself when none.</summary>
    public SceneObject? badge;

    const float FlourishSeconds = 0.6f;

    MedalTimes _times;
    int _mode, _level;
    readonly string[] _nextTexts = new string[4];
    Medal _shownNext = (Medal)(-1);
    float _flourish = -1f;

    public MedalTimes Times => _times;

    /// <summary>The medal the finished run won; none before the finish.</summary>
    public Medal Won { get; private set; }

    protected override void OnCreated() => Host.Peers.Set(this);

    protected override void OnFirstShown()
    {
        _mode = Store.GetInt(SavedKeys.SelectedModeIndex);
        var key = SavedKeys.SelectedLevelKey(_mode);
        _level = key != null ? Store.GetInt(key) : 0;
        _times = layout != null ? Medals.TimesFor(layout, _level) : Medals.TimesFor(_mode, _level);
        targets?.Text = Medals.TargetsText(_times);
        // Made now, so the frame that moves on to the next medal builds no text.
        for (var m = Medal.Bronze; m <= Medal.Gold; m++) _nextTexts[(int)m] = Medals.Names[(int)m] + " " + BestRun.RunTime(_times.Of(m));
        // Hidden, but laid out with the scene's first drawing at its longest, so the drive's changes of text lay out without allocating.
        next?.Text = _nextTexts[(int)Medal.Bronze];
        next?.SceneObject.IsSwitchedOn = false;
        Badge?.IsSwitchedOn = false;
    }

    SceneObject? Badge => badge ?? award?.SceneObject;

    protected override void OnFrame()
    {
        if (_flourish >= 0f) Flourish();
        if (next == null || GameManager.instance is not { playStarted: true, success: false } || BestRun.instance is not { } run) return;
        float elapsed = run.Steps * BestRun.StepSeconds;
        var reachable = Medal.Gold;
        while (reachable > Medal.None && elapsed > _times.Of(reachable)) reachable--;
        if (reachable == _shownNext) return;
        _shownNext = reachable;
        next.SceneObject.IsSwitchedOn = reachable != Medal.None;
        if (reachable == Medal.None) return;
        next.Text = _nextTexts[(int)reachable];
        next.Color = Medals.Colours[(int)reachable];
    }

    /// <summary>At the result: the medal of the run's time, kept if better than the stored one.</summary>
    public void Award(float seconds)
    {
        Won = _times.For(seconds);
        next?.SceneObject.IsSwitchedOn = false;
        bool better = Medals.Keep(Store, _mode, _level, Won);
        if (award == null) return;
        award.Text = Won == Medal.None ? "NO MEDAL" : Medals.Names[(int)Won] + " MEDAL" + (better ? "!" : "");
        award.Color = Medals.Colours[(int)Won];
        Badge!.IsSwitchedOn = true;
        _flourish = 0f;
        Flourish();
    }

    // The result stops game time: the flourish counts real time. It grows in, overshoots and settles.
    void Flourish()
    {
        _flourish += Clock.RealDelta;
        float t = Math.Clamp(_flourish / FlourishSeconds, 0f, 1f);
        float scale = t < 0.6f ? 0.3f + 1.0f * (t / 0.6f) : 1.3f - 0.3f * ((t - 0.6f) / 0.4f);
        Badge!.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        if (t >= 1f) _flourish = -1f;
    }
}
