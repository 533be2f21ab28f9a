namespace Tarnwick.Game;

/// <summary>
/// The controls panel: press an action's row, then the key or gamepad control it should answer
/// (Esc cancels); an input another action held is swapped to it, and the row says so. Also picks
/// the on-screen control scheme and the tilt dead zone, with a live reading of the steering.
/// Every change is stored at once.
/// </summary>
public sealed class ControlsPanel : Component
{
    const float AxisPress = 0.6f;
    const float AxisRest = 0.3f;

    public readonly Label?[] rows = new Label?[ControlBindings.Count];
    public readonly Image?[] schemeButtons = new Image?[4];
    public SceneObject? capture;
    public Label? captureText;
    public Label? status;
    public Slider? deadZone;
    public Label? steerText;
    public Image? steerKnob;
    public float steerTrackHalfWidth = 200f;
    public Label? displayCaption;
    public Label? mouseCaption;
    public Label? mapCaption;
    bool? _shownFullscreen;

    static readonly Key[] AllKeys = BuildKeys();
    static readonly PadButton[] AllButtons = Enum.GetValues<PadButton>();
    static readonly PadAxis[] AllAxes = Enum.GetValues<PadAxis>();

    readonly bool[] _axisArmed = new bool[AllAxes.Length];
    ControlBindings _bindings = new();
    DrivingAction? _waiting;
    int _waitFrom;
    int _shownSteer = int.MinValue;

    public ControlBindings Bindings => _bindings;

    public DrivingAction? Waiting => _waiting;

    protected override void OnCreated()
    {
        _bindings = ControlBindings.Load(Store);
        deadZone?.SetValueQuietly(Player.TiltDeadZone);
        RefreshRows();
        RefreshSchemes();
        RefreshMouse();
        ShowMapTurning();
        if (capture != null) capture.IsSwitchedOn = false;
    }

    protected override void OnBecameInactive() => StopWaiting();

    /// <summary>A row's press: the next key or gamepad control pressed binds the action.</summary>
    public void BeginRebind(DrivingAction action)
    {
        _waiting = action;
        Platform.KeysCaptured = true;
        // The press that chose the row must not be taken as the new input.
        _waitFrom = Clock.FrameCount + 1;
        var input = Input;
        for (int i = 0; i < AllAxes.Length; i++) _axisArmed[i] = MathF.Abs(input.PadAxisValue(AllAxes[i])) < AxisRest;
        if (captureText != null) captureText.Text = "Press a key or gamepad control for " + ControlBindings.Captions[(int)action] + "\nEsc cancels";
        if (capture != null) capture.IsSwitchedOn = true;
    }

    public void RestoreDefaults()
    {
        StopWaiting();
        _bindings.ResetToDefaults();
        _bindings.Save(Store);
        Player.MouseDriving = false;
        RefreshRows();
        RefreshMouse();
        Say("Every control is back to its default.");
    }

    public void PickScheme(int scheme)
    {
        if (scheme is < 0 or > 3) return;
        Player.PickScheme(scheme);
        RefreshSchemes();
    }

    public void OnDeadZoneChanged(Slider slider)
    {
        float zone = Math.Clamp(slider.Value, 0f, ControlBindings.MaxTiltDeadZone);
        Player.SetTiltDeadZone(zone);
    }

    /// <summary>Mouse driving on or off, for the next levels.</summary>
    public void ToggleMouseDriving()
    {
        Player.MouseDriving = !Player.MouseDriving;
        RefreshMouse();
    }

    void RefreshMouse() => mouseCaption?.Text = Player.MouseDriving ? "ON" : "OFF";

    /// <summary>The route map in the levels: turning with the car (heading up) or kept north up.</summary>
    public void ToggleMapNorthUp()
    {
        Player.MapNorthUp = !Player.MapNorthUp;
        ShowMapTurning();
    }

    void ShowMapTurning() => mapCaption?.Text = Player.MapNorthUp ? "NORTH UP" : "HEADING UP";

    /// <summary>Windowed or the whole screen; the window follows at its next frame and keeps the choice for the next run.</summary>
    public void ToggleFullscreen() => Platform.Fullscreen = !Platform.Fullscreen;

    protected override void OnFrame()
    {
        if (_waiting is { } action && Clock.FrameCount >= _waitFrom) Capture(action);
        ShowSteering();
        // F11 switches from anywhere, so the caption follows the platform rather than the button.
        bool full = Platform.Fullscreen;
        if (_shownFullscreen != full && displayCaption != null) displayCaption.Text = full ? "FULLSCREEN" : "WINDOWED";
        _shownFullscreen = full;
    }

