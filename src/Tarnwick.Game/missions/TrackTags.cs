namespace Tarnwick.Game;

/// <summary>Tags the track's triggers and the player vehicle's colliders carry.</summary>
public static class TrackTags
{
    public const string Player = "Player";
    public const string Finishing = "Finishing";
    public const string CheckPoint = "CheckPoint";
    public const string Animal = "animal";
}
