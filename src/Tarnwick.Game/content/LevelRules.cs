namespace Tarnwick.Game.Content;

/// <summary>The measures every level of both gameplay scenes is built and checked against.</summary>
public static class LevelRules
{
    public const int LevelCount = 20;

    /// <summary>Side of the square terrain, centred on the world origin.</summary>
    public const float TerrainSize = 960f;

    /// <summary>Routes keep this far from the terrain's edge, where the hills rise.</summary>
    public const float EdgeMargin = 70f;

    public const float RoadHalfWidth = 4.5f;

    /// <summary>Tightest bend a car can take at a driving pace.</summary>
    public const float MinBendRadius = 25f;

    /// <summary>Parts of a route further apart along it than <see cref="SelfSkip"/> keep this far apart on the ground, so no trigger of one part catches a car on another.</summary>
    public const float SelfClearance = 35f;
    public const float SelfSkip = 100f;

    public const float LakeClearance = 15f;
    public const float MinLakeRadius = 15f;
    public const float MaxLakeRadius = 80f;

    public const int MaxCheckpoints = 12;
    public const float MinCheckpointSpacing = 60f;

    /// <summary>Average speed the tightest limit may ask for over the whole route (m/s).</summary>
    public const float MaxAverageSpeed = 12f;

    public const float FinishInset = 8f;

    /// <summary>A corner sharper than this doubles back on the road.</summary>
    public const float MaxCornerTurn = 120f;

    public const float MinFailZoneSide = 12f;
    public const float MaxFailZoneSide = 30f;
    public const float FailZoneHalfSize = 5f;

    /// <summary>Fail zones keep this far from every other part of their route.</summary>
    public const float FailZoneClearance = 20f;
}
