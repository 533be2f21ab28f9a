
namespace Tarnwick.Game.Content;

/// <summary>The driving line of the level whose content holds it: the road's centre, its checkpoints and its finish.</summary>
public sealed class RouteLine : Component
{
    public LevelLayout? level;

    public Route? Route => level?.Route;
}
