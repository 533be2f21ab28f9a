namespace Tarnwick.Game;

/// <summary>
/// The colour-blind-safe palette switch. Off, checkpoints are orange, fail zones red and splits
/// green or red; on, everything that means "go" turns blue and everything that means "keep clear"
/// or "behind" orange, which stay apart under the common kinds of colour blindness. Switching
/// repaints what is shown at once.
/// </summary>
public static class SafeColours
{
    public static bool On => State.On;

    static readonly Color UsualAhead = new(0.3f, 0.85f, 0.35f), UsualBehind = new(0.9f, 0.25f, 0.2f);
    static readonly Color SafeAhead = new(0.3f, 0.6f, 1f), SafeBehind = new(1f, 0.6f, 0.1f);
    static readonly Color UsualMeter = new(0.35f, 0.75f, 1f), SafeMeter = new(1f, 0.85f, 0.25f);

    public static Color SplitAhead => On ? SafeAhead : UsualAhead;
    public static Color SplitBehind => On ? SafeBehind : UsualBehind;
    public static Color DrowningMeter => On ? SafeMeter : UsualMeter;

    static Palette State => RunningGame.Get<Palette>();

    public static void Set(bool on)
    {
        var state = State;
        if (state.On == on) return;
        state.On = on;
        for (int i = 0; i < state.Shown.Count; i++) state.Shown[i].Apply();
    }

    /// <summary>Gives a drawn marking its safe-palette twin.</summary>
    public static void Swap(MeshRenderer drawn, Mesh safe)
    {
        var swap = drawn.SceneObject.Add<PaletteSwap>();
        swap.renderer = drawn;
        swap.usual = drawn.Mesh;
        swap.safe = safe;
    }

    /// <summary>An image whose colour follows the palette (the drowning meter).</summary>
    public static void Follow(Image image)
    {
        var swap = image.SceneObject.Add<PaletteSwap>();
        swap.image = image;
    }

    internal static void Track(PaletteSwap swap, bool shown)
    {
        var shownNow = State.Shown;
        if (shown)
        {
            shownNow.Add(swap);
            return;
        }
        // By reference: the list's own removal makes the type's equality comparer on its first use,
        // which fell on the frame a level's first checkpoint was passed.
        for (int i = shownNow.Count - 1; i >= 0; i--)
            if (ReferenceEquals(shownNow[i], swap))
            {
                shownNow.RemoveAt(i);
                return;
            }
    }

    /// <summary>The host's palette and the markings that follow it.</summary>
    sealed class Palette
    {
        public bool On;

        // Sized for a level's markings, so showing one never grows the list mid-level.
        public readonly List<PaletteSwap> Shown = new(64);
    }
}

/// <summary>Keeps one marking or image in the palette of the moment while it is shown.</summary>
public sealed class PaletteSwap : Component
{
    public MeshRenderer? renderer;
    public Mesh? usual;
    public Mesh? safe;
    public Image? image;

    protected override void OnBecameActive()
    {
        SafeColours.Track(this, true);
        Apply();
    }

    protected override void OnBecameInactive() => SafeColours.Track(this, false);

    public void Apply()
    {
        if (renderer != null) renderer.Mesh = SafeColours.On ? safe : usual;
        if (image != null) image.Color = SafeColours.DrowningMeter;
    }
}
