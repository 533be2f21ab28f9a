using System.Numerics;

namespace Tarnwick.Game;

/// <summary>
/// The HUD's way cue: an arrow that turns to show which way the road goes from the car (the route
/// guide aims it), and "TURN AROUND" while that way lies behind the car.
/// </summary>
public sealed class WayCue : Component
{
    public Transform? arrow;
    public Image? arrowImage;
    public SceneObject? turnAround;

    public Color ahead = new(1f, 0.78f, 0.22f);
    public Color behind = new(1f, 0.36f, 0.25f);

    /// <summary>Behind the car from this turn on (degrees); back ahead below the second, so it does not flicker at the edge.</summary>
    const float BehindFrom = 110f, AheadBelow = 95f;

    /// <summary>The turn the arrow shows, in degrees: 0 straight on, right positive, ±180 straight behind.</summary>
    public float Degrees { get; private set; }

    public bool TurnAround { get; private set; }

    /// <summary>Turns the arrow; called once a frame by the route guide.</summary>
    public void Point(float degrees)
    {
        Degrees = degrees;
        // A turn to the right is clockwise on the screen, which is a negative turn about the view's axis.
        arrow?.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -degrees * (MathF.PI / 180f));
        float size = MathF.Abs(degrees);
        bool back = TurnAround ? size > AheadBelow : size > BehindFrom;
        if (back == TurnAround) return;
        TurnAround = back;
        turnAround?.IsSwitchedOn = back;
        arrowImage?.Color = back ? behind : ahead;
    }
}
