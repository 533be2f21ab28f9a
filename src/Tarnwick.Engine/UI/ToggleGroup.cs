namespace Tarnwick.Engine.UI;

/// <summary>Toggles of one group: switching one on switches the others off.</summary>
public sealed class ToggleGroup : Component
{
    /// <summary>Whether a tap may switch off the only toggle that is on.</summary>
    public bool AllowNone;

    internal readonly List<Toggle> Members = new();

    internal void SwitchOffOthers(Toggle on)
    {
        for (int i = 0; i < Members.Count; i++)
            if (Members[i] != on && Members[i].IsOn) Members[i].IsOn = false;
    }
}
