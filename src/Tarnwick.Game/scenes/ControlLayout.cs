using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game;

/// <summary>
/// What a screen of the game must not do at any window size: let two of its controls or readouts
/// cover each other, or push one past the screen's edge. A control is anything a finger presses or a
/// player reads: buttons, pedals, the wheel and stick, free texts, and the cards that carry texts.
/// </summary>
public static class ControlLayout
{
    /// <summary>One line per problem among the shown elements under the given roots; empty when the screen holds together.</summary>
    public static List<string> Problems(Host host, params SceneObject?[] roots)
    {
        var shown = new List<UiElement>();
        foreach (var root in roots)
            if (root is { IsActive: true }) Collect(root, shown);

        var problems = new List<string>();
        var ui = host.Ui;
        foreach (var e in shown)
        {
            var r = Bounds(e);
            if (r.X < -0.5f || r.Y < -0.5f || r.X + r.Width > ui.ScreenWidth + 0.5f || r.Y + r.Height > ui.ScreenHeight + 0.5f)
                problems.Add($"{Path(e)} leaves the {ui.ScreenWidth}x{ui.ScreenHeight} screen at {Describe(r)}");
        }
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                var a = shown[i];
                var b = shown[j];
                if (IsWithin(a.SceneObject, b.SceneObject) || IsWithin(b.SceneObject, a.SceneObject)) continue;
                // The wheel's boost button stays up after the wheel, exactly over the ordinary one: one button to the eye and the finger.
                if (Bounds(a) == Bounds(b) && IsControl(a.SceneObject) && IsControl(b.SceneObject)) continue;
                if (Overlap(Bounds(a), Bounds(b)))
                    problems.Add($"{Path(a)} {Describe(Bounds(a))} overlaps {Path(b)} {Describe(Bounds(b))}");
            }
        return problems;
    }

    /// <summary>Where the element is on the screen; the wheel is round, so its turning does not widen it.</summary>
    static UiRect Bounds(UiElement e)
    {
        var r = e.ScreenRect;
        if (e is not SteeringWheelWidget) return r;
        var size = e.Area.Size * (e.Canvas?.Scale ?? 1f);
        return new UiRect(r.Center.X - size.X * 0.5f, r.Center.Y - size.Y * 0.5f, size.X, size.Y);
    }

    static void Collect(SceneObject o, List<UiElement> into)
    {
        if (!o.IsActive) return;
        if (IsControl(o))
        {
            // A control's caption and its parts belong to it.
            into.Add(o.Get<UiElement>()!);
            return;
        }
        if (o.Get<Label>() is { } label && label.Text.Length > 0) into.Add(label);
        else if (o.Get<Image>() is { } card && !IsCover(card) && CarriesText(o)) into.Add(card);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.ChildAt(i), into);
    }

    static bool IsControl(SceneObject o) =>
        o.Get<Button>() != null || o.Get<TouchButton>() != null || o.Get<SteeringWheelWidget>() != null || o.Get<JoystickWidget>() != null;

    /// <summary>A backdrop stretched over its parent: it dims what is under it and is meant to cover it.</summary>
    static bool IsCover(UiElement e) => e.AnchorMin == System.Numerics.Vector2.Zero && e.AnchorMax == System.Numerics.Vector2.One;

    static bool CarriesText(SceneObject o)
    {
        for (int i = 0; i < o.ChildCount; i++)
            if (o.ChildAt(i).Get<Label>() != null) return true;
        return false;
    }

    static bool IsWithin(SceneObject inner, SceneObject outer)
    {
        for (var p = inner.Parent; p != null; p = p.Parent)
            if (p == outer) return true;
        return false;
    }

    // Touching edges are not an overlap; a pixel's rounding either way is not one either.
    static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width - 1f && b.X < a.X + a.Width - 1f && a.Y < b.Y + b.Height - 1f && b.Y < a.Y + a.Height - 1f;

    static string Path(UiElement e)
    {
        var parts = new List<string>();
        for (var o = e.SceneObject; o != null; o = o.Parent) parts.Insert(0, o.Name);
        return string.Join('/', parts);
    }

    static string Describe(UiRect r) => FormattableString.Invariant($"[{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}]");
}
