using System.Numerics;

namespace Tarnwick.Game.Content;

/// <summary>
/// A scene's built ground: the height field with every level's road cut in, and how far each grid
/// point lies from the nearest road. World X/Z runs from −480 to 480; the field's own coordinates
/// start at its corner.
/// </summary>
public sealed class Ground
{
    public const float CellSize = 6f;
    public const int Cells = (int)(LevelRules.TerrainSize / CellSize);

    /// <summary>Beyond this the road distance grid just says "far".</summary>
    const float FarFromRoad = 40f;

    readonly float[] _roadDistance;

    Ground(HeightField field, float[] roadDistance, TerrainShape shape)
    {
        Field = field;
        _roadDistance = roadDistance;
        Shape = shape;
    }

    public HeightField Field { get; }

    public TerrainShape Shape { get; }

    /// <summary>World position of the field's corner (its local origin).</summary>
    public static Vector3 Corner => new(-LevelRules.TerrainSize * 0.5f, 0f, -LevelRules.TerrainSize * 0.5f);

    public float HeightAt(float x, float z) => Field.HeightAt(x - Corner.X, z - Corner.Z);

    public float HeightAt(Vector2 p) => HeightAt(p.X, p.Y);

    /// <summary>A world point on the ground, raised by <paramref name="lift"/>.</summary>
    public Vector3 On(Vector2 p, float lift = 0f) => new(p.X, HeightAt(p) + lift, p.Y);

    /// <summary>Distance to the nearest road centre line, read from the grid (capped at 40 m).</summary>
    public float RoadDistanceAt(float x, float z)
    {
        float gx = Math.Clamp((x - Corner.X) / CellSize, 0f, Cells), gz = Math.Clamp((z - Corner.Z) / CellSize, 0f, Cells);
        int ix = Math.Min((int)gx, Cells - 1), iz = Math.Min((int)gz, Cells - 1);
        float fx = gx - ix, fz = gz - iz;
        float a = Dist(ix, iz), b = Dist(ix + 1, iz), c = Dist(ix, iz + 1), d = Dist(ix + 1, iz + 1);
        float top = a + (b - a) * fx, bottom = c + (d - c) * fx;
        return top + (bottom - top) * fz;
    }

    float Dist(int ix, int iz) => _roadDistance[ix * (Cells + 1) + iz];

    public static Ground Build(SceneLayout layout)
    {
        var shape = new TerrainShape(layout);
        int n = Cells + 1;
        var distance = new float[n * n];
        Array.Fill(distance, FarFromRoad);
        foreach (var level in layout.Levels) Stamp(level.Route, distance);

        var heights = new float[n * n];
        for (int ix = 0; ix < n; ix++)
            for (int iz = 0; iz < n; iz++)
            {
                float x = Corner.X + ix * CellSize, z = Corner.Z + iz * CellSize;
                float mask = TerrainShape.RoadMask(distance[ix * n + iz]);
                heights[ix * n + iz] = shape.Smooth(x, z) + shape.Detail(x, z, mask);
            }
        var field = new HeightField(Cells, Cells, CellSize,
            (x, z) => heights[(int)MathF.Round(x / CellSize) * n + (int)MathF.Round(z / CellSize)]);
        return new Ground(field, distance, shape);
    }

    /// <summary>Lowers each grid point's road distance to its distance from the route's samples nearby.</summary>
    static void Stamp(Route route, float[] distance)
    {
        int n = Cells + 1;
        int reach = (int)MathF.Ceiling(FarFromRoad / CellSize);
        for (int i = 0; i < route.Count; i++)
        {
            var p = route[i];
            int cx = (int)MathF.Round((p.X - Corner.X) / CellSize), cz = (int)MathF.Round((p.Y - Corner.Z) / CellSize);
            for (int ix = Math.Max(0, cx - reach); ix <= Math.Min(Cells, cx + reach); ix++)
                for (int iz = Math.Max(0, cz - reach); iz <= Math.Min(Cells, cz + reach); iz++)
                {
                    float dx = Corner.X + ix * CellSize - p.X, dz = Corner.Z + iz * CellSize - p.Y;
                    float d = MathF.Sqrt(dx * dx + dz * dz);
                    ref float slot = ref distance[ix * n + iz];
                    if (d < slot) slot = d;
                }
        }
    }
}
