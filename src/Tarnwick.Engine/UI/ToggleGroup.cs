namespace Tarnwick.Engine;

/// <summary>Toggles of one group: switching one on switches the others off.</summary>
public sealed class ToggleGroup : Component
{
    /// <summary>Whether a tap may switch off the only toggle that is on.</summary>
    public bool allowSwitchOff;

    internal readonly List<Toggle> toggles = new();

    internal void SwitchOffOthers(Toggle on)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != on && toggles[i].isOn) toggles[i].isOn = false;
    }
}
