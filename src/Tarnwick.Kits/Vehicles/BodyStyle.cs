namespace Tarnwick.Kits.Vehicles;

/// <summary>The shape a vehicle is built in; each reads as its own kind from afar.</summary>
public enum BodyStyle
{
    /// <summary>Short and open: flared wings, a roll bar, a spare wheel on the back.</summary>
    Jeep,

    /// <summary>A cab and an open bed.</summary>
    Pickup,

    /// <summary>A tube frame on a floor pan, the engine in sight behind the seat, fat rear tyres.</summary>
    Buggy,

    /// <summary>A cab before a tall living box, with a tandem rear axle (six wheels).</summary>
    Expedition,

    /// <summary>A low hatch with a raked screen, a big rear wing and spot lamps.</summary>
    Rally,

    /// <summary>A short-bed truck lifted high over wide lugged tyres on bare springs.</summary>
    Monster,
}
