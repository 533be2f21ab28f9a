using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Tarnwick.Engine.UI;

/// <summary>
/// The host's interface: the active canvases in drawing order, the layout pass, and the pointer
/// dispatch that runs every frame right after input is read. Each touch is hit-tested from the top
/// canvas down; the topmost element that takes the pointer is hit, and the nearest element from there
/// upwards that handles pointers receives the touch's down, drags and up. A touch stays with the
/// element that got its down. A hit element that handles nothing (a full-screen cover) swallows the touch.
/// </summary>
public sealed class UiSystem
{
    const int MaxTouches = 10;

    /// <summary>Movement in pixels after which a press on a button inside a scroll view becomes a scroll.</summary>
    const float DragThreshold = 10f;

    static readonly Dictionary<Type, bool> HandlerTypes = new();

    readonly Host _host;
    // Made with the host: a lambda's delegate is otherwise made on its first use.
    readonly Action<Component, PointerEvent> _down = static (t, e) => ((UiElement)t).OnPointerDown(e);
    readonly Action<Component, PointerEvent> _drag = static (t, e) => ((UiElement)t).OnPointerDrag(e);
    readonly Action<Component, (PointerEvent Event, bool Over)> _up = static (t, a) => ((UiElement)t).OnPointerUp(a.Event, a.Over);
    readonly List<Canvas> _canvases = new();
    readonly Capture[] _captures = new Capture[MaxTouches];
    int _nextSequence;

    struct Capture
    {
        public bool Live;
        public bool Seen;
        public int Id;
        public UiElement? Receiver;
        public Canvas? Canvas;
        public Vector2 Start;
        public bool HandedOff;
    }

