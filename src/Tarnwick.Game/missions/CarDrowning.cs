
namespace Tarnwick.Game;

/// <summary>
/// Water: while the player vehicle stays in, a meter fills a little every physics step; a full
/// meter fails the level. Leaving the water empties it.
/// </summary>
public sealed class CarDrowning : Component
{
    /// <summary>The meter, 0 to 1, shown as the image's fill.</summary>
    public Image? DrowningSlider;

    /// <summary>The under-water overlay.</summary>
    public SceneObject? waterImg;

    const float FillPerStep = 0.0006f;

    float _fill;

    protected override void OnTriggerStayed(Collider other)
    {
        if (other.Tag != TrackTags.Player) return;
        waterImg?.IsSwitchedOn = true;
        bool wasFull = _fill >= 1f;
        _fill = MathF.Min(_fill + FillPerStep, 1f);
        if (DrowningSlider != null) DrowningSlider.Fill = _fill;
        // Fails when the meter becomes full, not on every report after: several colliders, or
        // several steps of one frame, can report after the failure has stopped game time.
        if (_fill == 1f && !wasFull) GameManager.instance?.OnFail();
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.Tag != TrackTags.Player) return;
        waterImg?.IsSwitchedOn = false;
        _fill = 0f;
        if (DrowningSlider != null) DrowningSlider.Fill = 0f;
    }
}
