using System.Numerics;
using static Tarnwick.Game.Content.LevelRules;

namespace Tarnwick.Game.Content;

/// <summary>
/// The height of a scene's ground in world X/Z, before roads are cut in: broad hills that the roads
/// follow, ponds flattened into them, hills rising at the edge, and rough detail off the road.
/// </summary>
public sealed class TerrainShape
{
    const float PondDepth = 4f;
    public const float PondWaterBelowRim = 0.8f;

    readonly Noise _noise;
    readonly Lake[] _lakes;
    readonly float[] _lakeLevels;

    public TerrainShape(SceneLayout layout)
    {
        _noise = new Noise(layout.Seed);
        _lakes = layout.Lakes;
        _lakeLevels = new float[_lakes.Length];
        for (int i = 0; i < _lakes.Length; i++) _lakeLevels[i] = Broad(_lakes[i].Centre.X, _lakes[i].Centre.Y);
    }

    /// <summary>Height of a pond's water surface.</summary>
    public float WaterLevel(int lake) => _lakeLevels[lake] - PondWaterBelowRim;

    /// <summary>Whether a point lies below a pond's water surface, inside its rim.</summary>
    public bool UnderWater(Vector3 p)
    {
        for (int i = 0; i < _lakes.Length; i++)
            if (p.Y < WaterLevel(i) && Vector2.Distance(new Vector2(p.X, p.Z), _lakes[i].Centre) < _lakes[i].Radius + 2f) return true;
        return false;
    }

    /// <summary>The gentle ground roads run on: broad hills, flattened around ponds, rising at the edge.</summary>
    public float Smooth(float x, float z)
    {
        float h = Broad(x, z) + EdgeRise(x, z);
        for (int i = 0; i < _lakes.Length; i++)
        {
            var lake = _lakes[i];
            float d = Vector2.Distance(new Vector2(x, z), lake.Centre);
            float flat = 1f - SmoothStep(lake.Radius + 12f, lake.Radius + 45f, d);
            h += (_lakeLevels[i] - h) * flat;
            float rim = lake.Radius + 2f;
            if (d < rim) h -= PondDepth * (1f - d * d / (rim * rim));
        }
        return h;
    }

    /// <summary>Bumps of the open ground, 0 on roads and ponds; the road mask goes 1 on the road to 0 away from it.</summary>
    public float Detail(float x, float z, float roadMask)
    {
        float rough = 2.2f * _noise.At(x, z, 38f) + 0.8f * _noise.At(x + 511f, z - 173f, 14f);
        rough *= 1f + 2f * EdgeFactor(x, z);
        float keep = 1f - roadMask;
        for (int i = 0; i < _lakes.Length; i++)
        {
            float d = Vector2.Distance(new Vector2(x, z), _lakes[i].Centre);
            keep *= SmoothStep(_lakes[i].Radius + 5f, _lakes[i].Radius + 30f, d);
        }
        return rough * keep;
    }

    /// <summary>1 across the road, falling to 0 by about 10 m beyond its edge.</summary>
    public static float RoadMask(float distance) => 1f - SmoothStep(RoadHalfWidth + 1.5f, RoadHalfWidth + 10f, distance);

    float Broad(float x, float z) => 14f * _noise.At(x, z, 260f) + 6f * _noise.At(x - 977f, z + 331f, 110f);

    static float EdgeRise(float x, float z) => 45f * EdgeFactor(x, z);

    static float EdgeFactor(float x, float z)
    {
        float half = TerrainSize * 0.5f;
        return SmoothStep(half - EdgeMargin + 10f, half, MathF.Max(MathF.Abs(x), MathF.Abs(z)));
    }

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
