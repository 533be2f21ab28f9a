using System.Numerics;

namespace Tarnwick.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended }

public struct Touch
{
    public int Id;
    public Vector2 Position;
    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta;
    public TouchPhase Phase;
}

/// <summary>Keys the game reads; devices map their own codes onto these.</summary>
public enum Key
{
    None, Up, Down, Left, Right, W, A, S, D, Space, LeftShift, RightShift, Escape, Enter, P, C, R, E, Q, N, F1, F2, F3, F4, M,

    // The digit keys above the letters.
    One, Two, Three, Four,

    // The rest of the letters and a few more, so any of them can be bound to a driving action.
    B, F, G, H, I, J, K, L, O, T, U, V, X, Y, Z, Tab, LeftControl, RightControl, F11
}

public enum PadButton { South, East, West, North, LeftBumper, RightBumper, Start, Select, DPadUp, DPadDown, DPadLeft, DPadRight }

public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>Fills one frame's input snapshot: the window backend for real runs, a script for tests.</summary>
public interface IInputDevice
{
    /// <summary>Called at the start of each frame with that frame's real length, for anything that moves over time (the emulated tilt).</summary>
    void Poll(InputState state, float frameSeconds);
}

/// <summary>
/// One frame's input, sampled at the start of the frame: touches (the mouse acts as one touch),
/// the primary mouse button, keys, the gamepad and the device acceleration.
/// </summary>
public sealed class InputState
{
    const int MaxTouches = 10;
    const int KeyCount = (int)Key.F11 + 1;
    const int PadButtonCount = (int)PadButton.DPadRight + 1;
    readonly Touch[] _touches = new Touch[MaxTouches];
    readonly bool[] _keys = new bool[KeyCount];
    readonly bool[] _keysBefore = new bool[KeyCount];
    readonly bool[] _pad = new bool[PadButtonCount];
    readonly bool[] _padBefore = new bool[PadButtonCount];
    readonly float[] _axes = new float[(int)PadAxis.RightTrigger + 1];
    readonly IInputDevice? _device;

    public InputState(IInputDevice? device) => _device = device;

    public int TouchCount { get; private set; }

    public bool TouchSupported { get; set; } = true;

    public Vector2 MousePosition { get; set; }

    public bool MouseDown { get; set; }

    /// <summary>The secondary (right) mouse button; the UI never reads it.</summary>
    public bool SecondaryMouseDown { get; set; }

    public bool MousePressed { get; private set; }

    public bool MouseReleased { get; private set; }

    public float WheelDelta { get; set; }

    /// <summary>Device acceleration in g; flat and still reads (0, 0, −1).</summary>
    public Vector3 Acceleration { get; set; } = new(0, 0, -1);

    public bool GamepadConnected { get; set; }

    bool _mouseBefore;

    public Touch GetTouch(int index) => _touches[index];

    public bool IsKeyDown(Key key) => _keys[(int)key];

    public bool WasKeyPressed(Key key) => _keys[(int)key] && !_keysBefore[(int)key];

    public bool IsPadDown(PadButton b) => _pad[(int)b];

    public bool WasPadPressed(PadButton b) => _pad[(int)b] && !_padBefore[(int)b];

    public float PadAxisValue(PadAxis a) => _axes[(int)a];

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;

    public void SetPad(PadButton b, bool down) => _pad[(int)b] = down;

    public void SetAxis(PadAxis a, float value) => _axes[(int)a] = Math.Clamp(value, -1f, 1f);

    public void ClearTouches() => TouchCount = 0;

    public void AddTouch(Touch t)
    {
        if (TouchCount < MaxTouches) _touches[TouchCount++] = t;
    }

    internal void BeginFrame(float frameSeconds)
    {
        Array.Copy(_keys, _keysBefore, _keys.Length);
        Array.Copy(_pad, _padBefore, _pad.Length);
        _mouseBefore = MouseDown;
        WheelDelta = 0;
        _device?.Poll(this, frameSeconds);
        MousePressed = MouseDown && !_mouseBefore;
        MouseReleased = !MouseDown && _mouseBefore;
    }
}
