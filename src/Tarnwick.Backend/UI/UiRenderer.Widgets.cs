/*
 * Paints widgets through raylib from the rectangle and matrix that layout left on the element.
 * DrawTree reaches these methods through DrawElement; they cut the rectangle into parts in layout
 * units, and Box turns the parts into screen pixels. Painting runs back to front, so the order of
 * calls decides what covers what. The shader in use is shared state: Fill switches to the plain
 * one itself, while a direct raylib call needs Plain() or Textured() before it.
 */
using System.Numerics;
using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>The widgets with a drawing of their own: labels, sliders, toggles and scrollbars.</summary>
internal sealed unsafe partial class UiRenderer
{
    void DrawLabel(Label label, float scale)
    {
        if (label.Text.Length == 0 || label.FontSize <= 0 || label.Color.A <= 0) return;
        var font = FontOf(label);
        var r = label.LaidRect;
        var layout = LayoutOf(label, r.Width);
        float size = label.FontSize, lineHeight = size * 1.2f;
        float blockHeight = layout.LineCount * lineHeight;
        // Two lines at size 20 make a block of 48; centred in a height of 100 it starts 26 below
        // the top. A block taller than the rectangle sticks out above it unless aligned to the
        // top.
        float top = label.VerticalAlignment switch
        {
            TextVerticalAlign.Top => r.Y,
            TextVerticalAlign.Bottom => r.Bottom - blockHeight,
            _ => r.Y + (r.Height - blockHeight) * 0.5f,
        };
        var color = RaylibColors.From(label.Color);
        var shadow = RaylibColors.From(label.ShadowColor);
        Textured();
        for (int i = 0; i < layout.LineCount; i++)
        {
            float w = layout.Width(i);
            float left = label.Alignment switch
            {
                TextAlign.Center => r.X + (r.Width - w) * 0.5f,
                TextAlign.Right => r.Right - w,
                _ => r.X,
            };
            // Spare line height is split above and below the glyphs: size 20 in a line of 24
            // starts 2 down. Putting each line's own corner through the matrix keeps the lines of
            // a turned label stacked along its axis.
            var box = new Box(new UiRect(left, top + i * lineHeight + (lineHeight - size) * 0.5f, w, size), label.LaidMatrix, scale);
            float px = size * box.PixelsPerUnit;
            fixed (byte* text = layout.Line(i))
            {
                if (shadow.A > 0)
                {
                    // Added in pixels after the matrix, so the shadow falls to the lower right
                    // even on a turned label; text 50 pixels high gets 3, small text no less than
                    // 1.
                    float d = MathF.Max(1f, px * 0.06f);
                    Rl.Raylib.DrawTextPro(font, (sbyte*)text, box.Corner + new Vector2(d, d), Vector2.Zero, box.Degrees, px, Spacing(px), shadow);
                }
                Rl.Raylib.DrawTextPro(font, (sbyte*)text, box.Corner, Vector2.Zero, box.Degrees, px, Spacing(px), color);
            }
        }
    }

