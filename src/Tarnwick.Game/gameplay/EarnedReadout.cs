namespace Tarnwick.Game;

/// <summary>Beside the coin balance on the success panel: what this level paid into it, both bonuses together.</summary>
public sealed class EarnedReadout : Component
{
    public Label? text;

    protected override void OnBecameActive()
    {
        int earned = Store.GetInt(SavedKeys.GamePlayBonus) + Store.GetInt(SavedKeys.Completed);
        text?.Text = "+" + earned;
    }
}
