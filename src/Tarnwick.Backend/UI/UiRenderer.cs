using System.Numerics;
using System.Runtime.CompilerServices;
using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>
/// Draws the interface over the 3D view: every active canvas in sort order, each tree in child
/// order (later siblings on top), clipped to scroll viewports. Nothing is allocated per frame once
/// texts are laid out and textures uploaded: every label of a scene is laid out at its first drawing,
/// hidden panels included, so a panel that opens mid-level lays out into buffers it already has.
/// The window owns one, with the fonts and text layouts, for as long as it is open.
/// </summary>
internal sealed unsafe partial class UiRenderer : IDisposable
{
    readonly GpuTextures _textures;
    readonly UiFonts _fonts;
    readonly ConditionalWeakTable<Label, TextLayout> _layouts = new();
    readonly List<Label> _labels = new();
    // Plain shapes skip the white texture's read; switching shaders ends a batch, so it switches only when the kind of drawing changes.
    readonly Rl.Shader _plain;
    readonly bool _plainLoaded;
    bool _plainOn;
    UiRect _clip;
    bool _scissorOn;
    Scene? _laidOutScene;

    /// <summary>Needs the window open: the faces' atlases upload at once. Textures belong to <paramref name="textures"/>.</summary>
    public UiRenderer(GpuTextures textures, UiFonts.Faces faces)
    {
        _textures = textures;
        _fonts = UiFonts.Load(faces);
        _plain = Rl.Raylib.LoadShaderFromMemory(null, Shaders.PlainColour);
        _plainLoaded = Rl.Raylib.IsShaderValid(_plain);
    }

