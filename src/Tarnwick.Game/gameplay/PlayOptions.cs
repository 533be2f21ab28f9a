namespace Tarnwick.Game;

/// <summary>The pause panel's switches: the best run's ghost and the colour-blind-safe palette, each kept and applied at once.</summary>
public sealed class PlayOptions : Component
{
    public Toggle? ghost;
    public Toggle? safeColours;

    protected override void OnCreated()
    {
        bool safe = Store.GetInt(SavedKeys.SafeColours, 0) == 1;
        SafeColours.Set(safe);
        safeColours?.SetOnQuietly(safe);
        ghost?.SetOnQuietly(PlayerSettings.Of(Host).GhostShown);
    }

    public void OnGhostChanged(Toggle toggle)
    {
        PlayerSettings.Of(Host).GhostShown = toggle.IsOn;
        BestRun.instance?.ShowGhost(toggle.IsOn);
    }

    public void OnSafeColoursChanged(Toggle toggle)
    {
        Store.SetInt(SavedKeys.SafeColours, toggle.IsOn ? 1 : 0);
        SafeColours.Set(toggle.IsOn);
    }
}
