namespace Tarnwick.Engine.Core;

public enum WaitKind { NextFrame, GameSeconds, RealSeconds, EndOfFrame }

/// <summary>What a resumable routine waits for. A value type, so yielding one allocates nothing.</summary>
public readonly struct Wait
{
    public readonly WaitKind Kind;
    public readonly float Seconds;

    Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        Seconds = seconds;
    }

    /// <summary>Seconds of game time; stands still while the time scale is 0.</summary>
    public static Wait GameSeconds(float seconds) => new(WaitKind.GameSeconds, seconds);

    /// <summary>Seconds of real time; runs on behind a stopped game.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0);

    public static Wait NextFrame => new(WaitKind.NextFrame, 0);
}
