namespace Tarnwick.Game.Content;

/// <summary>The HUD's own pictures: the way cue's arrow and the map's car, both pointing up (white, tinted where drawn).</summary>
public static class HudArt
{
    static readonly Lazy<Sprite> LazyArrow = new(() => MenuArt.Icon("CueArrow", (x, y) => Arrow(x, y) ? Color.White : Color.Clear));
    static readonly Lazy<Sprite> LazyCar = new(() => MenuArt.Icon("MapCar", (x, y) => Dart(x, y) ? Color.White : Color.Clear));

    public static Sprite CueArrow => LazyArrow.Value;

    public static Sprite MapCar => LazyCar.Value;

    /// <summary>A broad head over a short shaft (x, y in 0..1, y down).</summary>
    static bool Arrow(float x, float y)
    {
        float dx = MathF.Abs(x - 0.5f);
        bool head = y >= 0.06f && y <= 0.55f && dx <= (y - 0.06f) * 0.9f;
        bool shaft = y > 0.5f && y <= 0.94f && dx <= 0.15f;
        return head || shaft;
    }

    /// <summary>A dart with a notched tail, so its heading reads even when it is small.</summary>
    static bool Dart(float x, float y)
    {
        float dx = MathF.Abs(x - 0.5f);
        return y >= 0.05f && y <= 0.95f && dx <= (y - 0.05f) * 0.45f && y <= 0.95f - dx * 0.9f;
    }
}
