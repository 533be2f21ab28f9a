using System.Numerics;

namespace Tarnwick.Kits.Ads;

/// <summary>
/// The test ads as drawn: plain cards in the engine's interface, each with an orange TEST AD badge,
/// so nobody mistakes one for the game's own screens or for a real advertisement.
/// </summary>
internal static class AdPanels
{
    static readonly Color Paper = new(0.97f, 0.96f, 0.9f);
    static readonly Color Edge = new(0.98f, 0.5f, 0.08f);
    static readonly Color Ink = new(0.12f, 0.12f, 0.14f);
    static readonly Color Muted = new(0.38f, 0.38f, 0.42f);
    static readonly Color Night = new(0.07f, 0.08f, 0.11f);
    static readonly Color Light = new(0.95f, 0.95f, 0.92f);

    /// <summary>A banner-shaped card (banner, smart banner or medium rectangle) at its spot; hidden until shown.</summary>
    public static SceneObject Banner(AdRuntime runtime, BannerSize size, BannerSpot spot, string unitId, Action onTap)
    {
        var o = runtime.BannerLayer.CreateChild("Banner " + size.Name);
        o.IsSwitchedOn = false;
        var back = o.Add<Image>();
        Place(back, size, spot);
        back.Color = Edge;
        back.CornerRadius = 3f;
        // A tap opens it; the keys and the pad never land on an ad.
        var button = o.Add<Button>();
        button.Clicked.Add(onTap);
        button.TakesFocus = false;

        var face = o.CreateChild("Face").Add<Image>();
        face.Stretch(2, 2, 2, 2);
        face.Color = Paper;
        face.CornerRadius = 2f;
        face.TakesPointer = false;

        if (size.Height >= 200)
        {
            // The medium rectangle: badge on top, a bigger caption and a stand-in picture.
            Badge(o, new Vector2(0.5f, 0f), new Vector2(0, 26), 22f);
            Caption(o, "Kind", "Tarnwick test ad", new Vector2(0.5f, 0f), new Vector2(0, 74), new Vector2(280, 30), 22f, true, Ink);
            SizeCaptions(o, size.Name, new Vector2(0.5f, 0f), new Vector2(0, 104), new Vector2(280, 24), 16f, TextAlign.Center);
            for (int i = 0; i < 3; i++)
            {
                var bar = o.CreateChild("Stripe" + i).Add<Image>();
                bar.AnchorAt(new Vector2(0.5f, 1f), new Vector2(0, -100 + i * 22), new Vector2(220 - i * 50, 14));
                bar.Color = Color.Lerp(Edge, Paper, 0.25f + i * 0.25f);
                bar.CornerRadius = 7f;
                bar.TakesPointer = false;
            }
            Caption(o, "Unit", unitId, new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(280, 20), 13f, false, Muted);
            return o;
        }

        // A standard banner's content, centred: in a smart banner it sits in the middle of the bar.
        var content = o.CreateChild("Content").Add<UiElement>();
        content.AnchorAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320, 50));
        content.TakesPointer = false;
        var c = content.SceneObject;
        Badge(c, new Vector2(0f, 0.5f), new Vector2(8, 0), 15f);
        var kind = Caption(c, "Kind", "Tarnwick test ad", new Vector2(0f, 0.5f), new Vector2(92, -9), new Vector2(220, 20), 15f, true, Ink);
        kind.Alignment = TextAlign.Left;
        SizeCaptions(c, "banner " + size.Name, new Vector2(0f, 0.5f), new Vector2(92, 10), new Vector2(220, 18), 12f, TextAlign.Left);
        return o;
    }

    /// <summary>The line under a banner's title, in two forms made ahead; a fill switches one on, so nothing is laid out mid-level.</summary>
    static void SizeCaptions(SceneObject parent, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, TextAlign align)
    {
        Caption(parent, "Size", text, anchor, position, size, fontSize, false, Muted).Alignment = align;
        var plain = Caption(parent, NonPersonalisedName, Note(text, false), anchor, position, size, fontSize, false, Muted);
        plain.Alignment = align;
        plain.SceneObject.IsSwitchedOn = false;
    }

    const string NonPersonalisedName = "Size non-personalised";

    /// <summary>A test ad's small print, with the mark of a non-personalised ad when it is one.</summary>
    public static string Note(string text, bool personalised) => personalised ? text : text + " · non-personalised";

    /// <summary>Shows which kind of ad filled a banner: its size line, or the same line marked non-personalised.</summary>
    public static void MarkPersonalised(SceneObject banner, bool personalised)
    {
        // A standard banner keeps its lines in its centred content; the medium rectangle on itself.
        var lines = banner.FindChild("Content") ?? banner;
        var plain = lines.FindChild(NonPersonalisedName);
        var marked = lines.FindChild("Size");
        if (plain == null || marked == null) return;
        plain.IsSwitchedOn = !personalised;
        marked.IsSwitchedOn = personalised;
    }

    static void Place(UiElement e, BannerSize size, BannerSpot spot)
    {
        float y = spot is BannerSpot.TopLeft or BannerSpot.TopCentre or BannerSpot.TopRight ? 0f : 1f;
        if (size.FullWidth)
        {
            e.AnchorMin = new Vector2(0f, y);
            e.AnchorMax = new Vector2(1f, y);
            e.Pivot = new Vector2(0.5f, y);
            e.Size = new Vector2(0f, size.Height);
            e.Offset = Vector2.Zero;
            return;
        }
        float x = spot switch
        {
            BannerSpot.TopLeft or BannerSpot.BottomLeft => 0f,
            BannerSpot.TopRight or BannerSpot.BottomRight => 1f,
            _ => 0.5f,
        };
        e.AnchorAt(new Vector2(x, y), Vector2.Zero, new Vector2(size.Width, size.Height));
    }

    /// <summary>
    /// The full-screen panel every interstitial and video shares; built once, its texts set per show.
    /// One opaque cover and a thin frame, no card beneath the texts: on software GL every layer
    /// filled over the whole screen costs a good part of a millisecond.
    /// </summary>
    public static FullScreenPanel FullScreen(AdRuntime runtime)
    {
        var o = runtime.FullScreenLayer.CreateChild("Ad");
        o.IsSwitchedOn = false;
        var cover = o.Add<Image>();
        cover.Stretch();
        cover.Color = Night;
        Frame(o, 24f, 5f);
        var c = o.CreateChild("Card");
        var card = c.Add<UiElement>();
        card.AnchorAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 420));
        card.TakesPointer = false;
        Caption(c, "Title", "TEST AD", new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(640, 80), 64f, true, Edge);
        var kind = Caption(c, "Kind", "", new Vector2(0.5f, 0f), new Vector2(0, 132), new Vector2(640, 40), 28f, true, Light);
        var note = Caption(c, "Note", "", new Vector2(0.5f, 0f), new Vector2(0, 180), new Vector2(640, 32), 20f, false, new Color(0.7f, 0.72f, 0.78f));
        var count = Caption(c, "Countdown", "", new Vector2(0.5f, 0f), new Vector2(0, 240), new Vector2(640, 40), 26f, true, Light);

        var closeObject = c.CreateChild("Close");
        var closeImage = closeObject.Add<Image>();
        closeImage.AnchorAt(new Vector2(0.5f, 1f), new Vector2(0, -62), new Vector2(240, 64));
        closeImage.Color = Edge;
        closeImage.CornerRadius = 14f;
        var close = closeObject.Add<Button>();
        close.TakesFocus = false;
        var caption = Caption(closeObject, "Caption", "CLOSE", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 64), 28f, true, Ink);
        // Esc on a keyboard, B on a gamepad: the usual ways out of a full-screen ad (the focus ring passes ads over).
        var shortcut = closeObject.Add<ButtonShortcut>();
        shortcut.Key = Key.Escape;
        shortcut.PadButton = PadButton.East;
        return new FullScreenPanel(o, kind, note, count, close, caption);
    }

    /// <summary>An orange frame inset from the screen's edges, in four thin bars.</summary>
    static void Frame(SceneObject parent, float inset, float width)
    {
        void Bar(string name, Vector2 min, Vector2 max, Vector2 size, Vector2 offset)
        {
            var bar = parent.CreateChild(name).Add<Image>();
            bar.AnchorMin = min;
            bar.AnchorMax = max;
            bar.Pivot = new Vector2(0.5f, 0.5f);
            bar.Size = size;
            bar.Offset = offset;
            bar.Color = Edge;
            bar.TakesPointer = false;
        }
        float across = -2f * inset;
        Bar("Top", new Vector2(0, 0), new Vector2(1, 0), new Vector2(across, width), new Vector2(0, inset + width / 2));
        Bar("Bottom", new Vector2(0, 1), new Vector2(1, 1), new Vector2(across, width), new Vector2(0, -inset - width / 2));
        Bar("Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(width, across), new Vector2(inset + width / 2, 0));
        Bar("Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(width, across), new Vector2(-inset - width / 2, 0));
    }

    static void Badge(SceneObject parent, Vector2 anchor, Vector2 position, float fontSize)
    {
        var badge = parent.CreateChild("Badge").Add<Image>();
        badge.AnchorAt(anchor, position, new Vector2(fontSize * 4.6f, fontSize * 1.9f));
        badge.Color = Edge;
        badge.CornerRadius = fontSize * 0.4f;
        badge.TakesPointer = false;
        Caption(badge.SceneObject, "Text", "TEST AD", new Vector2(0.5f, 0.5f), Vector2.Zero, badge.Size, fontSize, true, Ink);
    }

    static Label Caption(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, bool bold, Color color)
    {
        var label = parent.CreateChild(name).Add<Label>();
        label.AnchorAt(anchor, position, size);
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Alignment = TextAlign.Center;
        label.Color = color;
        return label;
    }
}

/// <summary>The parts of the full-screen panel that change from one show to the next.</summary>
internal sealed record FullScreenPanel(SceneObject Root, Label Kind, Label Note, Label Countdown, Button Close, Label CloseCaption);
