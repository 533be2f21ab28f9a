using System.Globalization;

namespace Tarnwick.Game;

/// <summary>
/// A garage text that says where a vehicle stands: bought or free, only lent for a trial, or neither.
/// It follows the store every frame, so a purchase or a trial shows at once.
/// </summary>
public sealed class OwnershipLabel : Component
{
    /// <summary>The vehicle's index, or −1 for the vehicle on show.</summary>
    public int Index = -1;
    public MainMenuHandler? Menu;
    public Label? Label;
    public string OwnedText = "";
    public string LentText = "";
    public string NotOwnedText = "";

    protected override void OnFrame()
    {
        if (Menu == null || Label == null) return;
        int index = Index < 0 ? Menu.carIndex : Index;
        Label.Text = Menu.IsLent(index) ? LentText : Menu.Owns(index) ? OwnedText : NotOwnedText;
    }
}

/// <summary>
/// BUY asks once before the coins go. A balance that falls short needs no question: the garage's own
/// purchase shows the not-enough card at once.
/// </summary>
public sealed class PurchaseQuestion : Component
{
    public MainMenuHandler? Menu;
    public Label? Question;

    public void Ask()
    {
        if (Menu?.Offer() is not { } offer) return;
        if (!offer.Affordable)
        {
            Menu.BuyCar();
            return;
        }
        Question?.Text = "BUY FOR " + offer.Price.ToString("F0", CultureInfo.InvariantCulture) + "?";
        SceneObject.IsSwitchedOn = true;
    }

    public void Yes()
    {
        SceneObject.IsSwitchedOn = false;
        Menu?.BuyCar();
    }

    public void No() => SceneObject.IsSwitchedOn = false;
}