    /// <summary>Draws after the 3D view, inside the frame's drawing; the size is the window's, in pixels.</summary>
    public void Draw(Host host, int width, int height)
    {
        var ui = host.Ui;
        ui.SetScreenSize(width, height);
        ui.Layout();
        if (!ReferenceEquals(_laidOutScene, host.Scenes.ActiveScene)) LayOutAllLabels(host.Scenes);
        var screen = new UiRect(0, 0, width, height);
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsRunning) continue;
            _clip = screen;
            DrawTree(c.SceneObject, c.Scale, screen, root: true);
        }
        if (_scissorOn) Rl.Raylib.EndScissorMode();
        _scissorOn = false;
        Textured();
    }

    /// <summary>Before a shape of plain colour; one that did not compile leaves them on raylib's textured shader.</summary>
    void Plain()
    {
        if (_plainOn || !_plainLoaded) return;
        Rl.Raylib.BeginShaderMode(_plain);
        _plainOn = true;
    }

    /// <summary>Before a texture or text, and at the end of the interface.</summary>
    void Textured()
    {
        if (!_plainOn) return;
        Rl.Raylib.EndShaderMode();
        _plainOn = false;
    }

    /// <summary>
    /// Goes through the scene's own roots and the objects kept apart from it, since labels can be
    /// in either. If a wrapping label's width differs by more than half a unit when it is drawn,
    /// TextLayout breaks it again then.
    /// </summary>
    void LayOutAllLabels(SceneManager scenes)
    {
        _laidOutScene = scenes.ActiveScene;
        var roots = _laidOutScene.Roots;
        for (int i = 0; i < roots.Count; i++) roots[i].CollectAllInTree(_labels);
        var kept = scenes.KeptObjects;
        for (int i = 0; i < kept.Count; i++) kept[i].CollectAllInTree(_labels);
        foreach (var label in _labels) LayoutOf(label, label.LaidRect.Width);
        // Also drops the references, so the list does not keep labels of a scene that has gone
        // alive.
        _labels.Clear();
    }

    Rl.Font FontOf(Label label) => label.Bold ? _fonts.Bold : _fonts.Regular;

    /// <summary>The label's lines, worked out again only when what they depend on changed.</summary>
    TextLayout LayoutOf(Label label, float width)
    {
        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(label, layout);
        }
        layout.Update(label, FontOf(label), width);
        return layout;
    }

    /// <summary>Frees the fonts and the shader; call before the window closes.</summary>
    public void Dispose()
    {
        _fonts.Dispose();
        Rl.Raylib.UnloadShader(_plain);
    }

    /// <summary>
    /// Must stay proportional to the size. Lines are measured in canvas units and drawn in pixels,
    /// and their widths agree only if spacing scales along: 0.4 at size 20, 0.8 at size 40.
    /// </summary>
    internal static float Spacing(float fontSize) => fontSize * 0.02f;

    void DrawTree(SceneObject o, float scale, UiRect screen, bool root)
    {
        // A canvas nested in another's tree is skipped here because it has its own turn in Draw;
        // the root flag lets the canvas that starts the walk through.
        if (!o.IsActive || (!root && o.Get<Canvas>() != null)) return;
        var comps = o.Components;
        // The tint is found in a pass of its own because the pressable may come after the image it
        // colours, as on a button where the image is added first. With several enabled pressables
        // the last one counts. Children start from white again.
        var tint = Color.White;
        UiElement? first = null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Pressable { Enabled: true } p) tint = p.CurrentTint;
            if (comps[i] is UiElement u) first ??= u;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiElement { Enabled: true } u) DrawElement(u, scale, tint);

        // The object's own elements are already drawn, so its clip applies to its children only.
        var outer = _clip;
        if (first != null && UiSystem.Clips(o))
        {
            // Intersecting means an inner viewport can only shrink the area, never reach outside
            // the outer one. If nothing is left, the children are skipped; scissor mode has not
            // been touched yet, so restoring the field is enough.
            _clip = _clip.Intersect(first.LaidRect.Transformed(first.LaidMatrix).Scaled(scale));
            if (_clip.Width <= 0 || _clip.Height <= 0)
            {
                _clip = outer;
                return;
            }
            Scissor(_clip, screen);
        }
        for (int i = 0; i < o.ChildCount; i++) DrawTree(o.ChildAt(i), scale, screen, root: false);
        if (_clip != outer)
        {
            _clip = outer;
            Scissor(outer, screen);
        }
    }

    void Scissor(UiRect r, UiRect screen)
    {
        // Raylib's scissor areas do not nest, so the old one ends before another begins. A clip
        // equal to the whole screen needs none.
        if (_scissorOn) Rl.Raylib.EndScissorMode();
        _scissorOn = r != screen;
        if (!_scissorOn) return;
        // Rounds outwards to keep pixels that are partly covered: from 10.4 to 50.2 gives x = 10
        // and a width of 51 - 10 = 41.
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        Rl.Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(r.Right) - x, (int)MathF.Ceiling(r.Bottom) - y);
    }

    void DrawElement(UiElement e, float scale, Color tint)
    {
        switch (e)
        {
            case Image image: DrawImage(image, scale, tint); break;
            case TextureImage picture: DrawTextureImage(picture, scale, tint); break;
            case Label label: DrawLabel(label, scale); break;
            case Slider slider: DrawSlider(slider, scale); break;
            case Toggle toggle: DrawToggle(toggle, scale); break;
            case Scrollbar bar: DrawScrollbar(bar, scale); break;
        }
    }

    /// <summary>A rectangle of an element's frame as raylib wants it: top-left corner on the screen, size and turn.</summary>
    readonly struct Box
    {
        /// <summary>
        /// Positioned by its top-left corner after turning. Raylib must turn it about that same
        /// corner, which is why the draw calls pass a zero origin.
        /// </summary>
        public readonly Rl.Rectangle Rect;
        public readonly float Degrees;
        /// <summary>
        /// Converts lengths such as corner radii and font sizes from the element's units to pixels.
        /// </summary>
        public readonly float PixelsPerUnit;

        public Box(in UiRect local, in Matrix3x2 m, float scale)
        {
            // Besides saving work, this gives a turn of exactly 0, which Fill tests for before it
            // rounds corners.
            if (m.IsIdentity)
            {
                Rect = new Rl.Rectangle(local.X * scale, local.Y * scale, local.Width * scale, local.Height * scale);
                Degrees = 0;
                PixelsPerUnit = scale;
                return;
            }
            var corner = Vector2.Transform(new Vector2(local.X, local.Y), m) * scale;
            // The matrix rows are the images of the x and y axes: their lengths are the scales,
            // and the first one's direction is the turn. A quarter turn has M11 = 0 and M12 = 1,
            // giving 90 degrees. This holds for matrices made of moves, turns and positive scales.
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            Rect = new Rl.Rectangle(corner.X, corner.Y, local.Width * sx * scale, local.Height * sy * scale);
            Degrees = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
            PixelsPerUnit = sy * scale;
        }

        public Vector2 Corner => new(Rect.X, Rect.Y);
    }

    static Rl.Color Rgba(Color c, Color tint) =>
        RaylibColors.From(new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));

    void Fill(in Box b, Rl.Color color, float radiusPixels)
    {
        if (color.A == 0 || b.Rect.Width <= 0 || b.Rect.Height <= 0) return;
        Plain();
        if (radiusPixels > 0.5f && b.Degrees == 0)
        {
            float roundness = MathF.Min(1f, 2f * radiusPixels / MathF.Min(b.Rect.Width, b.Rect.Height));
            Rl.Raylib.DrawRectangleRounded(b.Rect, roundness, CornerSegments(radiusPixels), color);
        }
        else if (b.Degrees != 0 && IsDisc(b.Rect, radiusPixels))
        {
            // A turned disc (the steering wheel) looks the same at any turn: draw it round about its centre.
            float a = b.Degrees * (MathF.PI / 180f);
            var half = new Vector2(b.Rect.Width, b.Rect.Height) * 0.5f;
            var centre = b.Corner + new Vector2(half.X * MathF.Cos(a) - half.Y * MathF.Sin(a), half.X * MathF.Sin(a) + half.Y * MathF.Cos(a));
            Rl.Raylib.DrawCircleV(centre, half.X, color);
        }
        else Rl.Raylib.DrawRectanglePro(b.Rect, Vector2.Zero, b.Degrees, color);
    }

    /// <summary>
    /// Segments per rounded corner: one per 3 pixels of radius keeps the curve within a quarter pixel
    /// of a circle; software GL pays for every triangle, and the interface draws dozens of corners a frame.
    /// </summary>
    static int CornerSegments(float radiusPixels) => Math.Clamp((int)(radiusPixels / 3f), 2, 8);

    /// <summary>
    /// Square to within a pixel, with a radius that reaches the middle give or take half a pixel;
    /// these margins absorb rounding from scaling.
    /// </summary>
    static bool IsDisc(in Rl.Rectangle r, float radiusPixels) =>
        MathF.Abs(r.Width - r.Height) < 1f && radiusPixels >= r.Width * 0.5f - 0.5f;

    void DrawImage(Image image, float scale, Color tint)
    {
        float fill = image.Fill;
        if (fill <= 0) return;
        var r = image.LaidRect;
        var color = Rgba(image.Color, tint);
        var sprite = image.Sprite;
        if (sprite == null)
        {
            var box = new Box(FillPart(r, image.FillMethod, fill), image.LaidMatrix, scale);
            Fill(box, color, image.CornerRadius * box.PixelsPerUnit);
            return;
        }
        var gpu = _textures.Get(sprite.Texture);
        var sr = sprite.Area;
        // Sprite rectangles count rows from the bottom; the GPU copy holds the top row first.
        var src = new UiRect(sr.X, sprite.Texture.Height - sr.Y - sr.Height, sr.Width, sr.Height);
        // The aspect is fitted first, so that a partial fill uncovers the fitted picture instead
        // of changing its shape.
        if (image.KeepAspect && sr.Width > 0 && sr.Height > 0) r = Fit(r, sr.Width / (float)sr.Height);
        var dest = FillPart(r, image.FillMethod, fill);
        // Source and destination are cut by the same share, so the picture is revealed and not
        // squeezed.
        src = FillPart(src, image.FillMethod, fill);
        DrawTexture(gpu, src, new Box(dest, image.LaidMatrix, scale), color);
    }

    void DrawTextureImage(TextureImage image, float scale, Color tint)
    {
        var box = new Box(image.LaidRect, image.LaidMatrix, scale);
        var color = Rgba(image.Color, tint);
        if (image.Texture == null)
        {
            Fill(box, color, 0);
            return;
        }
        var gpu = _textures.Get(image.Texture);
        var uv = image.UvRect;
        float w = image.Texture.Width, h = image.Texture.Height;
        DrawTexture(gpu, new UiRect(uv.X * w, (1f - uv.Y - uv.Height) * h, uv.Width * w, uv.Height * h), box, color);
    }

    void DrawTexture(in Rl.Texture2D gpu, in UiRect src, in Box box, Rl.Color color)
    {
        if (color.A == 0) return;
        Textured();
        Rl.Raylib.DrawTexturePro(gpu, new Rl.Rectangle(src.X, src.Y, src.Width, src.Height), box.Rect, Vector2.Zero, box.Degrees, color);
    }

    /// <summary>The part of a rectangle a fill shows: from the left, or from the bottom up.</summary>
    static UiRect FillPart(in UiRect r, FillMethod method, float fill)
    {
        // A fill above 1 counts as full, so the result never grows past r.
        if (fill >= 1f) return r;
        // Screen y grows downwards, so filling from the bottom moves the top edge: a quarter of a
        // height of 40 starts 30 lower and is 10 high.
        return method == FillMethod.Horizontal
            ? r with { Width = r.Width * fill }
            : new UiRect(r.X, r.Y + r.Height * (1f - fill), r.Width, r.Height * fill);
    }

    /// <summary>The largest rectangle of the given aspect centred in r.</summary>
    static UiRect Fit(in UiRect r, float aspect)
    {
        // Avoids dividing by zero for a collapsed rectangle. Otherwise the side that is too long
        // shrinks and the spare room is split evenly: 200 by 100 at aspect 1 becomes 100 by 100,
        // moved right by 50.
        if (r.Height <= 0) return r;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new UiRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}
