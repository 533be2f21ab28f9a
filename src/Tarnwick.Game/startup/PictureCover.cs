namespace Tarnwick.Game;

/// <summary>
/// Covers the start-up scene's first frame, drawn before its pictures have been read (they arrive
/// in the next frame's routines), so the panels never flash up bare; it goes in that next frame.
/// </summary>
public sealed class PictureCover : Component
{
    int _shownFrame;

    protected override void OnFirstShown() => _shownFrame = Clock.FrameCount;

    protected override void OnFrame()
    {
        if (Clock.FrameCount > _shownFrame) SceneObject.IsSwitchedOn = false;
    }
}
