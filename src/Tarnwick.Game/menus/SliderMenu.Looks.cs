/*
 * Gives flat names to the fields of the three SlideLook structs by returning references into them,
 * so a write through a name changes the stored look itself, not a copy. VerticalPass reads the
 * looks each frame, so a change shows on its next pass; HorizontalPass applies none of them. The
 * three looks must stay fields, since a ref cannot be taken to a property's returned value.
 */
using System.Numerics;

namespace Tarnwick.Game;

// The looks by the names the scenes set them by: each one a field of the look of its place.
public sealed partial class SliderMenu
{
    public ref bool PreviousPositionAnimation => ref PreviousLook.PositionAnimation;
    public ref float PreviousOffset => ref PreviousLook.Offset;
    /// <summary>
    /// Used only while PreviousPositionAnimation is on, and clamped to 0..1: at 0.1, a slide at x
    /// 400 heading for 500 moves to 410, then 419.
    /// </summary>
    public ref float PreviousOffsetTransition => ref PreviousLook.OffsetTransition;
    public ref bool PreviousScaleAnimation => ref PreviousLook.ScaleAnimation;
    public ref Vector2 PreviousScale => ref PreviousLook.Scale;
    public ref float PreviousScaleTransition => ref PreviousLook.ScaleTransition;
    public ref bool PreviousRotateAnimation => ref PreviousLook.RotateAnimation;
    public ref Vector3 PreviousRotation => ref PreviousLook.Rotation;
    public ref float PreviousRotationTransition => ref PreviousLook.RotationTransition;
    public ref bool PreviousColorAnimation => ref PreviousLook.ColorAnimation;
    public ref Color PreviousColor => ref PreviousLook.Color;
    public ref float PreviousColorTransition => ref PreviousLook.ColorTransition;

    public ref bool ActivePositionAnimation => ref ActiveLook.PositionAnimation;
    public ref float ActiveOffset => ref ActiveLook.Offset;
    public ref float ActiveOffsetTransition => ref ActiveLook.OffsetTransition;
    public ref bool ActiveScaleAnimation => ref ActiveLook.ScaleAnimation;
    public ref Vector2 ActiveScale => ref ActiveLook.Scale;
    public ref float ActiveScaleTransition => ref ActiveLook.ScaleTransition;
    public ref bool ActiveRotateAnimation => ref ActiveLook.RotateAnimation;
    /// <summary>
    /// When animated, each angle is blended as a plain number: at a share of 0.1, going from 350 to
    /// 10 steps to 316, not up through 360.
    /// </summary>
    public ref Vector3 ActiveRotation => ref ActiveLook.Rotation;
    public ref float ActiveRotationTransition => ref ActiveLook.RotationTransition;
    public ref bool ActiveColorAnimation => ref ActiveLook.ColorAnimation;
    public ref Color ActiveColor => ref ActiveLook.Color;
    public ref float ActiveColorTransition => ref ActiveLook.ColorTransition;

    public ref bool NextPositionAnimation => ref NextLook.PositionAnimation;
    public ref float NextOffset => ref NextLook.Offset;
    public ref float NextOffsetTransition => ref NextLook.OffsetTransition;
    public ref bool NextScaleAnimation => ref NextLook.ScaleAnimation;
    /// <summary>
    /// ApplyLook takes X and Y from here and writes the slide's Z scale as 0.
    /// </summary>
    public ref Vector2 NextScale => ref NextLook.Scale;
    public ref float NextScaleTransition => ref NextLook.ScaleTransition;
    public ref bool NextRotateAnimation => ref NextLook.RotateAnimation;
    public ref Vector3 NextRotation => ref NextLook.Rotation;
    public ref float NextRotationTransition => ref NextLook.RotationTransition;
    public ref bool NextColorAnimation => ref NextLook.ColorAnimation;
    /// <summary>
    /// Goes to the slide's Image, or to its TextureImage only when it has no Image.
    /// </summary>
    public ref Color NextColor => ref NextLook.Color;
    public ref float NextColorTransition => ref NextLook.ColorTransition;
}
