using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// A scene's sky, sun and fog. The one in force is <see cref="RenderRegistry.ActiveAtmosphere"/>; a
/// scene without one is drawn with the camera's background colour, the default sun and no fog.
/// </summary>
public sealed class Atmosphere : Component
{
    /// <summary>The way the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.3f));
    public Color SunColor = new(1f, 0.96f, 0.88f);
    public Color AmbientColor = new(0.42f, 0.45f, 0.52f);
    public Color SkyTopColor = new(0.30f, 0.52f, 0.82f);
    public Color SkyHorizonColor = new(0.74f, 0.83f, 0.90f);
    public bool FogEnabled = true;
    public Color FogColor = new(0.74f, 0.83f, 0.90f);
    public float FogStart = 60f;
    public float FogEnd = 400f;

    /// <summary>What is used where no atmosphere is active (its fog is off).</summary>
    public static readonly Atmosphere Default = new() { FogEnabled = false };

    /// <summary>Fog that always closes in before the camera stops drawing, so nothing pops at the edge.</summary>
    public (float Start, float End) FogRange(float drawDistance)
    {
        float end = MathF.Min(FogEnd, drawDistance * 0.95f);
        float start = MathF.Min(FogStart, end * 0.6f);
        return (start, MathF.Max(end, start + 1f));
    }

    protected internal override void OnBecameActive() => RenderRegistry.Add(Host.Rendering.Atmospheres, this);

    protected internal override void OnBecameInactive() => Host.Rendering.Atmospheres.Remove(this);
}
