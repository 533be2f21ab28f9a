using System.Numerics;
using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>One of the lit shaders (plain or instanced, textured or not) with its uniform locations and a material that uses it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    readonly int _sunDir, _sunColor, _ambient, _unlit, _uvScale, _viewPos, _fogColor, _fogRange, _fogOn;
    Rl.Material _material;
    bool _fogOnThisFrame;

    public LitShader(bool instanced, bool textured)
    {
        Shader = Rl.Raylib.LoadShaderFromMemory(instanced ? Shaders.VertexInstanced : Shaders.Vertex, textured ? Shaders.Fragment : Shaders.FragmentUntextured);
        if (instanced)
            Shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = Rl.Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _sunDir = Rl.Raylib.GetShaderLocation(Shader, "sunDir");
        _sunColor = Rl.Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Rl.Raylib.GetShaderLocation(Shader, "ambient");
        _unlit = Rl.Raylib.GetShaderLocation(Shader, "unlit");
        _uvScale = Rl.Raylib.GetShaderLocation(Shader, "uvScale");
        _viewPos = Rl.Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Rl.Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Rl.Raylib.GetShaderLocation(Shader, "fogRange");
        _fogOn = Rl.Raylib.GetShaderLocation(Shader, "fogOn");
        _material = Rl.Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
    }

    public Rl.Shader Shader { get; }

    public bool IsValid => Rl.Raylib.IsShaderValid(Shader);

    /// <summary>The light, fog and eye of this frame.</summary>
    public void SetFrame(Atmosphere a, bool fogOn, Vector3 eye, float fogStart, float fogEnd)
    {
        var sun = a.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(a.SunDirection) : -Vector3.UnitY;
        Set(_sunDir, sun);
        Set(_sunColor, Rgb(a.SunColor));
        Set(_ambient, Rgb(a.AmbientColor));
        Set(_viewPos, eye);
        Set(_fogColor, Rgb(a.FogColor));
        Rl.Raylib.SetShaderValue(Shader, _fogRange, new Vector2(fogStart, fogEnd), Rl.ShaderUniformDataType.Vec2);
        // The fog switch itself is set per draw (materials seen far are never veiled).
        _fogOnThisFrame = fogOn;
    }

    /// <summary>The material for the next draw: colour, texture, tiling, whether it is lit and whether fog veils it.</summary>
    public Rl.Material Use(Material? m, Rl.Texture2D texture)
    {
        Rl.Raylib.SetShaderValue(Shader, _fogOn, _fogOnThisFrame && m is not { SeenFar: true } ? 1f : 0f, Rl.ShaderUniformDataType.Float);
        _material.Maps[0].Color = RaylibColors.From(m?.Color ?? Color.Gray);
        _material.Maps[0].Texture = texture;
        Rl.Raylib.SetShaderValue(Shader, _unlit, m is { Unlit: true } ? 1f : 0f, Rl.ShaderUniformDataType.Float);
        Rl.Raylib.SetShaderValue(Shader, _uvScale, m?.TextureScale ?? Vector2.One, Rl.ShaderUniformDataType.Vec2);
        return _material;
    }

    void Set(int loc, Vector3 v) => Rl.Raylib.SetShaderValue(Shader, loc, v, Rl.ShaderUniformDataType.Vec3);

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    // The material is not unloaded: that would also unload whichever texture it last pointed at.
    public void Dispose() => Rl.Raylib.UnloadShader(Shader);
}
