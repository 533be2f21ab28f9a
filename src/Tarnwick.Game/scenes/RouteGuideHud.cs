/*
 * Builds the route guidance part of the HUD in one pass and hands the finished pieces to the
 * components that drive them. Build adds a RouteGuide to the HUD object, creates the readouts as
 * its children and stores each reference in the guide's fields; BuildCue and BuildMap do the same
 * for a WayCue and a RouteMap, which the guide then holds. Nothing here updates a readout after
 * building, so an element without its reference stored would keep its starting look. The cards,
 * dots and arrows refuse the pointer, because they are only for reading.
 */
using System.Numerics;
using Tarnwick.Game.Content;
using static Tarnwick.Game.UiKit;

namespace Tarnwick.Game;

/// <summary>The way-finding readouts on the HUD: the checkpoint counter under the clock, the bonus that pops beside it, the flash, the speed, the way cue over it and the route map.</summary>
internal static class RouteGuideHud
{
    static readonly Vector2 Top = new(0.5f, 0f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    const int RouteDots = 64;
    /// <summary>
    /// The map gets this many checkpoint dots and no more, so a longer route has checkpoints
    /// without a dot.
    /// </summary>
    const int MostCheckpoints = 12;

    public static RouteGuide Build(SceneObject hud)
    {
        var guide = hud.Add<RouteGuide>();

        // Covers the whole HUD, so it must not catch touches; it starts both fully transparent and
        // switched off.
        var flash = Cover(hud, "Flash", new Color(1f, 0.85f, 0.3f, 0f), catchesTouches: false);
        flash.SceneObject.IsSwitchedOn = false;
        guide.flash = flash;

        var counter = Panel(hud, "CheckpointCard", Top, new Vector2(0, 80), new Vector2(170, 52), Glass, 10f);
        counter.TakesPointer = false;
        Text(counter.SceneObject, "Caption", "CHECKPOINTS", Top, new Vector2(0, 3), new Vector2(160, 15), 13f, true, color: new Color(1, 1, 1, 0.75f));
        guide.counterText = Text(counter.SceneObject, "Count", "0 / 0", Top, new Vector2(0, 19), new Vector2(160, 31), 24f, true);

        // Sits just right of the counter card: the card reaches 85 from the centre, and this
        // 90-wide label starts at 135 - 45 = 90.
        guide.bonusText = Text(hud, "Bonus", "+70", Top, new Vector2(135, 86), new Vector2(90, 40), 30f, true, color: Accent);
        guide.bonusText.SceneObject.IsSwitchedOn = false;

        var chime = hud.Add<AudioSource>();
        chime.Clip = LevelSounds.Checkpoint;
        guide.chime = chime;

        var speed = Panel(hud, "SpeedCard", new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(170, 52), Glass, 10f);
        speed.TakesPointer = false;
        guide.speedText = Text(speed.SceneObject, "Speed", "0 km/h", Centre, Vector2.Zero, new Vector2(170, 52), 26f, true);
        guide.speedCard = speed.SceneObject;
        guide.speedCard.IsSwitchedOn = false;

        guide.cue = BuildCue(hud);
        guide.map = BuildMap(hud);
        return guide;
    }

    /// <summary>Over the speed, where the eye goes between the road and the pedals; "TURN AROUND" under the checkpoints.</summary>
    static WayCue BuildCue(SceneObject hud)
    {
        // Clears the speed card, whose top is 24 + 52 = 76 above the bottom edge, by 8. A corner
        // of 42, half the side, makes the panel a circle.
        var disc = Panel(hud, "WayCue", new Vector2(0.5f, 1f), new Vector2(0, -84), new Vector2(84, 84), Glass, 42f);
        disc.TakesPointer = false;
        // Added before the arrow and the caption, since both take their colours from it.
        var cue = disc.SceneObject.Add<WayCue>();
        var arrow = Panel(disc.SceneObject, "Arrow", Centre, Vector2.Zero, new Vector2(64, 64), cue.ahead, 0f);
        arrow.Sprite = HudArt.CueArrow;
        arrow.TakesPointer = false;
        cue.arrow = arrow.Transform;
        cue.arrowImage = arrow;
        // A child of the HUD, not of the disc, so it is placed from the top edge: the counter card
        // ends at 80 + 52 = 132, ten above it.
        var back = Panel(hud, "TurnAround", Top, new Vector2(0, 142), new Vector2(280, 50), Glass, 10f);
        back.TakesPointer = false;
        Text(back.SceneObject, "Caption", "TURN AROUND", Centre, Vector2.Zero, new Vector2(280, 50), 30f, true, color: cue.behind);
        back.SceneObject.IsSwitchedOn = false;
        cue.turnAround = back.SceneObject;
        return cue;
    }

    static RouteMap BuildMap(SceneObject hud)
    {
        var frame = Panel(hud, "Map", new Vector2(1f, 0f), new Vector2(-20, 236), new Vector2(150, 150), Glass, 12f);
        frame.TakesPointer = false;
        // Cuts off whatever part of the route lies outside the frame.
        frame.ClipChildren = true;
        var map = frame.SceneObject.Add<RouteMap>();
        map.frame = frame;
        map.routeDots = new Image[RouteDots];
        for (int i = 0; i < RouteDots; i++) map.routeDots[i] = Dot(frame.SceneObject, "Route " + i, 5f, map.restColor);
        map.checkpointDots = new UiElement[MostCheckpoints];
        for (int i = 0; i < MostCheckpoints; i++) map.checkpointDots[i] = Dot(frame.SceneObject, "CheckPoint " + i, 10f, Accent);
        map.finishDot = Dot(frame.SceneObject, "Finish", 12f, Color.White);
        var car = Panel(frame.SceneObject, "Car", Centre, Vector2.Zero, new Vector2(16, 16), new Color(0.95f, 0.25f, 0.2f), 0f);
        car.Sprite = HudArt.MapCar;
        car.TakesPointer = false;
        map.car = car.Transform;
        return map;
    }

    static Image Dot(SceneObject map, string name, float size, Color color)
    {
        // Each dot starts at the frame's centre; half the size as corner radius makes it round, so
        // size 10 gets radius 5.
        var dot = Panel(map, name, Centre, Vector2.Zero, new Vector2(size), color, size * 0.5f);
        dot.TakesPointer = false;
        return dot;
    }
}
