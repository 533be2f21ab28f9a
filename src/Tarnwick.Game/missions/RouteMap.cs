using System.Numerics;
using Tarnwick.Game.Content;

namespace Tarnwick.Game;

/// <summary>
/// The small route map: the car in the middle, the road about it as dots (the stretch to the next
/// checkpoint brighter), the checkpoints still to take and the finish. It turns with the car
/// (heading up) unless the player keeps it north-up, and zooms out as far as it must to keep the
/// next checkpoint inside its frame.
/// </summary>
public sealed class RouteMap : Component
{
    public UiElement? frame;
    public Image[] routeDots = Array.Empty<Image>();
    public UiElement[] checkpointDots = Array.Empty<UiElement>();
    public UiElement? finishDot;
    public Transform? car;

    public Color aheadColor = new(1f, 0.95f, 0.75f);
    public Color restColor = new(0.92f, 0.86f, 0.7f, 0.35f);

    public bool northUp;

    /// <summary>The least ground the map spans from its middle to its edge, in metres.</summary>
    const float LeastRange = 110f;

    /// <summary>Pixels between route dots, and the margin kept inside the frame.</summary>
    const float DotSpacing = 6f, Margin = 9f;

    const float ZoomInPerSecond = 1.5f;

    float _scale;

    protected override void OnCreated() => northUp = PlayerSettings.Of(Host).MapNorthUp;

    /// <summary>Metres a pixel of the map spans now.</summary>
    public float MetresPerPixel => _scale > 0f ? 1f / _scale : 0f;

    /// <summary>
    /// Lays the map out around the car at <paramref name="position"/> facing <paramref name="forward"/>
    /// (both ground X/Z), <paramref name="passed"/> checkpoints taken.
    /// </summary>
    public void Show(LevelLayout level, Wayfinder way, Vector2 position, Vector2 forward, int passed)
    {
        if (frame == null) return;
        var route = level.Route;
        float half = MathF.Min(frame.Size.X, frame.Size.Y) * 0.5f - Margin;
        if (half <= 0f) return;
        var axes = Axes(forward);
        Fit(route.PointAt(way.TargetAt(passed)) - position, axes, half);

        float s = way.Progress, target = way.TargetAt(passed);
        float step = DotSpacing / _scale;
        float first = (MathF.Floor(s / step) - routeDots.Length / 2) * step;
        for (int i = 0; i < routeDots.Length; i++)
        {
            float at = first + i * step;
            var dot = routeDots[i];
            if (at < 0f || at > route.Length || !Place(dot, route.PointAt(at) - position, axes, half))
            {
                dot.Color = Color.Clear;
                continue;
            }
            dot.Color = at >= MathF.Min(s, target) && at <= MathF.Max(s, target) ? aheadColor : restColor;
        }
        for (int k = 0; k < checkpointDots.Length; k++)
        {
            bool toTake = k >= passed && k < level.Checkpoints;
            var dot = checkpointDots[k];
            bool shown = toTake && Place(dot, route.PointAt(level.CheckpointAt(k)) - position, axes, half);
            if (dot.SceneObject.IsSwitchedOn != shown) dot.SceneObject.IsSwitchedOn = shown;
        }
        if (finishDot != null)
        {
            bool shown = Place(finishDot, route.PointAt(level.FinishAt) - position, axes, half);
            if (finishDot.SceneObject.IsSwitchedOn != shown) finishDot.SceneObject.IsSwitchedOn = shown;
        }
        // Heading up the car always points up; north up it turns with its heading.
        car?.LocalRotation = northUp ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.Atan2(forward.X, -forward.Y)) : Quaternion.Identity;
    }

    /// <summary>The map's right and up as ground directions: the car's own heading up, else east and north.</summary>
    (Vector2 Right, Vector2 Up) Axes(Vector2 forward)
    {
        if (northUp || forward.LengthSquared() < 1e-8f) return (Vector2.UnitX, -Vector2.UnitY);
        var f = Vector2.Normalize(forward);
        return (new Vector2(-f.Y, f.X), f);
    }

    /// <summary>Zooms out at once to keep the target in the frame, and back in gently once it allows.</summary>
    void Fit(Vector2 toTarget, (Vector2 Right, Vector2 Up) axes, float half)
    {
        float reach = MathF.Max(MathF.Abs(Vector2.Dot(toTarget, axes.Right)), MathF.Abs(Vector2.Dot(toTarget, axes.Up)));
        float wanted = half / MathF.Max(reach, LeastRange);
        if (_scale <= 0f || wanted < _scale) _scale = wanted;
        else _scale += (wanted - _scale) * MathF.Min(1f, ZoomInPerSecond * Clock.Delta);
    }

    /// <summary>Puts a dot at a ground offset from the car; false when that lies outside the frame.</summary>
    bool Place(UiElement dot, Vector2 offset, (Vector2 Right, Vector2 Up) axes, float half)
    {
        var at = new Vector2(Vector2.Dot(offset, axes.Right), -Vector2.Dot(offset, axes.Up)) * _scale;
        if (MathF.Abs(at.X) > half + 0.5f || MathF.Abs(at.Y) > half + 0.5f) return false;
        dot.Offset = at;
        return true;
    }
}
