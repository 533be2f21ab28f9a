using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game;

/// <summary>
/// A driver that knows only what a player sees: the HUD's way cue, the speed readout and whether
/// the car stands on its wheels (never the route, nor what stands about it). It plays through the
/// keyboard: Enter on the start panel, E for the engine, then it holds the driving keys, steers by
/// the cue, slows as the cue swings, backs off whatever it is stuck against and presses RESET when
/// that does not help or the car lies on its side.
/// </summary>
public sealed class GuideDriver : Component
{
    enum Phase { WaitingToStart, StartingEngine, Driving, Finished }

    public HeldKeys? keys;

    const float ReadingSeconds = 0.8f, EngineDelaySeconds = 0.3f;

    /// <summary>A press is held this long, as a finger would.</summary>
    const float TapSeconds = 0.08f;

    /// <summary>The steering keys' on-screen buttons rise and fall at their buttons' rates (per second); the driver feels them as a player does.</summary>
    const float SteerRise = TouchButton.DefaultPressRate, SteerFall = TouchButton.DefaultReleaseRate;

    const float TopSpeed = 22f, LeastSpeed = 5f, CorneringGrip = 4f;

    /// <summary>How far ahead a player reckons the cue looks, for the speed its swing allows.</summary>
    const float CueReach = 30f;

    const float StuckSeconds = 4f, BackingSeconds = 1.4f, SecondTrySeconds = 12f, OverturnedSeconds = 1.2f;

    Phase _phase;
    Scene? _scene;
    float _phaseStart, _tapUntil = -1f;
    Key _tapped;
    WayCue? _cue;
    RouteGuide? _guide;
    InputBinding _gas, _brake, _left, _right;
    Key _reset;
    float _right01, _left01;
    float _slowSince = -1f, _backUntil = -1f, _lastBackOff = -100f, _overturnedSince = -1f;

    protected override void OnFrame()
    {
        if (keys == null) return;
        if (!ReferenceEquals(Scenes.ActiveScene, _scene)) BeginScene();
        float now = (float)Clock.RealTime;
        if (_tapUntil >= 0f && now >= _tapUntil)
        {
            keys.Hold(_tapped, false);
            _tapUntil = -1f;
        }
        switch (_phase)
        {
            case Phase.WaitingToStart:
                if (!Shown(GameplayScreen.PlayButtonPath) || now - _phaseStart < ReadingSeconds) return;
                Tap(Key.Enter, now);
                Enter(Phase.StartingEngine, now);
                break;
            case Phase.StartingEngine:
                if (now - _phaseStart < EngineDelaySeconds || !Shown(GameplayScreen.StartEnginePath) || _tapUntil >= 0f) return;
                Tap(Key.E, now);
                Enter(Phase.Driving, now);
                break;
            case Phase.Driving:
                Drive((float)Clock.GameTime);
                break;
        }
    }

    void BeginScene()
    {
        _scene = Scenes.ActiveScene;
        keys!.ReleaseAll();
        _tapUntil = -1f;
        _cue = null;
        _guide = null;
        var desktop = VehicleSettings.Of(Host).Desktop;
        (_gas, _brake, _left, _right) = (desktop.Gas, desktop.Brake, desktop.SteerLeft, desktop.SteerRight);
        _reset = ControlBindings.Load(Store)[DrivingAction.Reset].Key;
        _right01 = _left01 = 0f;
        _slowSince = _backUntil = _overturnedSince = -1f;
        _lastBackOff = -100f;
        Enter(Phase.WaitingToStart, (float)Clock.RealTime);
    }

    void Enter(Phase phase, float now)
    {
        _phase = phase;
        _phaseStart = now;
    }

