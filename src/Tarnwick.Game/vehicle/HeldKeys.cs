namespace Tarnwick.Game;

/// <summary>
/// Keys held on top of the real keyboard, for a driver in the program: they reach the game in the
/// frame's input like the keyboard's own, so everything that answers a key answers them.
/// </summary>
public sealed class HeldKeys : IInputDevice
{
    readonly IInputDevice? _keyboard;
    readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] _given = new bool[Enum.GetValues<Key>().Length];

    public HeldKeys(IInputDevice? keyboard) => _keyboard = keyboard;

    public void Hold(Key key, bool down)
    {
        if (key != Key.None) _held[(int)key] = down;
    }

    public bool IsHeld(Key key) => _held[(int)key];

    public void ReleaseAll() => Array.Clear(_held);

    public void Poll(InputState state, float frameSeconds)
    {
        // What was given last frame is taken back first, so the keyboard's own state shows through.
        for (int i = 0; i < _given.Length; i++)
            if (_given[i]) state.SetKey((Key)i, false);
        _keyboard?.Poll(state, frameSeconds);
        for (int i = 0; i < _held.Length; i++)
        {
            _given[i] = _held[i] && !state.IsKeyDown((Key)i);
            if (_given[i]) state.SetKey((Key)i, true);
        }
    }
}
