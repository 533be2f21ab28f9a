using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A scripted finger device for tests and recorded plays: press, move and release fingers at
/// screen points (pixels) between frames, and each frame's poll reports them with their phases,
/// with the keys and gamepad buttons held.
/// Finger 0 also acts as the primary mouse button, as the mouse does on a desktop.
/// </summary>
public sealed class TouchScript : IInputDevice
{
    struct Finger
    {
        public bool Live;
        public bool Began;
        public bool Released;
        public int Id;
        public Vector2 Position;
        public Vector2 Reported;
    }

    readonly Finger[] _fingers = new Finger[10];
    readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] _pad = new bool[Enum.GetValues<PadButton>().Length];
    readonly float?[] _axes = new float?[Enum.GetValues<PadAxis>().Length];
    Vector2 _mouse;

    /// <summary>Pushes a gamepad axis from the next poll on; an axis never set is left alone.</summary>
    public void SetAxis(PadAxis axis, float value) => _axes[(int)axis] = value;

    /// <summary>The device tilt from the next poll on; null leaves it alone.</summary>
    public Vector3? Acceleration { get; set; }

    /// <summary>Holds or lets go of a key from the next poll on.</summary>
    public void SetKey(Key key, bool down) => _keys[(int)key] = down;

    public void SetPad(PadButton button, bool down) => _pad[(int)button] = down;

    /// <summary>The secondary mouse button, held from the next poll on.</summary>
    public bool SecondaryMouse { get; set; }

    /// <summary>Mouse-wheel notches reported by the next poll.</summary>
    public float Wheel { get; set; }

    /// <summary>Moves the mouse pointer without pressing (for the wheel).</summary>
    public void Hover(Vector2 screenPoint) => _mouse = screenPoint;

    public void Press(Vector2 screenPoint, int id = 0)
    {
        int i = IndexOf(id);
        if (i < 0) i = Array.FindIndex(_fingers, f => !f.Live);
        if (i < 0) return;
        _fingers[i] = new Finger { Live = true, Began = true, Id = id, Position = screenPoint, Reported = screenPoint };
    }

    public void MoveTo(Vector2 screenPoint, int id = 0)
    {
        int i = IndexOf(id);
        if (i >= 0) _fingers[i].Position = screenPoint;
    }

    public void Release(int id = 0)
    {
        int i = IndexOf(id);
        if (i >= 0) _fingers[i].Released = true;
    }

    public void Poll(InputState state, float frameSeconds)
    {
        state.ClearTouches();
        bool mouse = false;
        for (int i = 0; i < _fingers.Length; i++)
        {
            ref var f = ref _fingers[i];
            if (!f.Live) continue;
            TouchPhase phase;
            if (f.Began) phase = TouchPhase.Began;
            else if (f.Released) phase = TouchPhase.Ended;
            else phase = f.Position != f.Reported ? TouchPhase.Moved : TouchPhase.Stationary;
            var delta = f.Began ? Vector2.Zero : f.Position - f.Reported;
            state.AddTouch(new Touch { Id = f.Id, Position = f.Position, Delta = delta, Phase = phase });
            if (f.Id == 0)
            {
                _mouse = f.Position;
                mouse = phase != TouchPhase.Ended;
            }
            f.Reported = f.Position;
            if (phase == TouchPhase.Ended) f = default;
            else f.Began = false;
        }
        for (int k = 1; k < _keys.Length; k++) state.SetKey((Key)k, _keys[k]);
        for (int b = 0; b < _pad.Length; b++) state.SetPad((PadButton)b, _pad[b]);
        for (int a = 0; a < _axes.Length; a++)
            if (_axes[a] is { } v) state.SetAxis((PadAxis)a, v);
        if (Acceleration is { } tilt) state.Acceleration = tilt;
        state.MousePosition = _mouse;
        state.MouseDown = mouse;
        state.SecondaryMouseDown = SecondaryMouse;
        state.WheelDelta = Wheel;
        Wheel = 0;
    }

    int IndexOf(int id)
    {
        for (int i = 0; i < _fingers.Length; i++)
            if (_fingers[i].Live && _fingers[i].Id == id) return i;
        return -1;
    }
}
