using System.Numerics;

namespace Tarnwick.Game.Content;

/// <summary>
/// The light of a level: its time of day or its weather, with the sky, sun and fog that go with
/// it. A mode's twenty levels go round the clear times of day; the levels the set-up gives rain or
/// snowfall get a grey sky to match.
/// </summary>
public sealed record Daylight(string Name, Color SkyTop, Color Horizon, Vector3 SunDirection, Color Sun, Color Ambient, float FogStart, float FogEnd)
{
    public static readonly Daylight Morning = new("morning", new(0.34f, 0.56f, 0.86f), new(0.86f, 0.86f, 0.84f),
        new(-0.7f, -0.55f, -0.45f), new(1f, 0.92f, 0.8f), new(0.44f, 0.46f, 0.54f), 120f, 460f);
    public static readonly Daylight Noon = new("noon", new(0.26f, 0.5f, 0.86f), new(0.72f, 0.83f, 0.92f),
        new(-0.3f, -1f, -0.2f), new(1f, 0.97f, 0.9f), new(0.44f, 0.47f, 0.54f), 130f, 480f);
    public static readonly Daylight Afternoon = new("afternoon", new(0.3f, 0.48f, 0.78f), new(0.86f, 0.8f, 0.7f),
        new(0.6f, -0.6f, 0.4f), new(1f, 0.88f, 0.7f), new(0.44f, 0.44f, 0.5f), 120f, 460f);
    public static readonly Daylight Dusk = new("dusk", new(0.16f, 0.2f, 0.42f), new(0.95f, 0.58f, 0.38f),
        new(0.85f, -0.25f, -0.3f), new(1f, 0.66f, 0.42f), new(0.36f, 0.34f, 0.46f), 100f, 420f);
    public static readonly Daylight Dawn = new("dawn", new(0.24f, 0.3f, 0.55f), new(0.96f, 0.76f, 0.64f),
        new(-0.85f, -0.3f, 0.25f), new(1f, 0.8f, 0.68f), new(0.4f, 0.38f, 0.5f), 100f, 420f);
    public static readonly Daylight Mist = new("mist", new(0.6f, 0.64f, 0.7f), new(0.8f, 0.82f, 0.84f),
        new(-0.3f, -1f, -0.3f), new(0.86f, 0.86f, 0.86f), new(0.52f, 0.54f, 0.58f), 35f, 230f);
    public static readonly Daylight Overcast = new("overcast", new(0.42f, 0.46f, 0.52f), new(0.66f, 0.68f, 0.72f),
        new(-0.3f, -1f, -0.2f), new(0.72f, 0.74f, 0.78f), new(0.5f, 0.52f, 0.58f), 70f, 320f);

    static readonly Daylight[] Round = { Morning, Noon, Afternoon, Dusk, Mist, Dawn };

    /// <summary>The light of a mode's level; the modes start the round at different times so their levels of one number differ.</summary>
    public static Daylight For(int mode, int level)
    {
        if (MenuModes.Weather(mode, level).Length > 0) return Overcast;
        return Round[(((level + mode * 2) % Round.Length) + Round.Length) % Round.Length];
    }

    /// <summary>Puts this light on the scene's sky; the fog takes the horizon's colour.</summary>
    public void ApplyTo(Atmosphere sky)
    {
        sky.SkyTopColor = SkyTop;
        sky.SkyHorizonColor = Horizon;
        sky.FogColor = Horizon;
        sky.SunDirection = Vector3.Normalize(SunDirection);
        sky.SunColor = Sun;
        sky.AmbientColor = Ambient;
        sky.FogStart = FogStart;
        sky.FogEnd = FogEnd;
    }
}
