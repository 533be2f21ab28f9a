namespace Tarnwick.Kits.Vehicles;

/// <summary>
/// An engine with an automatic gearbox. The ratios follow from the top speed (the top gear reaches
/// it near peak power), the torque from the power, so every vehicle drives plausibly.
/// </summary>
internal struct Gearbox
{
    public const float IdleRpm = 900f;
    public const float RedlineRpm = 6500f;
    const float PeakPowerRpm = 5500f;
    const float TopSpeedRpm = 5800f;
    const float UpshiftRpm = 6000f;
    const float DownshiftRpm = 2700f;
    const float LaunchRpm = 3200f;
    const float GearStep = 1.45f;
    const float ShiftSeconds = 0.2f;
    const float ReverseSpeedLimit = 7f;

    float _peakTorque;
    float _topRatio;
    int _gearCount;

    /// <summary>−1 reverse, 1.. forward.</summary>
    public int Gear;
    public float Rpm;
    float _shiftLeft;

    public Gearbox(float powerKw, float topSpeedMs, float wheelRadius, int gearCount)
    {
        _gearCount = Math.Max(1, gearCount);
        _topRatio = Rpm2Rad(TopSpeedRpm) * wheelRadius / MathF.Max(1f, topSpeedMs);
        _peakTorque = powerKw * 1000f / (TorqueShape(PeakPowerRpm) * Rpm2Rad(PeakPowerRpm));
        Gear = 1;
        Rpm = IdleRpm;
        _shiftLeft = 0f;
    }

    public readonly bool InReverse => Gear < 0;

    /// <summary>Overall ratio (gear and final drive) of a gear.</summary>
    public readonly float Ratio(int gear) =>
        _topRatio * MathF.Pow(GearStep, _gearCount - Math.Clamp(Math.Abs(gear), 1, _gearCount));

    public void SelectReverse(bool reverse)
    {
        if (reverse == InReverse) return;
        Gear = reverse ? -1 : 1;
        _shiftLeft = ShiftSeconds;
    }

    /// <summary>Engine speed from the wheels, shifting up or down as the revs demand.</summary>
    public void Update(float wheelSpeedMs, float wheelRadius, float throttle, bool running, float dt)
    {
        _shiftLeft = MathF.Max(0f, _shiftLeft - dt);
        if (!running)
        {
            Rpm = 0f;
            return;
        }
        float wheelRpm = MathF.Abs(wheelSpeedMs) / wheelRadius * 60f / MathF.Tau;
        if (!InReverse && _shiftLeft <= 0f)
        {
            float rpm = wheelRpm * Ratio(Gear);
            if (rpm > UpshiftRpm && Gear < _gearCount) Shift(Gear + 1);
            else if (rpm < DownshiftRpm && Gear > 1) Shift(Gear - 1);
        }
        // The clutch slips below the launch revs, so a standing start pulls hard without stalling.
        float engaged = wheelRpm * Ratio(Gear);
        float floor = IdleRpm + (LaunchRpm - IdleRpm) * Math.Clamp(throttle, 0f, 1f);
        Rpm = MathF.Min(RedlineRpm, MathF.Max(engaged, floor));
    }

    /// <summary>Total drive force at the wheels, newtons, before grip; none while shifting or past the limiter.</summary>
    public readonly float DriveForce(float throttle, float wheelSpeedMs, float wheelRadius)
    {
        if (throttle <= 0f || _shiftLeft > 0f || Rpm <= 0f) return 0f;
        if (InReverse && -wheelSpeedMs > ReverseSpeedLimit) return 0f;
        float engaged = MathF.Abs(wheelSpeedMs) / wheelRadius * 60f / MathF.Tau * Ratio(Gear);
        if (engaged >= RedlineRpm) return 0f;
        return throttle * _peakTorque * TorqueShape(Rpm) * Ratio(Gear) / wheelRadius;
    }

    /// <summary>The drive force of the top gear at the top speed: what drag must balance there.</summary>
    public readonly float TopSpeedForce(float wheelRadius) => _peakTorque * TorqueShape(TopSpeedRpm) * _topRatio / wheelRadius;

    void Shift(int gear)
    {
        Gear = gear;
        _shiftLeft = ShiftSeconds;
    }

    static float TorqueShape(float rpm)
    {
        float x = (rpm - 4000f) / 4000f;
        return 1f - 0.45f * x * x;
    }

    static float Rpm2Rad(float rpm) => rpm * MathF.Tau / 60f;
}