    internal UiSystem(Host host) => _host = host;

    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    /// <summary>Active canvases from bottom to top, as of the last layout pass.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The backend reports the window size each frame; headless runs keep 1280 × 720.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        ScreenWidth = width;
        ScreenHeight = height;
    }

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.Sequence = _nextSequence++;
        _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>Works out every active element's rectangle; the pointer dispatch and the drawing run it.</summary>
    public void Layout()
    {
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var r = c.CanvasRect;
            var comps = c.SceneObject.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is UiElement u) SetLaid(u, r, Matrix3x2.Identity);
            for (int k = 0; k < c.SceneObject.ChildCount; k++)
                LayoutTree(c.SceneObject.ChildAt(k), r, Matrix3x2.Identity);
        }
    }

    /// <summary>True while the touch with this id is held by the interface (it began over an element).</summary>
    public bool IsTouchOverUi(int touchId)
    {
        for (int i = 0; i < MaxTouches; i++)
            if (_captures[i].Live && _captures[i].Id == touchId) return true;
        return false;
    }

    /// <summary>Whether a screen point (pixels) is over an element that takes the pointer.</summary>
    public bool IsOverUi(Vector2 screenPoint)
    {
        Layout();
        return HitTest(screenPoint, out _) != null;
    }

    int _shortcutFrame = -1;

    /// <summary>One key press presses one button: the first shortcut to claim a frame has it.</summary>
    public bool ClaimShortcut()
    {
        int frame = _host.Clock.FrameCount;
        if (_shortcutFrame == frame) return false;
        _shortcutFrame = frame;
        return true;
    }

    /// <summary>The topmost element's object at a screen point (pixels), or null where no element takes the pointer.</summary>
    public SceneObject? TopmostAt(Vector2 screenPoint)
    {
        Layout();
        return HitTest(screenPoint, out _);
    }

    /// <summary>
    /// The element a touch starting at a screen point (pixels) would go to: the nearest pointer handler
    /// at or above the topmost hit. Null where nothing takes the pointer, or where the hit swallows it (a cover).
    /// </summary>
    public UiElement? ReceiverAt(Vector2 screenPoint)
    {
        Layout();
        return ReceiverAtLaidOut(screenPoint);
    }

    /// <summary><see cref="ReceiverAt"/> on the last layout, for callers asking about many points in one frame.</summary>
    internal UiElement? ReceiverAtLaidOut(Vector2 screenPoint)
    {
        var hit = HitTest(screenPoint, out _);
        return hit == null ? null : ReceiverFrom(hit);
    }

    /// <summary>Sends this frame's touches and mouse wheel to the elements under them.</summary>
    public void ProcessPointers()
    {
        var input = _host.Input;
        bool anyLive = false;
        for (int i = 0; i < MaxTouches; i++)
        {
            _captures[i].Seen = false;
            anyLive |= _captures[i].Live;
        }
        if (input.TouchCount == 0 && !anyLive && input.WheelDelta == 0) return;

        Layout();
        for (int i = 0; i < input.TouchCount; i++) HandleTouch(input.GetTouch(i));
        for (int i = 0; i < MaxTouches; i++)
        {
            ref var cap = ref _captures[i];
            if (!cap.Live || cap.Seen) continue;
            // The touch vanished without an end phase: release it where nothing is over.
            if (Valid(cap.Receiver)) Send(cap.Receiver!, Moment.PointerUp, Event(cap, cap.Start, Vector2.Zero), false);
            cap = default;
        }
        if (input.WheelDelta != 0) HandleWheel(input.MousePosition, input.WheelDelta);
    }

    void HandleTouch(in Touch t)
    {
        int slot = Find(t.Id);
        if (t.Phase == TouchPhase.Began)
        {
            if (slot >= 0) EndCapture(ref _captures[slot], t, over: false);
            slot = FreeSlot();
            if (slot < 0) return;
            var hit = HitTest(t.Position, out var canvas);
            if (hit == null) return;
            ref var cap = ref _captures[slot];
            cap = new Capture { Live = true, Seen = true, Id = t.Id, Canvas = canvas, Start = t.Position, Receiver = ReceiverFrom(hit) };
            if (cap.Receiver != null) Send(cap.Receiver, Moment.PointerDown, Event(cap, t.Position, Vector2.Zero), false);
            return;
        }
        if (slot < 0) return;
        ref var c = ref _captures[slot];
        c.Seen = true;
        if (!Valid(c.Receiver)) c.Receiver = null;
        if (t.Phase == TouchPhase.Ended)
        {
            EndCapture(ref c, t, over: c.Receiver != null && IsOver(c.Receiver, t.Position));
            return;
        }
        if (c.Receiver == null || t.Phase != TouchPhase.Moved) return;
        if (!c.HandedOff && c.Receiver.YieldsDragToScrollView && Vector2.Distance(t.Position, c.Start) > DragThreshold)
        {
            c.HandedOff = true;
            var view = ScrollViewAbove(c.Receiver.SceneObject);
            if (view != null)
            {
                // The press becomes a scroll: the button lets go without a click and the view takes
                // the whole movement so far.
                Send(c.Receiver, Moment.PointerUp, Event(c, t.Position, Vector2.Zero), false);
                c.Receiver = view;
                Send(view, Moment.PointerDown, Event(c, c.Start, Vector2.Zero), false);
                Send(view, Moment.PointerDrag, Event(c, t.Position, t.Position - c.Start), false);
                return;
            }
        }
        Send(c.Receiver, Moment.PointerDrag, Event(c, t.Position, t.Delta), false);
    }

    void EndCapture(ref Capture cap, in Touch t, bool over)
    {
        if (Valid(cap.Receiver)) Send(cap.Receiver!, Moment.PointerUp, Event(cap, t.Position, t.Delta), over);
        cap = default;
    }

    void HandleWheel(Vector2 mouse, float delta)
    {
        var hit = HitTest(mouse, out _);
        if (hit == null) return;
        var view = ScrollViewAbove(hit);
        view?.Wheel(delta);
    }

    static PointerEvent Event(in Capture cap, Vector2 screen, Vector2 screenDelta)
    {
        float s = cap.Canvas?.Scale ?? 1f;
        return new PointerEvent(cap.Id, screen / s, screenDelta / s);
    }

    void Send(UiElement target, Moment moment, in PointerEvent e, bool over)
    {
        var guard = _host.Guard;
        switch (moment)
        {
            case Moment.PointerDown: guard.Run(target, moment, e, _down); break;
            case Moment.PointerDrag: guard.Run(target, moment, e, _drag); break;
            default: guard.Run(target, moment, (Event: e, Over: over), _up); break;
        }
    }

    static bool Valid(UiElement? e) => e != null && e.IsRunning;

    int Find(int id)
    {
        for (int i = 0; i < MaxTouches; i++)
            if (_captures[i].Live && _captures[i].Id == id) return i;
        return -1;
    }

    int FreeSlot()
    {
        for (int i = 0; i < MaxTouches; i++)
            if (!_captures[i].Live) return i;
        return -1;
    }

    /// <summary>The release counts as over the receiver when the topmost hit is the receiver's object or below it.</summary>
    bool IsOver(UiElement receiver, Vector2 screen)
    {
        var hit = HitTest(screen, out _);
        for (var o = hit; o != null; o = o.Parent)
            if (o == receiver.SceneObject) return true;
        return false;
    }

    static UiElement? ReceiverFrom(SceneObject hit)
    {
        for (var o = hit; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UiElement u && u.IsRunning && HandlesPointers(u.GetType())) return u;
            if (o.Get<Canvas>() != null) return null;
        }
        return null;
    }

    static ScrollView? ScrollViewAbove(SceneObject from)
    {
        for (var o = from; o != null; o = o.Parent)
        {
            if (o.Get<ScrollView>() is { IsRunning: true } v) return v;
            if (o.Get<Canvas>() != null) return null;
        }
        return null;
    }

    static bool TakesPointer(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiElement { TakesPointer: true, IsRunning: true }) return true;
        return false;
    }

    static bool HandlesPointers([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t)
    {
        lock (HandlerTypes)
        {
            if (HandlerTypes.TryGetValue(t, out var handles)) return handles;
            const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            handles = false;
            foreach (var name in new[] { nameof(UiElement.OnPointerDown), nameof(UiElement.OnPointerDrag), nameof(UiElement.OnPointerUp) })
                handles |= t.GetMethod(name, Members)?.DeclaringType != typeof(UiElement);
            return HandlerTypes[t] = handles;
        }
    }

    /// <summary>The topmost object with an element taking the pointer under a screen point, over all canvases.</summary>
    SceneObject? HitTest(Vector2 screen, out Canvas? canvas)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!c.IsRunning) continue;
            var p = screen / c.Scale;
            var hit = HitTree(c.SceneObject, p, root: true);
            if (hit != null)
            {
                canvas = c;
                return hit;
            }
        }
        canvas = null;
        return null;
    }

    static SceneObject? HitTree(SceneObject o, Vector2 p, bool root)
    {
        if (!o.IsActive) return null;
        if (!root && o.Get<Canvas>() != null) return null;
        var el = UiElement.FirstOn(o);
        bool inside = el != null && el.LaidContains(p);
        if (el != null && !inside && Clips(o)) return null;
        for (int i = o.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitTree(o.ChildAt(i), p, root: false);
            if (hit != null) return hit;
        }
        return inside && TakesPointer(o) ? o : null;
    }

    internal static bool Clips(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiElement { ClipChildren: true }) return true;
        return false;
    }

    static void LayoutTree(SceneObject o, UiRect parent, Matrix3x2 parentM)
    {
        if (!o.IsActive || o.Get<Canvas>() != null) return;
        var el = UiElement.FirstOn(o);
        if (el != null)
        {
            el.Place(parent, parentM, out parent, out parentM);
            var comps = o.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is UiElement u) SetLaid(u, parent, parentM);
        }
        for (int i = 0; i < o.ChildCount; i++) LayoutTree(o.ChildAt(i), parent, parentM);
    }

    static void SetLaid(UiElement u, in UiRect r, in Matrix3x2 m)
    {
        u.LaidRect = r;
        u.LaidMatrix = m;
    }

    void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is short and nearly always sorted.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);
}
