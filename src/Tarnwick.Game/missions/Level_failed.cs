
namespace Tarnwick.Game;

/// <summary>A fail zone: the level fails the moment the player vehicle enters.</summary>
public sealed class Level_failed : Component
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag == TrackTags.Player) GameManager.instance?.OnFail();
    }
}
