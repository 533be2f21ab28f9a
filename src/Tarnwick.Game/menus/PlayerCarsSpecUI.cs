namespace Tarnwick.Game;

/// <summary>Shows the information panel of the vehicle on show; the garage's arrows step it with the showroom.</summary>
public sealed class PlayerCarsSpecUI : Component
{
    /// <summary>One panel per vehicle, in catalogue order; all hidden in the scene.</summary>
    public SceneObject?[] List = Array.Empty<SceneObject?>();

    int carIndex;

    protected override void OnFirstShown()
    {
        carIndex = Store.GetInt(SavedKeys.SelectedPlayerCarIndex, 0);
        Show(true);
    }

    public void PositiveCarIndex()
    {
        Show(false);
        carIndex = carIndex >= List.Length - 1 ? 0 : carIndex + 1;
        Show(true);
    }

    public void PositiveCarIndex(int Index)
    {
        Show(false);
        carIndex = Index >= List.Length ? 0 : Math.Max(Index, 0);
        Show(true);
    }

    public void NegativeCarIndex()
    {
        Show(false);
        carIndex = carIndex <= 0 ? List.Length - 1 : carIndex - 1;
        Show(true);
    }

    /// <summary>An index outside the list shows nothing.</summary>
    void Show(bool on)
    {
        if (carIndex >= 0 && carIndex < List.Length) List[carIndex]?.IsSwitchedOn = on;
    }
}
