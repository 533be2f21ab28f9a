using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>
/// Textures on the GPU, uploaded on first use and again whenever the texture's version changes.
/// The window holds one for the 3D view and the interface alike while it is open.
/// </summary>
public sealed unsafe class GpuTextures : IDisposable
{
    sealed class Entry
    {
        public int Version;
        public Rl.Texture2D Gpu;
    }

    readonly Dictionary<Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    Rl.Color[] _staging = Array.Empty<Rl.Color>();

    /// <summary>The GPU copy of a texture, uploaded if it is new or changed.</summary>
    public Rl.Texture2D Get(Texture texture)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Version = texture.Version - 1 };
            _entries.Add(texture, e);
        }
        if (e.Version != texture.Version || e.Gpu.Id == 0) Upload(texture, e);
        return e.Gpu;
    }

    void Upload(Texture texture, Entry e)
    {
        int w = texture.Width, h = texture.Height;
        // A decoded picture's bytes go up as they are; colours are turned into bytes in a staging copy.
        var bytes = texture.TopDownRgba;
        if (bytes.IsEmpty)
        {
            if (_staging.Length < w * h) _staging = new Rl.Color[w * h];
            var src = texture.Pixels;
            // The engine counts rows from the bottom; the GPU copy holds the top row first.
            for (int y = 0; y < h; y++)
            {
                int from = (h - 1 - y) * w, to = y * w;
                for (int x = 0; x < w; x++) _staging[to + x] = RaylibColors.From(src[from + x]);
            }
            bytes = MemoryMarshal.AsBytes(_staging.AsSpan(0, w * h));
        }
        fixed (byte* b = bytes)
        {
            var p = (Rl.Color*)b;
            if (e.Gpu.Id != 0 && e.Gpu.Width == w && e.Gpu.Height == h)
                Rl.Raylib.UpdateTexture(e.Gpu, p);
            else
            {
                if (e.Gpu.Id != 0) Rl.Raylib.UnloadTexture(e.Gpu);
                var image = new Rl.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
                e.Gpu = Rl.Raylib.LoadTextureFromImage(image);
            }
        }
        Rl.Raylib.SetTextureFilter(e.Gpu, texture.Filter == Tarnwick.Engine.Rendering.TextureFilter.Point ? Rl.TextureFilter.Point : Rl.TextureFilter.Bilinear);
        Rl.Raylib.SetTextureWrap(e.Gpu, texture.Wrap == Tarnwick.Engine.Rendering.TextureWrap.Clamp ? Rl.TextureWrap.Clamp : Rl.TextureWrap.Repeat);
        e.Version = texture.Version;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.Gpu.Id != 0) Rl.Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
