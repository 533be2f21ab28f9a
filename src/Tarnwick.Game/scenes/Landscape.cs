/*
 * Builds the parts of a gameplay scene that its levels share, out of scenery worked out
 * beforehand. Build makes the sky, terrain, props, ponds and weather in turn, and returns the two
 * weather objects so the scene builder can hand them to the level set-up. What is seen and what is
 * hit are mostly separate: renderers come from Draw and Instanced, colliders from simpler shapes
 * or the height field. BuildCollisionAhead takes the same trunk, rock and fence meshes, so it
 * belongs before Build.
 */
using System.Numerics;
using Tarnwick.Game.Content;

namespace Tarnwick.Game;

/// <summary>The scene's sky, ground, trees, rocks, fences, ponds and weather, from its prepared scenery (each level draws its own road).</summary>
internal static class Landscape
{
    public sealed class SkyEffects
    {
        public SceneObject Rain = null!;
        public SceneObject Snowfall = null!;
    }

    /// <summary>The collision triangles of the props, built side by side ahead of the scene that joins them (the ground's come with the scenery).</summary>
    public static void BuildCollisionAhead(Scenery scenery) => Parallel.Invoke(
        () => MeshCollider.BuildAhead(scenery.TreeTrunks),
        () => MeshCollider.BuildAhead(scenery.RockShapes),
        () => { if (scenery.FenceShapes != null) MeshCollider.BuildAhead(scenery.FenceShapes); });

    public static SkyEffects Build(Scene scene, Scenery scenery, Image drowningMeter, SceneObject waterOverlay)
    {
        var sky = scene.Create("Atmosphere").Add<Atmosphere>();
        // Fog closes at 460, well inside the gameplay camera's far distance of 700.
        sky.FogStart = 120f;
        sky.FogEnd = 460f;
        sky.SceneObject.Add<LevelDaylight>().sky = sky;

        var terrain = scene.Create("Terrain");
        terrain.Transform.Position = Ground.Corner;
        terrain.Add<TerrainCollider>().Field = scenery.Ground.Field;
        for (int i = 0; i < scenery.Chunks.Count; i++)
        {
            // Offsets are local to the terrain object, which already stands at Ground.Corner;
            // adding the corner here would shift the chunks off the collider.
            var (mesh, offset) = scenery.Chunks[i];
            var chunk = terrain.CreateChild("Chunk " + i);
            chunk.Transform.LocalPosition = offset;
            Draw(chunk, mesh, Looks.Ground);
        }

        var props = scene.Create("Scenery");
        Instanced(props.CreateChild("Trees"), PropMeshes.Tree, Looks.Ground, scenery.Trees);
        Instanced(props.CreateChild("Rocks"), PropMeshes.Rock, Looks.Rock, scenery.Rocks);
        // The instanced trees and rocks carry no colliders, so these undrawn meshes must match
        // their places.
        props.CreateChild("TreeTrunks").Add<MeshCollider>().Mesh = scenery.TreeTrunks;
        props.CreateChild("RockShapes").Add<MeshCollider>().Mesh = scenery.RockShapes;
        if (scenery.Fences != null)
        {
            var fences = props.CreateChild("Fences");
            Draw(fences, scenery.Fences, Looks.Wood);
            fences.Add<MeshCollider>().Mesh = scenery.FenceShapes;
        }
        var lakes = scenery.Layout.Lakes;
        // Every pond gets the same meter and overlay, which the levels' own content also receives.
        for (int i = 0; i < lakes.Length; i++) Pond(props, scenery, i, drowningMeter, waterOverlay);

        var weather = scene.Create("Weather");
        var parts = new SkyEffects
        {
            Rain = Weather(weather, "Rain", WeatherKind.Rain),
            Snowfall = Weather(weather, "Snowfall", WeatherKind.Snow),
        };
        return parts;
    }

    /// <summary>A pond: its water surface and a drowning volume under it.</summary>
    static void Pond(SceneObject parent, Scenery scenery, int index, Image meter, SceneObject overlay)
    {
        // The index picks both the lake and its water level, so it must be the lake's place in
        // Layout.Lakes. The lake's flat Y becomes world Z.
        var lake = scenery.Layout.Lakes[index];
        float level = scenery.Ground.Shape.WaterLevel(index);
        var pond = parent.CreateChild("Pond " + index);
        pond.Transform.Position = new Vector3(lake.Centre.X, level, lake.Centre.Y);
        Draw(pond, PropMeshes.Disc("Pond", lake.Radius + 2f), Looks.Water);
        var volume = pond.Add<BoxCollider>();
        volume.IsTrigger = true;
        // Inside the shore line, from the bed to a little above the surface.
        float side = lake.Radius * 1.3f;
        // A square of side 1.3 r reaches 0.92 r at its corners, so it stays within the round
        // shore. With height 5 and centre -1.5, it runs from 4 below the surface to 1 above.
        volume.Size = new Vector3(side, 5f, side);
        volume.Center = new Vector3(0, -2.5f + 1f, 0);
        var drowning = pond.Add<CarDrowning>();
        drowning.DrowningSlider = meter;
        drowning.waterImg = overlay;
    }

    static SceneObject Weather(SceneObject parent, string name, WeatherKind kind)
    {
        var o = parent.CreateChild(name);
        o.Add<WeatherParticles>().Kind = kind;
        // Both kinds start off, so a level shows no weather until something switches it on.
        o.IsSwitchedOn = false;
        return o;
    }

    public static MeshRenderer Draw(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    public static void Instanced(SceneObject o, Mesh mesh, Material material, IReadOnlyList<Matrix4x4> places)
    {
        var r = o.Add<InstancedMeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.Instances.AddRange(places);
        // Called after the places are added, so the renderer takes up the filled list.
        r.MarkChanged();
    }
}