    void DrawSlider(Slider slider, float scale)
    {
        var r = slider.LaidRect;
        var m = slider.LaidMatrix;
        var tint = slider.CurrentTint;
        float t = slider.Fraction;
        bool across = slider.Orientation == Orientation.Horizontal;
        float thick = (across ? r.Height : r.Width) * 0.36f;
        UiRect track, filled;
        Vector2 knob;
        if (across)
        {
            track = new UiRect(r.X, r.Center.Y - thick * 0.5f, r.Width, thick);
            filled = track with { Width = r.Width * t };
            knob = new Vector2(r.X + r.Width * t, r.Center.Y);
        }
        else
        {
            track = new UiRect(r.Center.X - thick * 0.5f, r.Y, thick, r.Height);
            // Screen y grows downward, so a vertical fill is measured up from the bottom: at 0.25
            // of a height of 200 it covers the lowest 50.
            filled = new UiRect(track.X, r.Bottom - r.Height * t, thick, r.Height * t);
            knob = new Vector2(r.Center.X, r.Bottom - r.Height * t);
        }
        var trackBox = new Box(track, m, scale);
        Fill(trackBox, Rgba(slider.TrackColor, tint), thick * 0.5f * trackBox.PixelsPerUnit);
        Fill(new Box(filled, m, scale), Rgba(slider.FillColor, tint), thick * 0.5f * trackBox.PixelsPerUnit);
        float radius = (across ? r.Height : r.Width) * 0.5f * trackBox.PixelsPerUnit;
        var centre = Vector2.Transform(knob, m) * scale;
        // Fill returns before switching shaders when its colour is transparent or its box empty,
        // so the circles cannot rely on the calls above.
        Plain();
        Rl.Raylib.DrawCircleV(centre + new Vector2(0, radius * 0.12f), radius, new Rl.Color(0, 0, 0, 70));
        Rl.Raylib.DrawCircleV(centre, radius, Rgba(slider.HandleColor, tint));
        Rl.Raylib.DrawCircleV(centre, radius * 0.45f, Rgba(slider.FillColor, tint));
    }

    void DrawToggle(Toggle toggle, float scale)
    {
        var r = toggle.LaidRect;
        var m = toggle.LaidMatrix;
        var tint = toggle.CurrentTint;
        float side = MathF.Min(r.Width, r.Height);
        var square = new UiRect(r.X, r.Y + (r.Height - side) * 0.5f, side, side);
        var box = new Box(square, m, scale);
        Fill(box, Rgba(toggle.BoxColor, tint), side * 0.22f * box.PixelsPerUnit);
        if (!toggle.IsOn) return;
        var inner = new UiRect(square.X + side * 0.14f, square.Y + side * 0.14f, side * 0.72f, side * 0.72f);
        var check = Rgba(toggle.CheckColor, tint);
        var innerBox = new Box(inner, m, scale);
        Fill(innerBox, check, side * 0.16f * innerBox.PixelsPerUnit);
        // A white tick on the coloured square.
        var a = Vector2.Transform(new Vector2(inner.X + inner.Width * 0.22f, inner.Y + inner.Height * 0.52f), m) * scale;
        var b = Vector2.Transform(new Vector2(inner.X + inner.Width * 0.42f, inner.Y + inner.Height * 0.72f), m) * scale;
        var c = Vector2.Transform(new Vector2(inner.X + inner.Width * 0.8f, inner.Y + inner.Height * 0.3f), m) * scale;
        float thick = side * 0.11f * innerBox.PixelsPerUnit;
        var white = Rgba(Color.White, tint);
        Plain();
        Rl.Raylib.DrawLineEx(a, b, thick, white);
        Rl.Raylib.DrawLineEx(b, c, thick, white);
        // Two thick lines leave a notch where they meet at an angle; a disc as wide as the lines
        // closes it.
        Rl.Raylib.DrawCircleV(b, thick * 0.5f, white);
    }

    void DrawScrollbar(Scrollbar bar, float scale)
    {
        var r = bar.LaidRect;
        var m = bar.LaidMatrix;
        var tint = bar.CurrentTint;
        var trackBox = new Box(r, m, scale);
        float radius = MathF.Min(r.Width, r.Height) * 0.5f * trackBox.PixelsPerUnit;
        Fill(trackBox, Rgba(bar.TrackColor, tint), radius);
        var (start, length) = bar.HandleSpan;
        // The span is in fractions of the bar: 0.25 and 0.5 on a length of 200 cover 50 to 150,
        // counted from the left or, unlike the slider, from the top.
        var handle = bar.Orientation == Orientation.Horizontal
            ? new UiRect(r.X + r.Width * start, r.Y, r.Width * length, r.Height)
            : new UiRect(r.X, r.Y + r.Height * start, r.Width, r.Height * length);
        Fill(new Box(handle, m, scale), Rgba(bar.HandleColor, tint), radius);
    }
}
