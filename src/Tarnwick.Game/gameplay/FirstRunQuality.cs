namespace Tarnwick.Game;

/// <summary>The length of the frame the host just ran, as the player's screen saw it.</summary>
public interface IFrameTimes
{
    float LastFrameSeconds(Host host);
}

/// <summary>The host's real frame length: with a wall-clock frame loop, the time each frame really took.</summary>
public sealed class HostFrameTimes : IFrameTimes
{
    public float LastFrameSeconds(Host host) => host.Clock.RealDelta;
}

/// <summary>
/// On the first start, before the player has picked a graphics level, measures the level's own
/// frames at high, then medium, and keeps the highest that holds 60 fps (low when neither does) as
/// the graphics level to play at. Runs once: the result is stored, and a level the player picks
/// always wins over it.
/// </summary>
public sealed class FirstRunQuality : Component
{
    public const int Low = 0, Medium = 1, High = 2;
    static readonly string[] Names = { "low", "medium", "high" };

    // The first frames at a new level upload and settle; they are not the level's pace.
    const float SettleSeconds = 0.5f;
    const float MeasureSeconds = 2.5f;
    const float Budget = 1f / 60f * 1.1f;
    const float SlowFrame = 1f / 50f;

    IFrameTimes? _frameTimes;
    int _candidate;
    float _elapsed, _sum;
    int _frames, _slow;

    public bool Measuring { get; private set; }

    protected override void OnFirstShown()
    {
        _frameTimes = GameOptions.Of(Host).FrameTimes;
        if (_frameTimes == null || !PlayerSettings.NeedsMeasuring(Store))
        {
            Enabled = false;
            return;
        }
        Measuring = true;
        Try(High);
    }

    protected override void OnFrame()
    {
        if (!Measuring) return;
        float dt = _frameTimes!.LastFrameSeconds(Host);
        _elapsed += dt;
        if (_elapsed <= SettleSeconds) return;
        _sum += dt;
        _frames++;
        if (dt > SlowFrame) _slow++;
        if (_elapsed < SettleSeconds + MeasureSeconds) return;

        float mean = _sum / _frames;
        bool holds = mean <= Budget && _slow * 10 <= _frames;
        if (holds || _candidate == Low) Keep(_candidate, mean);
        else Try(_candidate - 1);
    }

    void Try(int level)
    {
        _candidate = level;
        _elapsed = _sum = 0f;
        _frames = _slow = 0;
        PlayerSettings.Of(Host).TryMeasuring(level);
    }

    void Keep(int level, float mean)
    {
        Measuring = false;
        Enabled = false;
        PlayerSettings.Of(Host).KeepMeasured(level);
        Log.Info($"graphics preset: {Names[level]} ({mean * 1000f:0.0} ms a frame measured at {Names[_candidate]})");
    }
}
