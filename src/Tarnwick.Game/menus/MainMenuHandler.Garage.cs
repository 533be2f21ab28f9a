using System.Globalization;

namespace Tarnwick.Game;

/// <summary>
/// The garage: one showroom copy per catalogue vehicle, stepping through them, buying with the
/// balance, lending a vehicle for a trial, and confirming the vehicle to drive.
/// </summary>
public sealed partial class MainMenuHandler
{
    /// <summary>The showroom spot; every copy takes its position and rotation.</summary>
    public Transform? carSpawnLocation;

    /// <summary>The showroom copies, in catalogue order.</summary>
    public SceneObject?[] createdCars = Array.Empty<SceneObject?>();

    public SceneObject? currentCar;

    /// <summary>The vehicle shown; loaded from the stored selection when the menu is created.</summary>
    public int carIndex;

    /// <summary>The first buy button carries the price label.</summary>
    public SceneObject? buyCarButton;

    public SceneObject? buyCarButton1;
    public SceneObject? selectCarButton;
    public SceneObject? selectCarButton1;
    public SceneObject? NotEnoughCurrencyPanel;

    int CopyCount => createdCars.Length;

    /// <summary>The stored balance; a negative one reads as nothing, for it can never be spent.</summary>
    int Balance() => Math.Max(0, Store.GetInt(SavedKeys.Currency, 0));

    public void CreateCars()
    {
        var cars = PlayerCars.From(Host)?.cars ?? Array.Empty<Cars>();
        createdCars = new SceneObject?[cars.Length];
        for (int i = 0; i < cars.Length; i++)
        {
            var template = cars[i]?.playerCarShowcase;
            if (template == null) continue;
            var copy = Scenes.Clone(template);
            copy.IsSwitchedOn = false;
            createdCars[i] = copy;
        }
    }

    /// <summary>Refreshes ownership, the buy and select buttons and the vehicle on show.</summary>
    public void SpawnCar()
    {
        var catalogue = PlayerCars.From(Host);
        if (catalogue == null || !catalogue.IsIndex(carIndex)) return;
        var car = catalogue.cars[carIndex];
        var key = OwnershipKeyOf(carIndex);
        if (car == null || key == null) return;

        if (car.price <= 0 || car.unlocked) Store.SetInt(key, 1);
        var priceLabel = buyCarButton?.FindInTree<Label>();
        if (Store.GetInt(key) == 1)
        {
            car.unlocked = true;
            priceLabel?.Text = "";
            buyCarButton?.IsSwitchedOn = false;
            buyCarButton1?.IsSwitchedOn = false;
            selectCarButton?.IsSwitchedOn = true;
            selectCarButton1?.IsSwitchedOn = true;
        }
        else
        {
            selectCarButton?.IsSwitchedOn = false;
            selectCarButton1?.IsSwitchedOn = false;
            buyCarButton1?.IsSwitchedOn = true;
            buyCarButton?.IsSwitchedOn = true;
            priceLabel?.Text = "BUY FOR " + car.price.ToString("F0", CultureInfo.InvariantCulture);
        }

        foreach (var copy in createdCars)
        {
            if (copy == null) continue;
            copy.IsSwitchedOn = false;
            if (carSpawnLocation != null) copy.Transform.SetPose(carSpawnLocation.Position, carSpawnLocation.Rotation);
        }
        currentCar = carIndex < CopyCount ? createdCars[carIndex] : null;
        currentCar?.IsSwitchedOn = true;
    }

    public void HideCars()
    {
        foreach (var copy in createdCars) copy?.IsSwitchedOn = false;
    }

    // The index steps are written so that a stored index at either end of the integers cannot overflow.

    public void PositiveCarIndex()
    {
        carIndex = carIndex >= CopyCount - 1 ? 0 : carIndex + 1;
        SpawnCar();
    }

    public void PositiveCarIndex(int Index)
    {
        carIndex = Index >= CopyCount ? 0 : Math.Max(Index, 0);
        SpawnCar();
    }

    public void NegativeCarIndex()
    {
        carIndex = carIndex <= 0 ? CopyCount - 1 : carIndex - 1;
        SpawnCar();
    }

    /// <summary>Buys the vehicle on show when the balance covers its price; otherwise says so.</summary>
    public void BuyCar()
    {
        var catalogue = PlayerCars.From(Host);
        if (catalogue == null || !catalogue.IsIndex(carIndex) || catalogue.cars[carIndex] == null) return;
        var key = OwnershipKeyOf(carIndex);
        if (key == null) return;
        int price = catalogue.cars[carIndex].price;
        int balance = Balance();
        if (balance < price)
        {
            HideCars();
            NotEnoughCurrencyPanel?.IsSwitchedOn = true;
            return;
        }
        // The price paid and the vehicle owned are committed together: a crash between them would lose one.
        using (Store.BeginBatch())
        {
            // A free vehicle costs nothing: a price below 0 must not pay the player.
            Store.SetInt(SavedKeys.Currency, balance - Math.Max(price, 0));
            Store.SetInt(key, 1);
            // Bought while on trial: it is the player's now, so the trial's end must not take it back.
            if (LentIndex() == carIndex) EndTrial();
        }
        SpawnCar();
    }

    public void Car_purchase() => BuyCar();

