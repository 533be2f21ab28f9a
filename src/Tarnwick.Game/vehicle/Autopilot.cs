using System.Numerics;
using Tarnwick.Game.Content;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game;

/// <summary>
/// The driver bot: plays a level the way a player does. It taps the start panel's play button and
/// the start-engine button, picks the steering wheel, then drives the level's route through its
/// checkpoints to the finish by holding the gas and brake buttons and turning the on-screen wheel,
/// so everything from the widgets to the vehicle is exercised. Stuck, on its side or getting no further
/// along the route, it taps reset.
/// </summary>
public sealed class Autopilot : Component
{
    enum Phase { WaitingToStart, StartingEngine, Driving, Finished }

    /// <summary>A player takes a moment to read the start panel.</summary>
    const float ReadingSeconds = 0.8f;
    const float EngineDelaySeconds = 0.3f;
    const float StuckSeconds = 3f;

    /// <summary>Driving on without getting this much further along the route for this long is lost too (circling in a field).</summary>
    const float NoProgressSeconds = 8f;
    const float ProgressMetres = 5f;
    const int WheelPointer = 7;

    Phase _phase;
    Scene? _scene;
    float _phaseStart;
    float _stuckSince = -1f;
    float _bestProgress, _progressSince;

    Button? _play, _startEngine, _wheelChoice, _reset;
    MobileButtons? _controls;
    RouteDriver? _driver;
    LevelLayout? _level;
    float _wheelCentre;

    public bool Finished => _phase == Phase.Finished;

    protected override void OnFrame()
    {
        if (!ReferenceEquals(Scenes.ActiveScene, _scene)) BeginScene();
        float now = (float)Clock.GameTime;
        switch (_phase)
        {
            case Phase.WaitingToStart:
                _play ??= FindButton(GameplayScreen.PlayButtonPath);
                if (_play == null || !_play.IsRunning || now - _phaseStart < ReadingSeconds) return;
                _play.Click();
                Enter(Phase.StartingEngine, now);
                break;
            case Phase.StartingEngine:
                if (now - _phaseStart < EngineDelaySeconds) return;
                _startEngine ??= FindButton(GameplayScreen.StartEnginePath);
                _wheelChoice ??= FindButton(GameplayScreen.WheelChoicePath);
                _reset ??= FindButton(GameplayScreen.ResetPath);
                if (VehicleSettings.Of(Host).ControllerType != ControllerType.Mobile)
                {
                    // The keyboard type drives from the keys themselves and shows no controls to hold.
                    Log.Info("autopilot: the controls are not on screen with this controller type, so it leaves the driving to you");
                    Enter(Phase.Finished, now);
                    return;
                }
                if (_startEngine == null || !_startEngine.IsRunning) return;
                _wheelChoice?.Click();
                _startEngine.Click();
                _controls = Scenes.FindComponent<MobileButtons>();
                var line = Scenes.FindComponent<RouteLine>();
                _level = line?.level;
                if (_level != null) _driver = new RouteDriver(_level.Route, DriverLimits.Careful);
                _bestProgress = 0f;
                _progressSince = now;
                Enter(Phase.Driving, now);
                break;
            case Phase.Driving:
                Drive(now);
                break;
        }
    }

    void BeginScene()
    {
        _scene = Scenes.ActiveScene;
        _play = _startEngine = _wheelChoice = _reset = null;
        _controls = null;
        _driver = null;
        _level = null;
        _stuckSince = -1f;
        Enter(Phase.WaitingToStart, (float)Clock.GameTime);
    }

    void Enter(Phase phase, float now)
    {
        _phase = phase;
        _phaseStart = now;
    }

    void Drive(float now)
    {
        var car = VehicleRegistry.Of(Host).ActivePlayerVehicle;
        if (car == null || _driver == null || _level == null || _controls == null || !car.CanControl) return;
        var p = car.Transform.Position;
        var f = car.Transform.Forward;
        var flat = new Vector2(f.X, f.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        var position = new Vector2(p.X, p.Z);
        float speed = car.ForwardSpeed;

        if (GameManager.instance is { success: true } || _driver.Progress >= _level.FinishAt)
        {
            Hold(_controls.gasButton, false);
            Hold(_controls.brakeButton, MathF.Abs(speed) > 0.5f);
            Steer(0f);
            if (GameManager.instance is { success: true }) _phase = Phase.Finished;
            return;
        }

        var command = _driver.Decide(position, Vector2.Normalize(flat), speed, Wheelbase(car), Lock(car, speed));
        Hold(_controls.gasButton, command.Throttle > 0.3f);
        Hold(_controls.brakeButton, command.Brake > 0.2f);
        Steer(command.Steer);
        WatchForTrouble(car, now, speed);
    }

    /// <summary>
    /// Taps reset when the car has sat still against something or lain on its side for a few seconds,
    /// or has got no further along the route for longer; an animal crossing's hold is neither.
    /// </summary>
    void WatchForTrouble(VehicleController car, float now, float speed)
    {
        bool frozen = car.Body is { IsKinematic: true };
        if (frozen || _driver!.Progress > _bestProgress + ProgressMetres)
        {
            _bestProgress = MathF.Max(_bestProgress, _driver!.Progress);
            _progressSince = now;
        }
        bool stuck = !frozen && (MathF.Abs(speed) < 0.5f || car.Transform.Up.Y < 0.4f);
        if (!stuck) _stuckSince = -1f;
        else if (_stuckSince < 0f) _stuckSince = now;
        bool stuckTooLong = _stuckSince >= 0f && now - _stuckSince >= StuckSeconds;
        if (!stuckTooLong && now - _progressSince < NoProgressSeconds) return;
        _reset?.Click();
        _driver.Relocate(new Vector2(car.Transform.Position.X, car.Transform.Position.Z));
        _bestProgress = _driver.Progress;
        _progressSince = now;
        _stuckSince = -1f;
    }

    /// <summary>Turns the on-screen wheel by dragging it, as a finger would; grabs it again after a panel has hidden it.</summary>
    void Steer(float share)
    {
        var wheel = _controls?.steeringWheel;
        if (wheel == null || !wheel.IsRunning) return;
        if (!wheel.IsHeld)
        {
            _wheelCentre = wheel.Area.Center.X;
            wheel.Grab(WheelPointer, _wheelCentre);
        }
        wheel.DragTo(WheelPointer, _wheelCentre + share * wheel.MaximumAngle / MathF.Max(wheel.DegreesPerUnit, 1e-3f));
    }

    /// <summary>Keeps a button held or let go; a hidden button forgets its finger, so this asks the button rather than remembering.</summary>
    static void Hold(TouchButton? button, bool wanted)
    {
        if (button == null || button.IsPressed == wanted) return;
        if (wanted) button.Press();
        else button.Release();
    }

    /// <summary>Front-to-rear axle distance, from the wheel mounts.</summary>
    static float Wheelbase(VehicleController car)
    {
        var mounts = car.WheelMounts;
        return mounts.Length >= 4 ? MathF.Abs(mounts[2].Z - mounts[0].Z) : 2.6f;
    }

    /// <summary>The wheel angle full steering gives at this speed: the car's lock narrows towards its high-speed lock.</summary>
    static float Lock(VehicleController car, float speed)
    {
        float top = MathF.Max(car.TopSpeed / 3.6f, 1f);
        float t = Math.Clamp(MathF.Abs(speed) / (0.75f * top), 0f, 1f);
        return car.MaxSteerAngle + (car.HighSpeedSteerAngle - car.MaxSteerAngle) * t;
    }

    Button? FindButton(string path) => Scenes.Find(path)?.Get<Button>();
}