    void Drive(float now)
    {
        var car = VehicleRegistry.Of(Host).ActivePlayerVehicle;
        _cue ??= Scenes.FindComponent<WayCue>();
        _guide ??= Scenes.FindComponent<RouteGuide>();
        if (car == null || _cue == null || _guide == null) return;
        if (GameManager.instance is { success: true })
        {
            Pedals(gas: false, brake: false);
            Steer(0f);
            _phase = Phase.Finished;
            return;
        }
        int shown = _guide.ShownSpeed;
        if (shown < 0) return;
        float speed = shown / 3.6f;
        if (Overturned(car, now) || Stuck(speed, now)) return;

        float turn = _cue.Degrees;
        if (now < _backUntil)
        {
            // Backing away from what stopped it, the wheel the other way round.
            Pedals(gas: false, brake: true);
            Steer(-Math.Clamp(turn / 30f, -1f, 1f));
            return;
        }
        float size = MathF.Abs(turn) * (MathF.PI / 180f);
        float wanted = _cue.TurnAround
            ? LeastSpeed
            : Math.Clamp(MathF.Sqrt(CorneringGrip * CueReach / (2f * MathF.Max(MathF.Sin(MathF.Min(size, MathF.PI / 2f)), 1e-3f))), LeastSpeed, TopSpeed);
        Pedals(gas: speed < wanted - 0.5f, brake: speed > wanted + 1.5f && speed > 3f);
        Steer(_cue.TurnAround ? MathF.Sign(turn) : Math.Clamp(turn / (12f + speed), -1f, 1f));
    }

    /// <summary>On its side or roof for a moment: RESET puts it back on its wheels.</summary>
    bool Overturned(VehicleController car, float now)
    {
        if (car.Transform.Up.Y >= 0.3f)
        {
            _overturnedSince = -1f;
            return false;
        }
        if (_overturnedSince < 0f) _overturnedSince = now;
        if (now - _overturnedSince < OverturnedSeconds) return false;
        PressReset();
        _overturnedSince = -1f;
        return true;
    }

    /// <summary>Held at a crawl with the gas down: back off first; stuck again soon after, RESET.</summary>
    bool Stuck(float speed, float now)
    {
        if (speed > 1f || now < _backUntil)
        {
            _slowSince = -1f;
            return false;
        }
        if (_slowSince < 0f) _slowSince = now;
        if (now - _slowSince < StuckSeconds) return false;
        _slowSince = -1f;
        if (now - _lastBackOff < SecondTrySeconds)
        {
            PressReset();
            _lastBackOff = -100f;
            return true;
        }
        _lastBackOff = now;
        _backUntil = now + BackingSeconds;
        return false;
    }

    void PressReset()
    {
        Pedals(gas: false, brake: false);
        Steer(0f);
        Tap(_reset, (float)Clock.RealTime);
        _slowSince = -1f;
        _backUntil = -1f;
    }

    void Pedals(bool gas, bool brake)
    {
        keys!.Hold(_gas.Key, gas);
        keys.Hold(_brake.Key, brake);
    }

    /// <summary>Holds the steering key that moves its button towards the wanted share, as a player taps towards a turn.</summary>
    void Steer(float wanted)
    {
        float dt = Clock.Delta;
        float steer = _right01 - _left01;
        bool right = wanted > steer + 0.05f, left = wanted < steer - 0.05f;
        // Keep a held key through the dead band so a steady turn stays steady.
        if (!right && !left)
        {
            right = wanted > 0.05f && keys!.IsHeld(_right.Key) && steer < wanted + 0.1f;
            left = wanted < -0.05f && keys!.IsHeld(_left.Key) && steer > wanted - 0.1f;
        }
        keys!.Hold(_right.Key, right);
        keys.Hold(_left.Key, left);
        _right01 = Ramp(_right01, right, dt);
        _left01 = Ramp(_left01, left, dt);
    }

    static float Ramp(float value, bool held, float dt) =>
        held ? MathF.Min(1f, value + SteerRise * dt) : MathF.Max(0f, value - SteerFall * dt);

    void Tap(Key key, float now)
    {
        keys!.Hold(key, true);
        _tapped = key;
        _tapUntil = now + TapSeconds;
    }

    bool Shown(string path) => Scenes.Find(path)?.Get<Button>() is { IsRunning: true };
}
