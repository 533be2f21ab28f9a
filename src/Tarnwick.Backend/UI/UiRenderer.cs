using System.Numerics;
using Tarnwick.Engine;
using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>
/// Draws the interface over the 3D view: every active canvas in sort order, each tree in child
/// order (later siblings on top), clipped to scroll viewports. Nothing is allocated per frame once
/// texts are laid out and textures uploaded: every label of a scene is laid out at its first drawing,
/// hidden panels included, so a panel that opens mid-level lays out into buffers it already has.
/// </summary>
public static unsafe class UiRenderer
{
    static UiFonts? _fonts;
    static UiRect _clip;
    static bool _scissorOn;
    static Scene? _laidOutScene;
    static readonly List<Label> _labels = new();

    /// <summary>Draws after the 3D view, inside the frame's drawing; the size is the window's, in pixels.</summary>
    public static void Draw(Host host, int width, int height)
    {
        var ui = host.Ui;
        ui.SetScreenSize(width, height);
        ui.Layout();
        _fonts ??= UiFonts.Load();
        if (!ReferenceEquals(_laidOutScene, host.Scenes.ActiveScene)) LayOutAllLabels(host.Scenes);
        var screen = new UiRect(0, 0, width, height);
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled) continue;
            _clip = screen;
            DrawTree(c.sceneObject, c.scaleFactor, screen, root: true);
        }
        if (_scissorOn) Rl.Raylib.EndScissorMode();
        _scissorOn = false;
    }

    static void LayOutAllLabels(SceneManager scenes)
    {
        _laidOutScene = scenes.ActiveScene;
        var roots = _laidOutScene.Roots;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(_labels);
        var kept = scenes.KeptObjects;
        for (int i = 0; i < kept.Count; i++) kept[i].GetComponentsInChildren(_labels);
        foreach (var label in _labels) TextLayout.For(label, FontOf(label), label.LaidRect.width);
        _labels.Clear();
    }

    static Rl.Font FontOf(Label label) => label.bold ? _fonts!.Bold : _fonts!.Regular;

    /// <summary>Frees the fonts; call before the window closes (textures belong to <see cref="GpuTextures.Shared"/>).</summary>
    public static void Unload()
    {
        _fonts?.Dispose();
        _fonts = null;
        _laidOutScene = null;
    }

    internal static float Spacing(float fontSize) => fontSize * 0.02f;

    static void DrawTree(SceneObject o, float scale, UiRect screen, bool root)
    {
        if (!o.activeInHierarchy || (!root && o.GetComponent<Canvas>() != null)) return;
        var comps = o.Components;
        var tint = Color.White;
        UiElement? first = null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Pressable { enabled: true } p) tint = p.CurrentTint;
            if (comps[i] is UiElement u) first ??= u;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiElement { enabled: true } u) DrawElement(u, scale, tint);

        var outer = _clip;
        if (first != null && UiSystem.Clips(o))
        {
            _clip = _clip.Intersect(first.LaidRect.Transformed(first.LaidMatrix).Scaled(scale));
            if (_clip.width <= 0 || _clip.height <= 0)
            {
                _clip = outer;
                return;
            }
            Scissor(_clip, screen);
        }
        for (int i = 0; i < o.childCount; i++) DrawTree(o.GetChild(i), scale, screen, root: false);
        if (_clip != outer)
        {
            _clip = outer;
            Scissor(outer, screen);
        }
    }

    static void Scissor(UiRect r, UiRect screen)
    {
        if (_scissorOn) Rl.Raylib.EndScissorMode();
        _scissorOn = r != screen;
        if (!_scissorOn) return;
        int x = (int)MathF.Floor(r.x), y = (int)MathF.Floor(r.y);
        Rl.Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(r.xMax) - x, (int)MathF.Ceiling(r.yMax) - y);
    }

    static void DrawElement(UiElement e, float scale, Color tint)
    {
        switch (e)
        {
            case Image image: DrawImage(image, scale, tint); break;
            case RawImage raw: DrawRawImage(raw, scale, tint); break;
            case Label label: DrawLabel(label, scale); break;
            case Slider slider: DrawSlider(slider, scale); break;
            case Toggle toggle: DrawToggle(toggle, scale); break;
            case Scrollbar bar: DrawScrollbar(bar, scale); break;
        }
    }

    /// <summary>A rectangle of an element's frame as raylib wants it: top-left corner on the screen, size and turn.</summary>
    readonly struct Box
    {
        public readonly Rl.Rectangle Rect;
        public readonly float Degrees;
        public readonly float PixelsPerUnit;

        public Box(in UiRect local, in Matrix3x2 m, float scale)
        {
            if (m.IsIdentity)
            {
                Rect = new Rl.Rectangle(local.x * scale, local.y * scale, local.width * scale, local.height * scale);
                Degrees = 0;
                PixelsPerUnit = scale;
                return;
            }
            var corner = Vector2.Transform(new Vector2(local.x, local.y), m) * scale;
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            Rect = new Rl.Rectangle(corner.X, corner.Y, local.width * sx * scale, local.height * sy * scale);
            Degrees = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
            PixelsPerUnit = sy * scale;
        }

        public Vector2 Corner => new(Rect.X, Rect.Y);
    }

    static Rl.Color Rgba(Color c, Color tint) =>
        RaylibColors.From(new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a));

    static void Fill(in Box b, Rl.Color color, float radiusPixels)
    {
        if (color.A == 0 || b.Rect.Width <= 0 || b.Rect.Height <= 0) return;
        if (radiusPixels > 0.5f && b.Degrees == 0)
        {
            float roundness = MathF.Min(1f, 2f * radiusPixels / MathF.Min(b.Rect.Width, b.Rect.Height));
            Rl.Raylib.DrawRectangleRounded(b.Rect, roundness, 8, color);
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

    static bool IsDisc(in Rl.Rectangle r, float radiusPixels) =>
        MathF.Abs(r.Width - r.Height) < 1f && radiusPixels >= r.Width * 0.5f - 0.5f;

    static void DrawImage(Image image, float scale, Color tint)
    {
        float fill = image.fillAmount;
        if (fill <= 0) return;
        var r = image.LaidRect;
        var color = Rgba(image.color, tint);
        var sprite = image.sprite;
        if (sprite == null)
        {
            var box = new Box(FillPart(r, image.fillMethod, fill), image.LaidMatrix, scale);
            Fill(box, color, image.cornerRadius * box.PixelsPerUnit);
            return;
        }
        var gpu = GpuTextures.Shared.Get(sprite.texture);
        var sr = sprite.rect;
        // Sprite rectangles count rows from the bottom; the GPU copy holds the top row first.
        var src = new UiRect(sr.x, sprite.texture.Height - sr.y - sr.height, sr.width, sr.height);
        if (image.preserveAspect && sr.width > 0 && sr.height > 0) r = Fit(r, sr.width / (float)sr.height);
        var dest = FillPart(r, image.fillMethod, fill);
        src = FillPart(src, image.fillMethod, fill);
        DrawTexture(gpu, src, new Box(dest, image.LaidMatrix, scale), color);
    }

    static void DrawRawImage(RawImage raw, float scale, Color tint)
    {
        var box = new Box(raw.LaidRect, raw.LaidMatrix, scale);
        var color = Rgba(raw.color, tint);
        if (raw.texture == null)
        {
            Fill(box, color, 0);
            return;
        }
        var gpu = GpuTextures.Shared.Get(raw.texture);
        var uv = raw.uvRect;
        float w = raw.texture.Width, h = raw.texture.Height;
        DrawTexture(gpu, new UiRect(uv.x * w, (1f - uv.y - uv.height) * h, uv.width * w, uv.height * h), box, color);
    }

    static void DrawTexture(in Rl.Texture2D gpu, in UiRect src, in Box box, Rl.Color color)
    {
        if (color.A == 0) return;
        Rl.Raylib.DrawTexturePro(gpu, new Rl.Rectangle(src.x, src.y, src.width, src.height), box.Rect, Vector2.Zero, box.Degrees, color);
    }

    /// <summary>The part of a rectangle a fill shows: from the left, or from the bottom up.</summary>
    static UiRect FillPart(in UiRect r, FillMethod method, float fill)
    {
        if (fill >= 1f) return r;
        return method == FillMethod.Horizontal
            ? r with { width = r.width * fill }
            : new UiRect(r.x, r.y + r.height * (1f - fill), r.width, r.height * fill);
    }

    /// <summary>The largest rectangle of the given aspect centred in r.</summary>
    static UiRect Fit(in UiRect r, float aspect)
    {
        if (r.height <= 0) return r;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new UiRect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new UiRect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    static void DrawLabel(Label label, float scale)
    {
        if (label.text.Length == 0 || label.fontSize <= 0 || label.color.a <= 0) return;
        var font = FontOf(label);
        var r = label.LaidRect;
        var layout = TextLayout.For(label, font, r.width);
        float size = label.fontSize, lineHeight = size * 1.2f;
        float blockHeight = layout.LineCount * lineHeight;
        float top = label.verticalAlignment switch
        {
            TextVerticalAlign.Top => r.y,
            TextVerticalAlign.Bottom => r.yMax - blockHeight,
            _ => r.y + (r.height - blockHeight) * 0.5f,
        };
        var color = RaylibColors.From(label.color);
        var shadow = RaylibColors.From(label.shadowColor);
        for (int i = 0; i < layout.LineCount; i++)
        {
            float w = layout.Width(i);
            float left = label.alignment switch
            {
                TextAlign.Center => r.x + (r.width - w) * 0.5f,
                TextAlign.Right => r.xMax - w,
                _ => r.x,
            };
            var box = new Box(new UiRect(left, top + i * lineHeight + (lineHeight - size) * 0.5f, w, size), label.LaidMatrix, scale);
            float px = size * box.PixelsPerUnit;
            fixed (byte* text = layout.Line(i))
            {
                if (shadow.A > 0)
                {
                    float d = MathF.Max(1f, px * 0.06f);
                    Rl.Raylib.DrawTextPro(font, (sbyte*)text, box.Corner + new Vector2(d, d), Vector2.Zero, box.Degrees, px, Spacing(px), shadow);
                }
                Rl.Raylib.DrawTextPro(font, (sbyte*)text, box.Corner, Vector2.Zero, box.Degrees, px, Spacing(px), color);
            }
        }
    }

    static void DrawSlider(Slider slider, float scale)
    {
        var r = slider.LaidRect;
        var m = slider.LaidMatrix;
        var tint = slider.CurrentTint;
        float t = slider.normalizedValue;
        bool across = slider.orientation == Orientation.Horizontal;
        float thick = (across ? r.height : r.width) * 0.36f;
        UiRect track, filled;
        Vector2 knob;
        if (across)
        {
            track = new UiRect(r.x, r.center.Y - thick * 0.5f, r.width, thick);
            filled = track with { width = r.width * t };
            knob = new Vector2(r.x + r.width * t, r.center.Y);
        }
        else
        {
            track = new UiRect(r.center.X - thick * 0.5f, r.y, thick, r.height);
            filled = new UiRect(track.x, r.yMax - r.height * t, thick, r.height * t);
            knob = new Vector2(r.center.X, r.yMax - r.height * t);
        }
        var trackBox = new Box(track, m, scale);
        Fill(trackBox, Rgba(slider.trackColor, tint), thick * 0.5f * trackBox.PixelsPerUnit);
        Fill(new Box(filled, m, scale), Rgba(slider.fillColor, tint), thick * 0.5f * trackBox.PixelsPerUnit);
        float radius = (across ? r.height : r.width) * 0.5f * trackBox.PixelsPerUnit;
        var centre = Vector2.Transform(knob, m) * scale;
        Rl.Raylib.DrawCircleV(centre + new Vector2(0, radius * 0.12f), radius, new Rl.Color(0, 0, 0, 70));
        Rl.Raylib.DrawCircleV(centre, radius, Rgba(slider.handleColor, tint));
        Rl.Raylib.DrawCircleV(centre, radius * 0.45f, Rgba(slider.fillColor, tint));
    }

    static void DrawToggle(Toggle toggle, float scale)
    {
        var r = toggle.LaidRect;
        var m = toggle.LaidMatrix;
        var tint = toggle.CurrentTint;
        float side = MathF.Min(r.width, r.height);
        var square = new UiRect(r.x, r.y + (r.height - side) * 0.5f, side, side);
        var box = new Box(square, m, scale);
        Fill(box, Rgba(toggle.boxColor, tint), side * 0.22f * box.PixelsPerUnit);
        if (!toggle.isOn) return;
        var inner = new UiRect(square.x + side * 0.14f, square.y + side * 0.14f, side * 0.72f, side * 0.72f);
        var check = Rgba(toggle.checkColor, tint);
        var innerBox = new Box(inner, m, scale);
        Fill(innerBox, check, side * 0.16f * innerBox.PixelsPerUnit);
        // A white tick on the coloured square.
        var a = Vector2.Transform(new Vector2(inner.x + inner.width * 0.22f, inner.y + inner.height * 0.52f), m) * scale;
        var b = Vector2.Transform(new Vector2(inner.x + inner.width * 0.42f, inner.y + inner.height * 0.72f), m) * scale;
        var c = Vector2.Transform(new Vector2(inner.x + inner.width * 0.8f, inner.y + inner.height * 0.3f), m) * scale;
        float thick = side * 0.11f * innerBox.PixelsPerUnit;
        var white = Rgba(Color.White, tint);
        Rl.Raylib.DrawLineEx(a, b, thick, white);
        Rl.Raylib.DrawLineEx(b, c, thick, white);
        Rl.Raylib.DrawCircleV(b, thick * 0.5f, white);
    }

    static void DrawScrollbar(Scrollbar bar, float scale)
    {
        var r = bar.LaidRect;
        var m = bar.LaidMatrix;
        var tint = bar.CurrentTint;
        var trackBox = new Box(r, m, scale);
        float radius = MathF.Min(r.width, r.height) * 0.5f * trackBox.PixelsPerUnit;
        Fill(trackBox, Rgba(bar.trackColor, tint), radius);
        var (start, length) = bar.HandleSpan;
        var handle = bar.orientation == Orientation.Horizontal
            ? new UiRect(r.x + r.width * start, r.y, r.width * length, r.height)
            : new UiRect(r.x, r.y + r.height * start, r.width, r.height * length);
        Fill(new Box(handle, m, scale), Rgba(bar.handleColor, tint), radius);
    }
}
