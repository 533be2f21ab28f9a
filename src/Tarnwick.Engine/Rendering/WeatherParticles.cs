using System.Numerics;

namespace Tarnwick.Engine.Rendering;

public enum WeatherKind { Rain, Snow }

/// <summary>
/// Rain or snowfall in a box that travels with the active camera. How many particles fall is
/// <see cref="MaxCount"/> times the quality level's effect detail. Particles move in game time, so
/// they hang still while the game is paused.
/// </summary>
public sealed class WeatherParticles : Component
{
    static Mesh? _rainDrop, _snowFlake;
    static readonly Material RainMaterial = new("Rain", new Color(0.72f, 0.78f, 0.9f, 0.55f)) { Unlit = true };
    static readonly Material SnowMaterial = new("Snow", new Color(0.97f, 0.98f, 1f)) { Unlit = true };

    public WeatherKind Kind;
    public int MaxCount = 1200;

    /// <summary>Side of the square area around the camera, and the height particles fall from.</summary>
    public float AreaSize = 50f;
    public float AreaHeight = 22f;

    /// <summary>Falling speed in units per second; 0 picks the kind's own (rain 22, snow 2).</summary>
    public float FallSpeed;

    /// <summary>Sideways drift, units per second.</summary>
    public Vector3 Wind = new(1.5f, 0f, 0.5f);

    /// <summary>Drawn with this material, else a pale see-through one for rain or a white one for snow.</summary>
    public Material? Material;

    Vector3[] _positions = Array.Empty<Vector3>();
    float[] _phases = Array.Empty<float>();
    uint _seed = 0x9E3779B9u;
    Vector3 _centre;

    /// <summary>Particles drawn at the current quality level.</summary>
    public int ActiveCount => Math.Clamp((int)(MaxCount * Host.Graphics.Current.EffectDetail), 0, _positions.Length);

    /// <summary>World positions of the particles; the first <see cref="ActiveCount"/> are drawn.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions;

    public Mesh ParticleMesh => Kind == WeatherKind.Rain
        ? _rainDrop ??= MeshFactory.Box(new Vector3(0.025f, 0.55f, 0.025f))
        : _snowFlake ??= MeshFactory.Box(new Vector3(0.09f, 0.09f, 0.09f));

    public Material ParticleMaterial => Material ?? (Kind == WeatherKind.Rain ? RainMaterial : SnowMaterial);

    float Speed => FallSpeed > 0f ? FallSpeed : Kind == WeatherKind.Rain ? 22f : 2f;

    protected internal override void OnBecameActive()
    {
        RenderRegistry.Add(Host.Rendering.Weather, this);
        int n = Math.Max(0, MaxCount);
        if (_positions.Length != n)
        {
            _positions = new Vector3[n];
            _phases = new float[n];
        }
        _centre = Centre();
        for (int i = 0; i < n; i++)
        {
            _positions[i] = _centre + new Vector3((Next() - 0.5f) * AreaSize, Next() * AreaHeight, (Next() - 0.5f) * AreaSize);
            _phases[i] = Next() * MathF.Tau;
        }
    }

    protected internal override void OnBecameInactive() => Host.Rendering.Weather.Remove(this);

    protected internal override void OnFrame()
    {
        float dt = Clock.Delta;
        if (dt <= 0f) return;
        _centre = Centre();
        float half = AreaSize * 0.5f;
        float speed = Speed;
        bool snow = Kind == WeatherKind.Snow;
        float t = (float)Clock.GameTime;
        int n = ActiveCount;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref _positions[i];
            p.Y -= speed * dt;
            p += Wind * dt;
            if (snow) p.X += MathF.Sin(t * 1.3f + _phases[i]) * 0.6f * dt;
            // Wrap inside the box around the camera so the fall never runs out.
            if (p.Y < _centre.Y) p.Y += AreaHeight;
            if (p.X < _centre.X - half) p.X += AreaSize;
            else if (p.X > _centre.X + half) p.X -= AreaSize;
            if (p.Z < _centre.Z - half) p.Z += AreaSize;
            else if (p.Z > _centre.Z + half) p.Z -= AreaSize;
        }
    }

    /// <summary>The bottom centre of the box: a little below the camera, or this object without one.</summary>
    Vector3 Centre()
    {
        var cam = Host.Rendering.ActiveCamera;
        var c = cam != null ? cam.Transform.Position : Transform.Position;
        return c - new Vector3(0, AreaHeight * 0.35f, 0);
    }

    float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }
}
