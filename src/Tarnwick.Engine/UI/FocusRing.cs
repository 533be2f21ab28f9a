using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus over whatever screen is on top. The focusable elements are found by
/// where they are, not listed: every button, slider and toggle that a tap at its centre would reach
/// now (shown, pressable, under no cover or other panel). Arrows, the d-pad or the left stick move
/// the focus to the nearest such element that way; on a focused slider, left and right (up and down
/// for a vertical one) move its value instead; Enter, Space or the pad's south button press the
/// focused element. Elements that do not take the focus (ads) are passed over. An element scrolled out of its scroll view can be focused too, and focusing it
/// scrolls it to the middle of the view. The ring, drawn on a canvas of its own above the screens,
/// shows once a key or the pad has been used and hides when the pointer is pressed; the focus itself
/// follows pointer presses, so the keys carry on from the last thing tapped. Going back is left to
/// the screens' back buttons and their shortcuts. Allocates nothing per frame.
/// </summary>
public sealed class FocusRing : Component
{
    public const int DefaultSortOrder = 900;

    /// <summary>A held direction moves once, then again after this long, then at the repeat interval.</summary>
    const float RepeatDelay = 0.45f;
    const float RepeatInterval = 0.12f;
    const float StickThreshold = 0.5f;

    public Color RingColor = new(1f, 0.84f, 0.3f);

    /// <summary>Width of the ring's lines and its gap around the element, in units of the element's canvas.</summary>
    public float Thickness = 4f;
    public float Padding = 5f;

    /// <summary>Key presses that take a focused slider from one end to the other.</summary>
    public int SliderSteps = 20;

    /// <summary>Elements to focus first when the focused one goes away (a screen opens), in order; else the top-left one.</summary>
    public readonly List<Pressable> Preferred = new();

    readonly List<Pressable> _candidates = new(64);
    Image[] _edges = Array.Empty<Image>();
    bool _edgesShown = true;
    Pressable? _focused;
    Pressable? _wanted;
    Vector2 _heldDirection;
    double _repeatAt;

    public Pressable? Focused => _focused;

    /// <summary>Whether the ring is drawn; keys and the pad show it, a pointer press hides it.</summary>
    public bool Visible { get; set; }

