using System.Numerics;
using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>
/// The off-screen picture the 3D view is drawn into, at the quality level's render scale, and
/// its drawing onto the window (stretched, with edge smoothing when the level asks for it).
/// </summary>
internal sealed class ViewTarget : IDisposable
{
    Rl.RenderTexture2D _target;
    readonly Rl.Shader _smoothing;
    readonly int _texelLoc;

    public ViewTarget()
    {
        _smoothing = Rl.Raylib.LoadShaderFromMemory(null, Shaders.EdgeSmoothing);
        _texelLoc = Rl.Raylib.GetShaderLocation(_smoothing, "texel");
    }

    public int Width => _target.Texture.Width;
    public int Height => _target.Texture.Height;

    public void Begin(int screenWidth, int screenHeight, float scale)
    {
        int w = Math.Max(1, (int)MathF.Round(screenWidth * scale));
        int h = Math.Max(1, (int)MathF.Round(screenHeight * scale));
        if (_target.Id == 0 || w != Width || h != Height)
        {
            if (_target.Id != 0) Rl.Raylib.UnloadRenderTexture(_target);
            _target = Rl.Raylib.LoadRenderTexture(w, h);
            Rl.Raylib.SetTextureFilter(_target.Texture, Rl.TextureFilter.Bilinear);
        }
        Rl.Raylib.BeginTextureMode(_target);
    }

    public void End() => Rl.Raylib.EndTextureMode();

    public void Present(int screenWidth, int screenHeight, bool smooth)
    {
        smooth &= Rl.Raylib.IsShaderValid(_smoothing);
        if (smooth)
        {
            Rl.Raylib.SetShaderValue(_smoothing, _texelLoc, new Vector2(1f / Width, 1f / Height), Rl.ShaderUniformDataType.Vec2);
            Rl.Raylib.BeginShaderMode(_smoothing);
        }
        // Render textures are stored upside down: a negative source height flips them back.
        Rl.Raylib.DrawTexturePro(_target.Texture, new Rl.Rectangle(0, 0, Width, -Height),
            new Rl.Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0f, Rl.Color.White);
        if (smooth) Rl.Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Rl.Raylib.UnloadRenderTexture(_target);
        Rl.Raylib.UnloadShader(_smoothing);
    }
}
