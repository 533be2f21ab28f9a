namespace Tarnwick.Kits.Ads;

/// <summary>
/// One showing of a full-screen test ad: it covers the screen, counts down in real time, and closes
/// with its button (or Esc, or B on a gamepad) once the countdown allows. Game time stands still
/// behind it: whatever time scale the game sets while it is open is kept and given back at the end.
/// With test ads not drawn it ends at the next frame, unwatched.
/// </summary>
internal sealed class FullScreenShow : IAdTimer
{
    const int MaxCount = 9;

    static readonly string[] CloseIn = Counts("You can close it in {0}", "You can close it now");
    static readonly string[] RewardIn = Counts("Reward in {0}", "Reward earned: close to collect it");
    static readonly string[] VideoIn = Counts("The video ends in {0}", "The video is over");

    readonly AdRuntime _runtime;
    readonly string _kind;
    readonly string _note;
    readonly float _seconds;
    readonly float _skipAfter;
    readonly string[] _counts;
    readonly Action? _countdownDone;
    readonly Action<bool> _ended;
    double _start;
    float _wishedTimeScale;
    int _shownCount = -1;
    bool _done;
    bool _skippable;
    bool _drawn;
    bool _over;

    public enum Kind { Interstitial, Rewarded, Video }

    /// <param name="ended">Called on the main loop when it closes: true when watched to the end.</param>
    public FullScreenShow(AdRuntime runtime, Kind kind, string title, string note, float seconds, float skipAfter, Action? countdownDone, Action<bool> ended)
    {
        _runtime = runtime;
        _kind = title;
        _note = note;
        _seconds = seconds;
        _skipAfter = skipAfter;
        _counts = kind switch { Kind.Rewarded => RewardIn, Kind.Video => VideoIn, _ => CloseIn };
        _countdownDone = countdownDone;
        _ended = ended;
    }

    /// <summary>Opens it; false when another full-screen ad is already on show.</summary>
    public bool Start()
    {
        if (_runtime.Open != null) return false;
        _runtime.Open = this;
        _start = _runtime.Now;
        if (_runtime.PanelsShown)
        {
            _drawn = true;
            var clock = _runtime.Host.Clock;
            _wishedTimeScale = clock.TimeScale;
            clock.TimeScale = 0f;
            var p = _runtime.FullScreenPanel;
            p.Kind.Text = _kind;
            p.Note.Text = _note;
            p.Close.CanPress = false;
            p.CloseCaption.Text = "CLOSE";
            p.Root.IsSwitchedOn = true;
        }
        _runtime.Schedule(this);
        return true;
    }

    public bool Step(double now)
    {
        if (_over) return false;
        if (!_drawn || !_runtime.PanelsShown)
        {
            End(watched: false);
            return false;
        }
        var clock = _runtime.Host.Clock;
        if (clock.TimeScale != 0f)
        {
            // The game restarted time behind the ad (a new scene came up): that is the scale to give back.
            _wishedTimeScale = clock.TimeScale;
            clock.TimeScale = 0f;
        }
        var p = _runtime.FullScreenPanel;
        double left = _seconds - (now - _start);
        int count = (int)Math.Clamp(Math.Ceiling(left), 0, MaxCount);
        if (count != _shownCount)
        {
            _shownCount = count;
            p.Countdown.Text = _counts[count];
        }
        if (left <= 0 && !_done)
        {
            _done = true;
            p.Close.CanPress = true;
            p.CloseCaption.Text = "CLOSE";
            _countdownDone?.Invoke();
        }
        else if (!_done && !_skippable && _skipAfter >= 0 && now - _start >= _skipAfter)
        {
            _skippable = true;
            p.Close.CanPress = true;
            p.CloseCaption.Text = "SKIP";
        }
        return true;
    }

    /// <summary>The panel's button: closes once the countdown is over, skips a skippable video before.</summary>
    public void ButtonPressed()
    {
        if (_done || _skippable) End(watched: _done);
    }

    void End(bool watched)
    {
        if (_over) return;
        _over = true;
        if (ReferenceEquals(_runtime.Open, this)) _runtime.Open = null;
        if (_drawn)
        {
            _runtime.FullScreenPanel.Root.IsSwitchedOn = false;
            _runtime.Host.Clock.TimeScale = _wishedTimeScale;
        }
        _ended(watched);
    }

    static string[] Counts(string format, string over)
    {
        var texts = new string[MaxCount + 1];
        texts[0] = over;
        for (int i = 1; i <= MaxCount; i++) texts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, i);
        return texts;
    }
}