    /// <summary>A root object with its own canvas on top and the ring's four edges.</summary>
    public static FocusRing Create(Scene scene, string name = "Focus", int sortOrder = DefaultSortOrder)
    {
        var root = scene.Create(name);
        root.Add<Canvas>().SortOrder = sortOrder;
        var ring = root.Add<FocusRing>();
        ring._edges = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            var edge = root.CreateChild("Edge " + i).Add<Image>();
            edge.AnchorAt(Vector2.Zero, Vector2.Zero, Vector2.Zero);
            // The ring must never be what a tap, or the focus search itself, hits.
            edge.TakesPointer = false;
            ring._edges[i] = edge;
        }
        ring.ShowEdges(false);
        return ring;
    }

    /// <summary>Focuses the element now, or as soon as it can be reached (its screen still behind a cover).</summary>
    public void Focus(Pressable target)
    {
        _wanted = target;
        if (Reachable(target)) SetFocus(target);
    }

    protected internal override void OnFrame()
    {
        var input = Input;
        bool pointer = input.MousePressed || TouchBegan(input);
        if (pointer) Visible = false;

        if (_focused == null || !Reachable(_focused)) PickFocus();
        if (pointer) FollowPointer(input.MousePosition);

        bool step = ReadDirection(input, out var direction);
        if (step && _focused != null)
        {
            // The first press only shows where the focus is.
            if (!Visible) Visible = true;
            else if (!StepSlider(direction)) MoveFocus(direction);
        }
        if (WasSubmitted(input) && _focused != null && Host.Ui.ClaimShortcut())
        {
            Visible = true;
            Press(_focused);
        }
        PlaceRing();
    }

    static bool TouchBegan(InputState input)
    {
        for (int i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == TouchPhase.Began) return true;
        return false;
    }

    static bool WasSubmitted(InputState input) =>
        input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space) || input.WasPadPressed(PadButton.South);

    /// <summary>The direction held (screen axes, y down) and whether it steps the focus this frame.</summary>
    bool ReadDirection(InputState input, out Vector2 direction)
    {
        float x = 0, y = 0;
        if (input.IsKeyDown(Key.Left) || input.IsPadDown(PadButton.DPadLeft)) x -= 1;
        if (input.IsKeyDown(Key.Right) || input.IsPadDown(PadButton.DPadRight)) x += 1;
        if (input.IsKeyDown(Key.Up) || input.IsPadDown(PadButton.DPadUp)) y -= 1;
        if (input.IsKeyDown(Key.Down) || input.IsPadDown(PadButton.DPadDown)) y += 1;
        float sx = input.PadAxisValue(PadAxis.LeftX), sy = input.PadAxisValue(PadAxis.LeftY);
        if (x == 0 && y == 0 && MathF.Max(MathF.Abs(sx), MathF.Abs(sy)) >= StickThreshold)
        {
            if (MathF.Abs(sx) >= MathF.Abs(sy)) x = MathF.Sign(sx);
            else y = MathF.Sign(sy);
        }
        // One axis at a time: a diagonal keeps the vertical.
        if (y != 0) x = 0;
        direction = new Vector2(x, y);

        double now = Clock.RealTime;
        if (direction != _heldDirection)
        {
            _heldDirection = direction;
            _repeatAt = now + RepeatDelay;
            return direction != Vector2.Zero;
        }
        if (direction == Vector2.Zero || now < _repeatAt) return false;
        _repeatAt = now + RepeatInterval;
        return true;
    }

    void PickFocus()
    {
        _focused = null;
        if (_wanted != null && Reachable(_wanted))
        {
            SetFocus(_wanted);
            return;
        }
        for (int i = 0; i < Preferred.Count; i++)
        {
            if (!Reachable(Preferred[i])) continue;
            SetFocus(Preferred[i]);
            return;
        }
        Gather();
        Pressable? first = null;
        float best = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i].ScreenRect.Center;
            // Reading order: rows of 40 pixels, then left to right.
            float key = MathF.Floor(c.Y / 40f) * 100000f + c.X;
            if (key < best)
            {
                best = key;
                first = _candidates[i];
            }
        }
        if (first != null) SetFocus(first);
    }

    void FollowPointer(Vector2 screen)
    {
        if (Host.Ui.ReceiverAt(screen) is Pressable p && IsFocusable(p))
        {
            _focused = p;
            _wanted = null;
        }
    }

    void MoveFocus(Vector2 direction)
    {
        var from = _focused!.ScreenRect;
        Gather();
        Pressable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var candidate = _candidates[i];
            if (candidate == _focused) continue;
            float score = Score(from, candidate.ScreenRect, direction);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        if (best == null) return;
        _wanted = null;
        SetFocus(best);
    }

    /// <summary>
    /// How far a candidate lies in the direction: its distance along it, plus twice the gap across
    /// it (none where the two overlap side by side), so a neighbour in line beats a nearer one off to
    /// the side. Anything not ahead scores infinitely.
    /// </summary>
    static float Score(in UiRect from, in UiRect to, Vector2 direction)
    {
        var d = to.Center - from.Center;
        float along = Vector2.Dot(d, direction);
        if (along <= 1f) return float.MaxValue;
        bool horizontal = direction.X != 0;
        float gap = horizontal
            ? MathF.Max(0f, MathF.Max(from.Y - to.Bottom, to.Y - from.Bottom))
            : MathF.Max(0f, MathF.Max(from.X - to.Right, to.X - from.Right));
        float across = horizontal ? MathF.Abs(d.Y) : MathF.Abs(d.X);
        return along + 2f * gap + 0.1f * across;
    }

    bool StepSlider(Vector2 direction)
    {
        if (_focused is not Slider slider) return false;
        float amount = slider.Orientation == Orientation.Horizontal ? direction.X : -direction.Y;
        if (amount == 0) return false;
        float step = (slider.Max - slider.Min) / Math.Max(1, SliderSteps);
        if (slider.WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        slider.Value += amount * step;
        return true;
    }

    static void Press(Pressable target)
    {
        switch (target)
        {
            case Button button:
                button.Click();
                break;
            case Toggle toggle when toggle.CanPress:
                // As a tap: the last toggle on in its group stays on unless the group allows none.
                if (toggle.IsOn && toggle.Group is { AllowNone: false }) return;
                toggle.IsOn = !toggle.IsOn;
                break;
        }
    }

    void SetFocus(Pressable target)
    {
        _focused = target;
        if (_wanted == target) _wanted = null;
        ScrollIntoView(target);
    }

    /// <summary>Moves the scroll view's content so the element sits in the middle of its viewport, on the axes the view scrolls.</summary>
    static void ScrollIntoView(Pressable target)
    {
        var view = ScrollViewAbove(target.SceneObject);
        if (view?.Content == null) return;
        var port = (view.Viewport ?? view).ScreenRect;
        var d = port.Center - target.ScreenRect.Center;
        float scale = view.Canvas?.Scale ?? 1f;
        var delta = new Vector2(view.Horizontal ? d.X : 0f, view.Vertical ? d.Y : 0f) / scale;
        if (delta != Vector2.Zero) view.Content.Offset += delta;
    }

    /// <summary>The focusable elements now, gathered from every canvas under the ring's own.</summary>
    void Gather()
    {
        _candidates.Clear();
        var ui = Host.Ui;
        ui.Layout();
        var canvases = ui.Canvases;
        var own = SceneObject.Get<Canvas>();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c == own || !c.IsRunning) continue;
            Collect(c.SceneObject, root: true);
        }
        for (int i = _candidates.Count - 1; i >= 0; i--)
            if (!ReachableLaidOut(_candidates[i])) _candidates.RemoveAt(i);
    }

    void Collect(SceneObject o, bool root)
    {
        if (!o.IsActive || (!root && o.Get<Canvas>() != null)) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Pressable p && IsFocusable(p)) _candidates.Add(p);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.ChildAt(i), root: false);
    }

    static bool IsFocusable(Pressable p) => p is Button or Slider or Toggle && p.CanPress && p.TakesFocus && p.IsRunning;

    bool Reachable(Pressable p)
    {
        if (!IsFocusable(p)) return false;
        Host.Ui.Layout();
        return ReachableLaidOut(p);
    }

    /// <summary>
    /// A tap at its centre would reach it; or it lies scrolled out of its scroll view's viewport while
    /// a tap in the middle of that viewport reaches the view.
    /// </summary>
    bool ReachableLaidOut(Pressable p)
    {
        if (!IsFocusable(p)) return false;
        var rect = p.ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0) return false;
        var ui = Host.Ui;
        var view = ScrollViewAbove(p.SceneObject);
        if (view != null)
        {
            var port = (view.Viewport ?? view).ScreenRect;
            if (!port.Contains(rect.Center))
            {
                var inView = ui.ReceiverAtLaidOut(port.Center);
                return inView != null && IsWithin(inView.SceneObject, view.SceneObject);
            }
        }
        return ui.ReceiverAtLaidOut(rect.Center) == p;
    }

    static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    static ScrollView? ScrollViewAbove(SceneObject from)
    {
        for (var o = from.Parent; o != null; o = o.Parent)
        {
            if (o.Get<ScrollView>() is { IsRunning: true } v) return v;
            if (o.Get<Canvas>() != null) return null;
        }
        return null;
    }

    void PlaceRing()
    {
        bool show = Visible && _focused != null;
        ShowEdges(show);
        if (!show) return;
        float scale = _focused!.Canvas?.Scale ?? 1f;
        float t = MathF.Max(2f, Thickness * scale);
        float pad = Padding * scale;
        var r = _focused.ScreenRect;
        float x = r.X - pad - t, y = r.Y - pad - t, w = r.Width + 2 * (pad + t), h = r.Height + 2 * (pad + t);
        // A slow pulse, so the ring reads as focus rather than as part of the panel.
        float alpha = 0.75f + 0.25f * MathF.Sin((float)(Clock.RealTime * 5.0));
        var color = RingColor with { A = RingColor.A * alpha };
        Edge(0, x, y, w, t, color);
        Edge(1, x, y + h - t, w, t, color);
        Edge(2, x, y, t, h, color);
        Edge(3, x + w - t, y, t, h, color);
    }

    void Edge(int i, float x, float y, float w, float h, Color color)
    {
        var e = _edges[i];
        e.Offset = new Vector2(x, y);
        e.Size = new Vector2(w, h);
        e.Color = color;
        e.CornerRadius = MathF.Min(w, h) * 0.5f;
    }

    void ShowEdges(bool on)
    {
        if (_edgesShown == on) return;
        _edgesShown = on;
        for (int i = 0; i < _edges.Length; i++) _edges[i].SceneObject.IsSwitchedOn = on;
    }
}
