namespace Tarnwick.Engine.Rendering;

/// <summary>How edges are smoothed as the 3D view is drawn to the window.</summary>
public enum Smoothing
{
    None,
    /// <summary>Each stair-step is blended with its two neighbours along the edge; long shallow edges keep more of their steps than with <see cref="Full"/>, for much less.</summary>
    Quick,
    /// <summary>The full filter, which also blends along long shallow edges.</summary>
    Full,
}

/// <summary>
/// One engine quality level. <see cref="RenderScale"/> sizes the 3D view against the window;
/// <see cref="AntiAliasing"/> is how edges are smoothed when drawing the view to the window; <see cref="DrawDistance"/>
/// caps every camera's far distance (fog closes in before it); <see cref="EffectDetail"/> is the share of
/// particles and other effects that is drawn.
/// </summary>
public readonly record struct QualityPreset(string Name, float RenderScale, Smoothing AntiAliasing, float DrawDistance, float EffectDetail);

/// <summary>
/// The engine's quality levels 0 to 6 (one fixed table) and the level a host runs at. A change
/// applies from the next frame drawn; each host starts at <see cref="DefaultLevel"/>.
/// </summary>
public sealed class Graphics
{
    public const int DefaultLevel = 2;

    // Each level draws more than the one below and costs measurably more, except Ultra: a level's
    // camera ends at 700 m, so 900 m drew exactly what Very High draws at the same cost; it is the
    // same level under its own number. High smooths with the quick filter, which keeps it near the
    // cost of a plain copy; from Very High on, the full filter.
    static readonly QualityPreset[] Table =
    {
        new("Low", 0.6f, Smoothing.None, 220f, 0.25f),
        new("Medium", 0.8f, Smoothing.None, 350f, 0.5f),
        new("High", 1f, Smoothing.Quick, 500f, 0.75f),
        new("Very High", 1f, Smoothing.Full, 700f, 1f),
        new("Ultra", 1f, Smoothing.Full, 700f, 1f),
        new("Extreme", 1.25f, Smoothing.Full, 1200f, 1f),
        // Set before the menus: the showroom is small, so full resolution with a short draw distance.
        new("Showroom", 1f, Smoothing.Full, 300f, 0.5f),
    };

    public static int HighestLevel => Table.Length - 1;

    int _level = DefaultLevel;

    /// <summary>The level in force; values outside 0..6 are clamped.</summary>
    public int QualityLevel
    {
        get => _level;
        set => _level = Math.Clamp(value, 0, Table.Length - 1);
    }

    public QualityPreset Current => Table[_level];

    /// <summary>Frames a second the window waits for; 0: as fast as it can. Only 30, 60 and 0 are taken, anything else reads 60.</summary>
    public int FrameCap
    {
        get => _frameCap;
        set => _frameCap = value is 30 or 60 or 0 ? value : 60;
    }

    int _frameCap = 60;

    /// <summary>Presenting waits for the screen's refresh.</summary>
    public bool VSync { get; set; } = true;

    public static QualityPreset Preset(int level) => Table[Math.Clamp(level, 0, Table.Length - 1)];
}
