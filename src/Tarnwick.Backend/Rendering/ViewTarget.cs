using System.Numerics;
using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>
/// Where the 3D view is drawn and how it reaches the window. At the window's own size and without
/// edge smoothing it is drawn straight into the window. Otherwise it goes into an off-screen picture
/// at the quality level's render scale, which is then drawn over the whole window in one pass: the
/// edge-smoothing filter, or a plain stretch. That pass covers every pixel, so it neither clears nor
/// blends, and on software GL each full-window pass costs several milliseconds of CPU.
/// </summary>
internal sealed class ViewTarget : IDisposable
{
    Rl.RenderTexture2D _target;
    readonly Rl.Shader _smoothing, _smoothingScaled;
    readonly int _texelLoc, _scaledTexelLoc;
    bool _offScreen;
    int _width, _height;

    public ViewTarget()
    {
        _smoothing = Rl.Raylib.LoadShaderFromMemory(null, Shaders.EdgeSmoothing);
        _texelLoc = Rl.Raylib.GetShaderLocation(_smoothing, "texel");
        _smoothingScaled = Rl.Raylib.LoadShaderFromMemory(null, Shaders.EdgeSmoothingScaled);
        _scaledTexelLoc = Rl.Raylib.GetShaderLocation(_smoothingScaled, "texel");
    }

    /// <summary>The size the view is drawn at.</summary>
    public int Width => _width;
    public int Height => _height;

    bool CanSmooth => Rl.Raylib.IsShaderValid(_smoothing) && Rl.Raylib.IsShaderValid(_smoothingScaled);

    public void Begin(int screenWidth, int screenHeight, float scale, bool smooth)
    {
        _width = Math.Max(1, (int)MathF.Round(screenWidth * scale));
        _height = Math.Max(1, (int)MathF.Round(screenHeight * scale));
        _offScreen = (smooth && CanSmooth) || _width != screenWidth || _height != screenHeight;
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
    public void Present(int screenWidth, int screenHeight, bool smooth)
    {
        if (!_offScreen) return;
        smooth &= CanSmooth;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableColorBlend();
        if (smooth)
        {
            // The one-pass filter reads whole pixels; a picture larger than the window needs the filtered reads.
            bool sameSize = _width == screenWidth && _height == screenHeight;
            var shader = sameSize ? _smoothing : _smoothingScaled;
            Rl.Raylib.SetShaderValue(shader, sameSize ? _texelLoc : _scaledTexelLoc, new Vector2(1f / _width, 1f / _height), Rl.ShaderUniformDataType.Vec2);
            Rl.Raylib.BeginShaderMode(shader);
        }
        // Render textures are stored upside down: a negative source height flips them back.
        Rl.Raylib.DrawTexturePro(_target.Texture, new Rl.Rectangle(0, 0, _width, -_height),
            new Rl.Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0f, Rl.Color.White);
        if (smooth) Rl.Raylib.EndShaderMode();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Rl.Raylib.UnloadRenderTexture(_target);
        Rl.Raylib.UnloadShader(_smoothing);
        Rl.Raylib.UnloadShader(_smoothingScaled);
    }
}
