using System.Numerics;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game.Content;

/// <summary>A vehicle the garage offers: what it is built from and what it costs (the first is free, the second within reach of the first two levels' coins).</summary>
public sealed record CatalogueEntry(VehicleBlueprint Blueprint, int Price);

/// <summary>The drivable vehicles, by the index the garage stores; each one looks and drives its own way.</summary>
public static class VehicleCatalogue
{
    public static readonly CatalogueEntry[] Entries =
    {
        new(new VehicleBlueprint("Scout", new Vector3(1.8f, 0.6f, 3.9f), new Color(0.82f, 0.2f, 0.14f), 0.38f, 1200f, 110f, 140f, 1.0f, false, BodyStyle.Jeep), 0),
        new(new VehicleBlueprint("Ranger", new Vector3(1.95f, 0.75f, 4.4f), new Color(0.22f, 0.46f, 0.27f), 0.42f, 1600f, 150f, 150f, 1.05f, false, BodyStyle.Pickup), 300),
        new(new VehicleBlueprint("Dune Hopper", new Vector3(1.7f, 0.5f, 3.4f), new Color(0.95f, 0.8f, 0.15f), 0.45f, 950f, 120f, 155f, 0.95f, true, BodyStyle.Buggy), 1500),
        new(new VehicleBlueprint("Mule", new Vector3(2.1f, 0.95f, 4.8f), new Color(0.85f, 0.86f, 0.84f), 0.46f, 2100f, 180f, 135f, 1.1f, false, BodyStyle.Expedition), 3000),
        new(new VehicleBlueprint("Blaze", new Vector3(1.85f, 0.55f, 4.2f), new Color(1f, 0.48f, 0.08f), 0.4f, 1300f, 190f, 175f, 1.0f, true, BodyStyle.Rally), 6000),
        new(new VehicleBlueprint("Tundra King", new Vector3(2.0f, 0.85f, 4.6f), new Color(0.16f, 0.32f, 0.75f), 0.48f, 1900f, 220f, 160f, 1.15f, true, BodyStyle.Monster), 10000),
    };

    static readonly Lazy<SceneObject[]> Built = new(() =>
    {
        var templates = new SceneObject[Entries.Length];
        for (int i = 0; i < templates.Length; i++)
        {
            templates[i] = VehicleFactory.Build(Entries[i].Blueprint);
            // The game's own reactions to the track ride on the player vehicle.
            templates[i].Add<CollisionDetection>();
        }
        return templates;
    });

    static readonly Lazy<SceneObject[]> BuiltShowcases = new(() => Array.ConvertAll(Entries, e => Showcase(e.Blueprint)));

    /// <summary>The vehicle templates (objects outside any scene), made once; a level spawns a copy.</summary>
    public static SceneObject[] Templates => Built.Value;

    /// <summary>The showroom models, named as their vehicles: the ownership keys are made from these names.</summary>
    public static SceneObject[] Showcases => BuiltShowcases.Value;

    /// <summary>
    /// A fresh catalogue asset over the shared templates. Each run gets its own, because the garage
    /// marks owned vehicles in its records.
    /// </summary>
    public static PlayerCars BuildPlayerCars()
    {
        var cars = new Cars[Entries.Length];
        for (int i = 0; i < cars.Length; i++)
        {
            cars[i] = new Cars
            {
                playerCar = Templates[i],
                playerCarShowcase = Showcases[i],
                maxSpeed = Entries[i].Blueprint.TopSpeed,
                maxHandling = Handling(Entries[i].Blueprint),
                maxBraking = Braking(Entries[i].Blueprint),
                price = Entries[i].Price,
            };
        }
        return new PlayerCars { cars = cars };
    }

    /// <summary>
    /// The model stood on its tyres: its origin is at the suspension mounts with the wheels hanging
    /// below, so it sits under a root of the vehicle's name, raised by its lowest point.
    /// </summary>
    static SceneObject Showcase(VehicleBlueprint blueprint)
    {
        var model = VehicleFactory.BuildShowcase(blueprint);
        model.Name = "Model";
        float lowest = LowestPoint(model);
        var root = new SceneObject(blueprint.Name);
        model.Transform.Reparent(root.Transform, keepWorldPose: false);
        model.Transform.LocalPosition = new Vector3(0, -lowest, 0);
        return root;
    }

    static float LowestPoint(SceneObject model)
    {
        var renderers = new List<MeshRenderer>();
        model.CollectAllInTree(renderers);
        float lowest = 0f;
        foreach (var r in renderers)
        {
            if (r.Mesh is not { } mesh) continue;
            var m = r.Transform.WorldMatrix;
            for (int corner = 0; corner < 8; corner++)
            {
                var p = new Vector3((corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                lowest = MathF.Min(lowest, Vector3.Transform(p, m).Y);
            }
        }
        return lowest;
    }

    // The garage's handling and braking figures, about 4 for an ordinary car: grip helps both, and
    // weight costs braking more than it costs turning.
    const float ReferenceMass = 1400f;

    static float Handling(VehicleBlueprint b) => 4f * b.Grip * MathF.Pow(ReferenceMass / b.Mass, 0.35f);

    static float Braking(VehicleBlueprint b) => 4f * b.Grip * MathF.Pow(ReferenceMass / b.Mass, 0.5f);
}
