/*
 * Lays out the garage over the 3D showroom and wires its buttons to MainMenuHandler. BuildGarage
 * makes one SpecCard per vehicle in PlayerCars, in the same order, and hands the array to
 * PlayerCarsSpecUI; the arrows step both that component and the menu. SpecCard draws its ratings
 * with Fraction, which scales a value, and Bar, which shows it. The PurchaseQuestion must be built
 * beforehand, because BUY is bound to its Ask method.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Game.Content;
using static Tarnwick.Game.UiKit;

namespace Tarnwick.Game;

// The garage around the showroom: the vehicle cards, the arrows and buy, try and select.
internal static partial class MainMenuScreen
{
    static void BuildGarage(Scene scene, Widgets w, MainMenuHandler menu, SceneObject showroomSet, PurchaseQuestion question)
    {
        // No backdrop: the showroom's 3D view is the picture here.
        var garage = w.Garage = PanelRoot(scene, "Garage", 10, shown: false, backdrop: false);
        // The showroom set is a separate object, not a child of this panel, so it has to be named
        // as a companion to appear and vanish with it.
        garage.Add<ShownWith>().Companions = new SceneObject?[] { showroomSet };
        garage.CreateChild("Showroom").Add<VehicleSpawner>();

        BackButton(garage, menu.player_back, menu);
        Text(garage, "Heading", "GARAGE", Top, new Vector2(0, 18), new Vector2(400, 56), 44f, true, color: Accent);
        w.Balance1 = CoinPill(garage);

        var specs = garage.CreateChild("Specs");
        specs.Add<UiElement>().Stretch();
        // This holder is stretched over the whole panel, so it must let the pointer through to the
        // buttons.
        specs.Get<UiElement>()!.TakesPointer = false;
        w.Specs = specs.Add<PlayerCarsSpecUI>();
        // Without a PlayerCars the list is empty: no cards are built, and the rest of the garage
        // still is.
        var cars = PlayerCars.From(scene.Host)?.cars ?? Array.Empty<Cars>();
        var panels = new SceneObject?[cars.Length];
        for (int i = 0; i < cars.Length; i++) panels[i] = SpecCard(specs, i, cars[i], menu);
        w.Specs.List = panels;

        var previous = ArrowButton(garage, "Previous", MenuArt.ArrowLeft, new Vector2(0.5f, 0.5f), new Vector2(-180, 30));
        previous.Clicked.Add(menu.ButtonClip);
        // One click steps the menu's vehicle and the card list separately. Both handlers are
        // needed, here and on Next, or the card shown would no longer belong to the vehicle on
        // display.
        previous.Clicked.Add(menu.NegativeCarIndex);
        previous.Clicked.Add(w.Specs.NegativeCarIndex);
        previous.Keys(Key.Q, pad: PadButton.LeftBumper);
        var next = ArrowButton(garage, "Next", MenuArt.ArrowRight, new Vector2(0.5f, 0.5f), new Vector2(520, 30));
        next.Clicked.Add(menu.ButtonClip);
        next.Clicked.Add(menu.PositiveCarIndex);
        next.Clicked.Add(w.Specs.PositiveCarIndex);
        next.Keys(Key.E, pad: PadButton.RightBumper);

        // Under the vehicle: buy and try while it is not the player's, select once it is.
        var actions = Group(garage, "Actions");
        // BUY and SELECT are both 330 wide and their positions differ by 130, so they overlap and
        // must not be shown together. That is why their objects go into Widgets one by one rather
        // than as a group.
        var buy = Button(actions, "Buy", "BUY", Bottom, new Vector2(40, -34), new Vector2(330, 72), Go, menu.ButtonClip, question.Ask);
        buy.SceneObject.Get<Image>()!.Color = new Color(0.86f, 0.55f, 0.12f);
        w.Buy = buy.SceneObject;
        w.Try = Button(actions, "Try", "TRY IT", Bottom, new Vector2(330, -34), new Vector2(220, 72), Neutral, menu.ButtonClip, menu.Try_ThisVehicle).SceneObject;
        var select = Button(actions, "Select", "SELECT", Bottom, new Vector2(170, -34), new Vector2(330, 72), Go, menu.ButtonClip, menu.SelectCar, menu.player_btn);
        w.Select = select.SceneObject;
        var owned = Panel(actions, "Owned", Bottom, new Vector2(170, -118), new Vector2(240, 36), new Color(0.25f, 0.68f, 0.32f, 0.9f), 18f);
        owned.TakesPointer = false;
        var badge = owned.SceneObject.Add<OwnershipLabel>();
        // One badge serves whichever vehicle is on display, so it gets no Index here, while the
        // label on a SpecCard is tied to its own vehicle.
        badge.Menu = menu;
        badge.Label = Text(owned.SceneObject, "Caption", Bought, Centre, Vector2.Zero, new Vector2(240, 36), 16f, true);
        (badge.OwnedText, badge.LentText, badge.NotOwnedText) = (Bought, "ON TRIAL · ONE LEVEL", "");
        w.Owned = owned.SceneObject;
        w.Focus.Preferred.Add(select);
        w.Focus.Preferred.Add(buy);
    }

    const string Bought = "✓ IN YOUR GARAGE";

    /// <summary>A vehicle's information card: name, price or boost, and its speed, handling and braking as bars.</summary>
    static SceneObject SpecCard(SceneObject parent, int index, Cars car, MainMenuHandler menu)
    {
        // The catalogue is matched by position and may be shorter than the vehicle list. A vehicle
        // past its end gets no blueprint, and its card then leaves out the mass and power line.
        var blueprint = index < VehicleCatalogue.Entries.Length ? VehicleCatalogue.Entries[index].Blueprint : null;
        // A vehicle with no showcase name is numbered from one: index 2 becomes "VEHICLE 3".
        string name = (car.playerCarShowcase?.Name ?? "Vehicle " + (index + 1)).ToUpperInvariant();
        var card = Panel(parent, name + " Spec", new Vector2(0f, 0.5f), new Vector2(30, 20), new Vector2(380, 400), Card).SceneObject;
        card.Get<Image>()!.TakesPointer = false;
        Text(card, "Name", name, Top, new Vector2(0, 22), new Vector2(340, 48), 36f, true, color: Accent);
        // Zero or less counts as free. The invariant culture keeps the digits alike on every
        // system, so 2500 reads "2500 COINS".
        string price = car.price <= 0 ? "FREE" : car.price.ToString("F0", CultureInfo.InvariantCulture) + " COINS";
        // Once the vehicle is the player's the card stops asking for its price.
        var ownership = card.Add<OwnershipLabel>();
        (ownership.Index, ownership.Menu) = (index, menu);
        // The label starts with the price and is then handed to the OwnershipLabel along with its
        // three wordings. A free vehicle says FREE both before and after it is owned.
        ownership.Label = Text(card, "Price", price, Top, new Vector2(0, 74), new Vector2(340, 30), 20f, true);
        (ownership.OwnedText, ownership.LentText, ownership.NotOwnedText) = (car.price <= 0 ? "FREE" : "IN YOUR GARAGE", "ON TRIAL · ONE LEVEL", price);
        if (blueprint != null)
            Text(card, "Build", $"{blueprint.Mass:F0} kg  ·  {blueprint.EnginePower:F0} kW{(blueprint.BoostAvailable ? "  ·  BOOST" : "")}",
                Top, new Vector2(0, 106), new Vector2(340, 28), 18f, color: new Color(0.82f, 0.84f, 0.88f));
        // The rows are 80 apart, and the last track ends at 320 + 34 + 16 = 370, inside the card's
        // height of 400. Another row needs a taller card.
        Bar(card, "Speed", "SPEED", $"{car.maxSpeed:F0} km/h", Fraction(car.maxSpeed, 80f, 240f), 160);
        Bar(card, "Handling", "HANDLING", "", Fraction(car.maxHandling, 3f, 5f), 240);
        Bar(card, "Braking", "BRAKING", "", Fraction(car.maxBraking, 3f, 5f), 320);
        // The cards share one position, so they start switched off; otherwise they would lie on
        // top of each other.
        card.IsSwitchedOn = false;
        return card;
    }

    /// <summary>
    /// Maps low to 0 and high to 1, then clamps so that a poor rating still shows a sliver of bar.
    /// For 80 to 240, a speed of 160 gives 0.5 and a speed of 80 gives 0.08 rather than 0. The two
    /// bounds must differ, since their difference is the divisor.
    /// </summary>
    static float Fraction(float value, float low, float high) => Math.Clamp((value - low) / (high - low), 0.08f, 1f);

    static void Bar(SceneObject card, string name, string caption, string value, float fill, float y)
    {
        Text(card, name, caption, Top, new Vector2(-90, y), new Vector2(160, 28), 18f, true, TextAlign.Left);
        // Handling and braking pass an empty value, so their bars carry no figure.
        if (value.Length > 0) Text(card, name + " Value", value, Top, new Vector2(100, y), new Vector2(140, 28), 18f, align: TextAlign.Right, color: Accent);
        var track = Panel(card, name + " Track", Top, new Vector2(0, y + 34), new Vector2(320, 16), new Color(0.22f, 0.25f, 0.32f), 8f);
        track.TakesPointer = false;
        // The fill is as large as the track and is cut to length by its Fill fraction, so the two
        // sizes must change together.
        var bar = Panel(track.SceneObject, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(320, 16), Accent, 8f);
        bar.FillMethod = FillMethod.Horizontal;
        bar.Fill = fill;
        bar.TakesPointer = false;
    }
}
