
namespace Tarnwick.Game;

/// <summary>A checkpoint switches itself off when the player vehicle passes.</summary>
public sealed class CheckPoint : Component
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag == TrackTags.Player) SceneObject.IsSwitchedOn = false;
    }
}
