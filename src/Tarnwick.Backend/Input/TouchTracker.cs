using System.Numerics;

namespace Tarnwick.Backend;

/// <summary>
/// Turns the pointers held down this frame into touches with phases and movement: a new pointer
/// begins, a held one moves or stays, and one that was let go ends (reported once, where it was last).
/// </summary>
public sealed class TouchTracker
{
    public const int MaxPointers = 10;

    readonly int[] _prevIds = new int[MaxPointers];
    readonly Vector2[] _prevPos = new Vector2[MaxPointers];
    readonly int[] _ids = new int[MaxPointers];
    readonly Vector2[] _pos = new Vector2[MaxPointers];
    int _prevCount;
    int _count;

    /// <summary>Adds a pointer that is down this frame (screen pixels, origin top-left).</summary>
    public void Down(int id, Vector2 position)
    {
        if (_count == MaxPointers) return;
        _ids[_count] = id;
        _pos[_count] = position;
        _count++;
    }

    /// <summary>Writes this frame's touches and starts the next frame.</summary>
    public void Flush(InputState state)
    {
        state.ClearTouches();
        for (int i = 0; i < _count; i++)
        {
            int before = IndexOf(_prevIds, _prevCount, _ids[i]);
            var t = new Touch { Id = _ids[i], Position = _pos[i] };
            if (before < 0) t.Phase = TouchPhase.Began;
            else
            {
                t.Delta = _pos[i] - _prevPos[before];
                t.Phase = t.Delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            state.AddTouch(t);
        }
        for (int i = 0; i < _prevCount; i++)
            if (IndexOf(_ids, _count, _prevIds[i]) < 0)
                state.AddTouch(new Touch { Id = _prevIds[i], Position = _prevPos[i], Phase = TouchPhase.Ended });
        Array.Copy(_ids, _prevIds, _count);
        Array.Copy(_pos, _prevPos, _count);
        _prevCount = _count;
        _count = 0;
    }

    static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }
}
