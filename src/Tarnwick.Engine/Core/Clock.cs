namespace Tarnwick.Engine.Core;

/// <summary>
/// Game time (scaled, stops at time scale 0), real time since start-up and the frame count.
/// Only the host advances it, once at the start of each frame.
/// </summary>
public sealed class Clock
{
    public const float PhysicsStep = 0.02f;

    /// <summary>Longest frame the game clock accepts; a longer stall is taken as this much.</summary>
    public const float MaxFrameDelta = 0.1f;

    float _timeScale = 1f;
    float _frameDelta;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Game seconds since the host started.</summary>
    public double GameTime { get; private set; }

    /// <summary>This frame's game-time delta; during a physics step, the fixed step.</summary>
    public float Delta { get; private set; }

    /// <summary>This frame's real delta, unscaled.</summary>
    public float RealDelta { get; private set; }

    /// <summary>Real seconds since the host started.</summary>
    public double RealTime { get; private set; }

    public int FrameCount { get; private set; }

    public bool InPhysicsStep { get; private set; }

    /// <summary>
    /// How far game time has run into the next physics step, 0..1, once this frame's steps are done.
    /// Drawing blends each moving body between its poses before and after the last step by it.
    /// </summary>
    public float PhysicsBlend { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        RealDelta = realDelta;
        RealTime += realDelta;
        _frameDelta = MathF.Min(realDelta, MaxFrameDelta) * _timeScale;
        Delta = _frameDelta;
        GameTime += _frameDelta;
        FrameCount++;
    }

    internal void EnterPhysicsStep()
    {
        InPhysicsStep = true;
        Delta = PhysicsStep;
    }

    internal void SetPhysicsBlend(float blend) => PhysicsBlend = Math.Clamp(blend, 0f, 1f);

    internal void LeavePhysicsStep()
    {
        InPhysicsStep = false;
        Delta = _frameDelta;
    }
}
