using System.Numerics;
using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>
/// Where the 3D view is drawn and how it reaches the window. At the window's own size and without
/// edge smoothing it is drawn straight into the window. Otherwise it goes into an off-screen picture
/// at the quality level's render scale, which is then drawn over the whole window in one pass: an
/// edge-smoothing filter, or a plain stretch. That pass covers every pixel, so it neither clears nor
/// blends, and on software GL each full-window pass costs several milliseconds of CPU.
/// </summary>
internal sealed class ViewTarget : IDisposable
{
    /// <summary>A smoothing shader and where its pixel size goes; one that did not compile is never used.</summary>
    readonly record struct Filter(Rl.Shader Shader, int TexelLoc)
    {
        public static Filter Load(string fragment)
        {
            var shader = Rl.Raylib.LoadShaderFromMemory(null, fragment);
            return new Filter(shader, Rl.Raylib.GetShaderLocation(shader, "texel"));
        }

        public bool IsValid => Rl.Raylib.IsShaderValid(Shader);
    }

    Rl.RenderTexture2D _target;
    readonly Filter _quick, _full, _scaled;
    bool _offScreen;
    int _width, _height;

    public ViewTarget()
    {
        _quick = Filter.Load(Shaders.EdgeSmoothingQuick);
        _full = Filter.Load(Shaders.EdgeSmoothing);
        _scaled = Filter.Load(Shaders.EdgeSmoothingScaled);
    }

    /// <summary>The size the view is drawn at.</summary>
    public int Width => _width;
    public int Height => _height;

    /// <summary>
    /// The filter that smooths a view of the current size onto a window of this size: the whole-pixel
    /// filters need the two to match, a larger view takes the filtered reads. None where its shader did not load.
    /// </summary>
    Filter? FilterFor(Smoothing smoothing, int screenWidth, int screenHeight)
    {
        if (smoothing == Smoothing.None) return null;
        bool sameSize = _width == screenWidth && _height == screenHeight;
        var filter = !sameSize ? _scaled : smoothing == Smoothing.Quick ? _quick : _full;
        return filter.IsValid ? filter : null;
    }

    public void Begin(int screenWidth, int screenHeight, float scale, Smoothing smoothing)
    {
        _width = Math.Max(1, (int)MathF.Round(screenWidth * scale));
        _height = Math.Max(1, (int)MathF.Round(screenHeight * scale));
        _offScreen = FilterFor(smoothing, screenWidth, screenHeight) != null || _width != screenWidth || _height != screenHeight;
        if (!_offScreen) return;
        if (_target.Id == 0 || _target.Texture.Width != _width || _target.Texture.Height != _height)
        {
            if (_target.Id != 0) Rl.Raylib.UnloadRenderTexture(_target);
            _target = Rl.Raylib.LoadRenderTexture(_width, _height);
            Rl.Raylib.SetTextureFilter(_target.Texture, Rl.TextureFilter.Bilinear);
        }
        Rl.Raylib.BeginTextureMode(_target);
    }

    public void End()
    {
        if (_offScreen) Rl.Raylib.EndTextureMode();
    }

    /// <summary>Puts an off-screen view on the window; a view drawn straight into it is there already.</summary>
    public void Present(int screenWidth, int screenHeight, Smoothing smoothing)
    {
        if (!_offScreen) return;
        var filter = FilterFor(smoothing, screenWidth, screenHeight);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableColorBlend();
        if (filter is { } f)
        {
            Rl.Raylib.SetShaderValue(f.Shader, f.TexelLoc, new Vector2(1f / _width, 1f / _height), Rl.ShaderUniformDataType.Vec2);
            Rl.Raylib.BeginShaderMode(f.Shader);
        }
        // Render textures are stored upside down: a negative source height flips them back.
        Rl.Raylib.DrawTexturePro(_target.Texture, new Rl.Rectangle(0, 0, _width, -_height),
            new Rl.Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0f, Rl.Color.White);
        if (filter != null) Rl.Raylib.EndShaderMode();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Rl.Raylib.UnloadRenderTexture(_target);
        Rl.Raylib.UnloadShader(_quick.Shader);
        Rl.Raylib.UnloadShader(_full.Shader);
        Rl.Raylib.UnloadShader(_scaled.Shader);
    }
}
