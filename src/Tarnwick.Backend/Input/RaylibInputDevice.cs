using System.Numerics;
using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>
/// Reads raylib's keyboard, mouse, touch screen and first gamepad into the engine's input snapshot.
/// Keys map by name onto <see cref="Key"/>. The left mouse button is also one touch (id 0) unless
/// real touches are present; touch counts as supported only once a real touch has been seen. The device tilt is emulated: A / D or Left / Right, and the gamepad's
/// left stick, lean the "phone" left and right, by as much as the frame's length allows.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    const float StickDeadZone = 0.12f;

    static readonly (Key Key, Rl.KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    static readonly (PadButton Button, Rl.GamepadButton Raylib)[] PadMap =
    {
        (PadButton.South, Rl.GamepadButton.RightFaceDown),
        (PadButton.East, Rl.GamepadButton.RightFaceRight),
        (PadButton.West, Rl.GamepadButton.RightFaceLeft),
        (PadButton.North, Rl.GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, Rl.GamepadButton.LeftTrigger1),
        (PadButton.RightBumper, Rl.GamepadButton.RightTrigger1),
        (PadButton.Start, Rl.GamepadButton.MiddleRight),
        (PadButton.Select, Rl.GamepadButton.MiddleLeft),
        (PadButton.DPadUp, Rl.GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, Rl.GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, Rl.GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, Rl.GamepadButton.LeftFaceRight),
    };

    readonly TouchTracker _touches = new();
    readonly TiltEmulator _tilt = new();
    bool _sawTouch;
    RawButtons? _raw;
    readonly bool[] _tapped = new bool[Enum.GetValues<Key>().Length];

    static readonly Key[] KeyByCode = BuildCodeMap();

    public void Poll(InputState state, float frameSeconds)
    {
        // A key pressed and let go between two frames is up by now; the window's queue of presses still
        // has it, so it reads as held for this one frame and a quick tap is never lost.
        Array.Clear(_tapped);
        for (int code = Rl.Raylib.GetKeyPressed(); code != 0; code = Rl.Raylib.GetKeyPressed())
            if ((uint)code < (uint)KeyByCode.Length && KeyByCode[code] != Key.None) _tapped[(int)KeyByCode[code]] = true;
        foreach (var (key, rk) in KeyMap) state.SetKey(key, Rl.Raylib.IsKeyDown(rk) || _tapped[(int)key]);

        state.MousePosition = Rl.Raylib.GetMousePosition();
        // Likewise a click let go before this frame: raylib's state has lost it, the X11 events have not.
        _raw ??= RawButtons.Open();
        _raw.Drain();
        bool onScreen = Rl.Raylib.IsCursorOnScreen();
        state.MouseDown = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left) || (_raw.WasPressed(1) && onScreen);
        state.SecondaryMouseDown = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Right) || (_raw.WasPressed(3) && onScreen);
        state.WheelDelta = Rl.Raylib.GetMouseWheelMove();

        int touchCount = Rl.Raylib.GetTouchPointCount();
        // A desktop is a mouse device until a real touch shows up; read as a touch screen it would
        // have every "no finger down" rule (the level selector's button scroll) fire all the time.
        if (touchCount > 0) _sawTouch = true;
        state.TouchSupported = _sawTouch;
        if (touchCount > 0)
            for (int i = 0; i < touchCount; i++) _touches.Down(Rl.Raylib.GetTouchPointId(i), Rl.Raylib.GetTouchPosition(i));
        else if (state.MouseDown) _touches.Down(0, state.MousePosition);
        _touches.Flush(state);

        bool pad = Rl.Raylib.IsGamepadAvailable(0);
        state.GamepadConnected = pad;
        foreach (var (button, rb) in PadMap) state.SetPad(button, pad && Rl.Raylib.IsGamepadButtonDown(0, rb));
        float leftX = pad ? Stick(Rl.GamepadAxis.LeftX) : 0f;
        state.SetAxis(PadAxis.LeftX, leftX);
        state.SetAxis(PadAxis.LeftY, pad ? Stick(Rl.GamepadAxis.LeftY) : 0f);
        state.SetAxis(PadAxis.RightX, pad ? Stick(Rl.GamepadAxis.RightX) : 0f);
        state.SetAxis(PadAxis.RightY, pad ? Stick(Rl.GamepadAxis.RightY) : 0f);
        // raylib reports a released trigger as −1 and a full press as 1.
        state.SetAxis(PadAxis.LeftTrigger, pad ? (Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftTrigger) + 1f) * 0.5f : 0f);
        state.SetAxis(PadAxis.RightTrigger, pad ? (Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.RightTrigger) + 1f) * 0.5f : 0f);

        float steer = leftX;
        if (state.IsKeyDown(Key.A) || state.IsKeyDown(Key.Left)) steer -= 1f;
        if (state.IsKeyDown(Key.D) || state.IsKeyDown(Key.Right)) steer += 1f;
        state.Acceleration = _tilt.Step(steer, frameSeconds);
    }

    static float Stick(Rl.GamepadAxis axis)
    {
        float v = Rl.Raylib.GetGamepadAxisMovement(0, axis);
        return MathF.Abs(v) < StickDeadZone ? 0f : v;
    }

    /// <summary>Every engine key whose name raylib knows too (arrows, letters, Space, Escape, F1, ...).</summary>
    static (Key, Rl.KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, Rl.KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && Enum.TryParse<Rl.KeyboardKey>(key.ToString(), out var rk)) map.Add((key, rk));
        return map.ToArray();
    }

    static Key[] BuildCodeMap()
    {
        int largest = 0;
        foreach (var (_, rk) in KeyMap) largest = Math.Max(largest, (int)rk);
        var map = new Key[largest + 1];
        foreach (var (key, rk) in KeyMap) map[(int)rk] = key;
        return map;
    }

    internal static int MappedKeyCount => KeyMap.Length;
}