    /// <summary>
    /// Lends the vehicle on show until the next main menu after it has been driven. One vehicle is
    /// lent at a time, and a vehicle the player already owns is not lent, so no trial takes it away.
    /// </summary>
    public void Try_ThisVehicle()
    {
        var catalogue = PlayerCars.From(Host);
        if (catalogue == null || !catalogue.IsIndex(carIndex) || OwnershipKeyOf(carIndex) is not { } key) return;
        if (!IsOwned(catalogue, carIndex))
        {
            // The lend and its trial flags are committed together: a crash between them would leave the vehicle owned for good.
            using (Store.BeginBatch())
            {
                int lent = LentIndex();
                if (lent < 0) Store.SetInt(SavedKeys.TrialReturnVehicleIndex, Store.GetInt(SavedKeys.SelectedPlayerCarIndex));
                else TakeBack(catalogue, lent);
                Store.SetInt(key, 1);
                Store.SetInt(SavedKeys.TrialVehicleIndex, carIndex);
                Store.SetInt(SavedKeys.TrialActive, 1);
            }
            GlobalScripts.Currentplayer_Selectedfortry = true;
        }
        SpawnCar();
    }

    /// <summary>Ends a trial: the lent vehicle, and only it, is no longer owned, and both trial flags clear.</summary>
    public void Tried_VehicleReset()
    {
        var catalogue = PlayerCars.From(Host);
        int lent = LentIndex();
        using (Store.BeginBatch())
        {
            if (catalogue != null && lent >= 0) TakeBack(catalogue, lent);
            EndTrial();
        }
    }

    /// <summary>Confirms the vehicle on show: the graphics level for the level, the stored selection, time running.</summary>
    public void SelectCar()
    {
        PlayerSettings.Of(Host).ApplyForDrive(Settings.instance);
        Store.SetInt(SavedKeys.SelectedPlayerCarIndex, StorableCarIndex());
        SetTimeScale(1f);
    }

    /// <summary>
    /// The trial ends at this menu once the lent vehicle has been taken into a level, or when the lend
    /// was left by an earlier run (quit during the trial): the store still holds it, the run's flags not.
    /// </summary>
    bool TrialIsOver() =>
        GlobalScripts.Playertried_Selectedfortry ||
        (Store.GetInt(SavedKeys.TrialActive) == 1 && !GlobalScripts.Currentplayer_Selectedfortry);

    /// <summary>The vehicle on trial, or −1.</summary>
    int LentIndex() => Store.GetInt(SavedKeys.TrialActive) == 1 ? Math.Max(-1, Store.GetInt(SavedKeys.TrialVehicleIndex, -1)) : -1;

    void EndTrial()
    {
        Store.SetInt(SavedKeys.TrialActive, 0);
        Store.SetInt(SavedKeys.TrialVehicleIndex, -1);
        GlobalScripts.Currentplayer_Selectedfortry = false;
        GlobalScripts.Playertried_Selectedfortry = false;
    }

    /// <summary>
    /// The lent vehicle is no longer owned. Were it still the selection, the next level would start in
    /// it for free, so the selection goes back to what it was before the trial, or the first owned vehicle.
    /// </summary>
    void TakeBack(PlayerCars catalogue, int lent)
    {
        if (!catalogue.IsIndex(lent)) return;
        if (OwnershipKeyOf(lent) is { } key) Store.SetInt(key, 0);
        if (catalogue.cars[lent] is { } car) car.unlocked = false;

        if (Store.GetInt(SavedKeys.SelectedPlayerCarIndex) != lent) return;
        int back = Store.GetInt(SavedKeys.TrialReturnVehicleIndex);
        if (!catalogue.IsIndex(back) || !IsOwned(catalogue, back)) back = FirstOwned(catalogue);
        if (back < 0) return;
        Store.SetInt(SavedKeys.SelectedPlayerCarIndex, back);
        if (carIndex == lent) carIndex = back;
    }

    /// <summary>Whether the vehicle at the index is the player's, bought or free (a lent one counts too).</summary>
    public bool Owns(int index) => PlayerCars.From(Host) is { } catalogue && catalogue.IsIndex(index) && IsOwned(catalogue, index);

    /// <summary>Whether the vehicle at the index is only lent for a trial.</summary>
    public bool IsLent(int index) => index >= 0 && LentIndex() == index;

    /// <summary>What BUY offers for the vehicle on show: its price and whether the balance covers it, or null when it is not for sale.</summary>
    public (int Price, bool Affordable)? Offer()
    {
        var catalogue = PlayerCars.From(Host);
        if (catalogue == null || !catalogue.IsIndex(carIndex) || catalogue.cars[carIndex] is not { } car || IsOwned(catalogue, carIndex)) return null;
        return (car.price, Balance() >= car.price);
    }

    bool IsOwned(PlayerCars catalogue, int index)
    {
        var car = catalogue.cars[index];
        if (car == null) return false;
        return car.price <= 0 || car.unlocked || (OwnershipKeyOf(index) is { } key && Store.GetInt(key) == 1);
    }

    int FirstOwned(PlayerCars catalogue)
    {
        for (int i = 0; i < catalogue.Count; i++)
            if (IsOwned(catalogue, i)) return i;
        return -1;
    }

    /// <summary>
    /// The vehicle's ownership key: its showroom copy's name and "Owned". Before the showroom is built the
    /// key is made from the template's name as the copy would be named, so a trial can end before the
    /// garage has been opened.
    /// </summary>
    string? OwnershipKeyOf(int index)
    {
        if (index >= 0 && index < CopyCount && createdCars[index] is { } copy) return copy.Name + SavedKeys.OwnedSuffix;
        var catalogue = PlayerCars.From(Host);
        var template = catalogue != null && catalogue.IsIndex(index) ? catalogue.cars[index]?.playerCarShowcase : null;
        return template == null ? null : SavedKeys.OwnershipKey(template.Name);
    }

    /// <summary>The selection to store: the gameplay scenes have a vehicle for every catalogue index and no other.</summary>
    int StorableCarIndex()
    {
        int count = PlayerCars.From(Host)?.Count ?? 0;
        return count == 0 ? carIndex : Math.Clamp(carIndex, 0, count - 1);
    }
}