    void Capture(DrivingAction action)
    {
        var input = Input;
        if (input.WasKeyPressed(Key.Escape))
        {
            Host.Ui.ClaimShortcut();
            StopWaiting();
            Say("Nothing changed.");
            return;
        }
        DrivingAction? swapped = null;
        bool bound = false;
        foreach (var key in AllKeys)
        {
            if (!input.WasKeyPressed(key)) continue;
            if (Array.IndexOf(ReservedKeys, key) >= 0)
            {
                Host.Ui.ClaimShortcut();
                Say(ControlBindings.KeyName(key) + " is kept for the level's own buttons: pick another.");
                return;
            }
            swapped = _bindings.BindKey(action, key);
            bound = true;
            break;
        }
        if (!bound)
            foreach (var button in AllButtons)
            {
                if (!input.WasPadPressed(button)) continue;
                swapped = _bindings.BindPadButton(action, button);
                bound = true;
                break;
            }
        if (!bound)
            for (int i = 0; i < AllAxes.Length; i++)
            {
                float v = input.PadAxisValue(AllAxes[i]);
                if (MathF.Abs(v) < AxisRest) _axisArmed[i] = true;
                if (bound || !_axisArmed[i] || MathF.Abs(v) < AxisPress) continue;
                swapped = _bindings.BindPadAxis(action, AllAxes[i], MathF.Sign(v));
                bound = true;
            }
        if (!bound) return;

        // The same press must not also work the panel's buttons.
        Host.Ui.ClaimShortcut();
        StopWaiting();
        _bindings.Save(Store);
        RefreshRows();
        Say(swapped is { } other
            ? ControlBindings.Captions[(int)other] + " had it: it now has what " + ControlBindings.Captions[(int)action] + " had."
            : ControlBindings.Captions[(int)action] + " is set.");
    }

    void StopWaiting()
    {
        _waiting = null;
        Platform.KeysCaptured = false;
        if (capture != null) capture.IsSwitchedOn = false;
    }

    void Say(string text)
    {
        if (status != null) status.Text = text;
    }

    void RefreshRows()
    {
        for (int i = 0; i < rows.Length; i++)
            if (rows[i] is { } row) row.Text = ControlBindings.Describe(_bindings[(DrivingAction)i]);
    }

    void RefreshSchemes()
    {
        int chosen = Player.Vehicle.MobileControllerType;
        for (int i = 0; i < schemeButtons.Length; i++)
            if (schemeButtons[i] is { } image) image.Color = i == chosen ? UiKit.Go : UiKit.Neutral;
    }

    /// <summary>What the chosen scheme would steer with right now: the tilt through its dead zone, else the bound steering.</summary>
    public float SteeringNow()
    {
        var settings = Player.Vehicle;
        var input = Input;
        if (settings.MobileControllerType == 1)
            return Math.Clamp(MobileButtons.TiltSteer(input.Acceleration.X, settings.TiltSensitivity, settings.TiltDeadZone), -1f, 1f);
        return Math.Clamp(_bindings[DrivingAction.SteerRight].Value(input) - _bindings[DrivingAction.SteerLeft].Value(input), -1f, 1f);
    }

    void ShowSteering()
    {
        float steer = SteeringNow();
        int shown = (int)MathF.Round(steer * 100f);
        if (shown == _shownSteer) return;
        _shownSteer = shown;
        if (steerText != null) steerText.Text = "STEERING " + (shown / 100f).ToString("+0.00;-0.00;0.00", System.Globalization.CultureInfo.InvariantCulture);
        // The knob is a child of the track, centred on it at rest.
        steerKnob?.AnchorAt(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(steer * steerTrackHalfWidth, 0f), KnobSize);
    }

    static readonly System.Numerics.Vector2 KnobSize = new(18f, 30f);

    /// <summary>Keys the level's own buttons answer (play, start the engine, how to drive, frame rate, the schemes, the screen, the menu).</summary>
    public static readonly Key[] ReservedKeys = { Key.Enter, Key.E, Key.F1, Key.F3, Key.F11, Key.M, Key.One, Key.Two, Key.Three, Key.Four };

    static Key[] BuildKeys()
    {
        var keys = new List<Key>();
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && key != Key.Escape) keys.Add(key);
        return keys.ToArray();
    }

    PlayerSettings Player => PlayerSettings.Of(Host);
}
