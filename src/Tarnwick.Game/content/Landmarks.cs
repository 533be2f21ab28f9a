/*
 * Builds simple coloured meshes for roadside and road-spanning landmarks and picks which kind a
 * level shows. A kind's number is also its index in the mesh table, and For wraps level plus seed
 * into that range, so with nine kinds level 8 and seed 3 give 11 % 9 = 2, the ForestGate. Mesh
 * runs Build the first time a kind is asked for and hands out that same mesh afterwards. Build
 * gathers primitive parts in a list through its small local helpers, then merges them into one
 * mesh.
 */
using System.Numerics;

namespace Tarnwick.Game.Content;

/// <summary>
/// The order matters: values must run from 0 without gaps, and adding or moving a kind changes
/// which landmark levels get. Each kind also needs its own case in Build, or its part list stays
/// empty.
/// </summary>
public enum LandmarkKind { Huts, RockArch, ForestGate, Watchtower, Windmill, StandingStones, RadioMast, RuinedTower, Barn }

/// <summary>
/// The landmark a level is known by, one mesh each, coloured in its vertices. Arches and gates
/// span the road (their feet stand clear of it); the rest stand beside it. Origin at ground level,
/// across the road along x.
/// </summary>
public static class Landmarks
{
    public static readonly int Count = Enum.GetValues<LandmarkKind>().Length;

    /// <summary>Half the width of the ground a beside-the-road landmark covers.</summary>
    public const float Footprint = 8f;

    public static bool SpansRoad(LandmarkKind kind) => kind is LandmarkKind.RockArch or LandmarkKind.ForestGate;

    /// <summary>A level's own landmark: the tables' seeds start the two scenes at different ones.</summary>
    public static LandmarkKind For(SceneLayout table, int level) => (LandmarkKind)((level + table.Seed) % Count);

    /// <summary>
    /// Lazy does more than save work: static fields are set in textual order, so building here at
    /// once would read the colours below before they are set.
    /// </summary>
    static readonly Lazy<Mesh>[] Meshes = Enum.GetValues<LandmarkKind>().Select(k => new Lazy<Mesh>(() => Build(k))).ToArray();

    public static Mesh Mesh(LandmarkKind kind) => Meshes[(int)kind].Value;

    static readonly Color Wood = new(0.5f, 0.35f, 0.22f), DarkWood = new(0.34f, 0.23f, 0.15f), Stone = new(0.6f, 0.58f, 0.55f);
    static readonly Color Roof = new(0.55f, 0.18f, 0.14f), White = new(0.92f, 0.91f, 0.88f), Metal = new(0.6f, 0.62f, 0.66f), Red = new(0.85f, 0.15f, 0.12f);

    static Mesh Build(LandmarkKind kind)
    {
        var p = new List<MeshPart>();
        // A unit cube is scaled, turned about its own centre and only then moved, so yaw never
        // shifts its position. The y given is the middle of the box: 1.1 with height 3.2 spans
        // −0.5 to 2.7, its foot sunk below ground level.
        void Box(float x, float y, float z, float w, float h, float d, Color c, float yaw = 0f) =>
            p.Add(new MeshPart(MeshFactory.Box(Vector3.One), Matrix4x4.CreateScale(w, h, d) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(x, y, z), c));
        void Post(float x, float y, float z, float r, float h, Color c) =>
            p.Add(new MeshPart(MeshFactory.Cylinder(r, h, 8), Matrix4x4.CreateTranslation(x, y, z), c));
        // The eighth of a turn squares a four-sided cone with the walls of an unturned box.
        void Peak(float x, float y, float z, float r, float h, Color c, int sides = 4) =>
            p.Add(new MeshPart(MeshFactory.Cone(r, h, sides), Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(x, y, z), c));

        switch (kind)
        {
            case LandmarkKind.Huts:
                foreach (var (x, z, yaw) in new[] { (0f, 0f, 0.2f), (6.5f, 3f, -0.4f), (-5.5f, 4.5f, 0.9f) })
                {
                    Box(x, 1.1f, z, 4f, 3.2f, 4f, Wood, yaw);
                    Peak(x, 3.6f, z, 3.3f, 1.8f, Roof);
                    Box(x, 0.9f, z - 2.02f, 1f, 1.8f, 0.05f, DarkWood, yaw);
                }
                break;
            case LandmarkKind.RockArch:
                Box(-8.5f, 3f, 0f, 3.4f, 10f, 3.6f, Stone, 0.1f);
                Box(8.5f, 3f, 0f, 3.2f, 10f, 3.4f, Stone, -0.15f);
                // The lintel's underside is at 8.8 − 1.3 = 7.5, below the pillars' tops at 8, so
                // the stones overlap without a gap.
                Box(0f, 8.8f, 0f, 21f, 2.6f, 3.8f, Stone, 0.03f);
                Box(-4f, 10.3f, 0.4f, 7f, 1.2f, 2.6f, Stone, 0.2f);
                break;
            case LandmarkKind.ForestGate:
                foreach (float x in new[] { -7.5f, 7.5f }) Post(x, 2.5f, 0f, 0.45f, 9f, DarkWood);
                // The cylinder stands upright until the quarter turn about z lays it across the
                // road; it reaches 8.5 each way, past the posts at 7.5.
                p.Add(new MeshPart(MeshFactory.Cylinder(0.4f, 17f, 8), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 6.6f, 0f), DarkWood));
                Box(0f, 5.4f, 0f, 7f, 1.5f, 0.25f, new Color(0.85f, 0.65f, 0.25f));
                foreach (float x in new[] { -7.5f, 7.5f }) Peak(x, 7.6f, 0f, 0.9f, 1.6f, new Color(0.25f, 0.42f, 0.22f), 6);
                break;
            case LandmarkKind.Watchtower:
                foreach (var (x, z) in new[] { (-1.6f, -1.6f), (1.6f, -1.6f), (-1.6f, 1.6f), (1.6f, 1.6f) }) Box(x, 4.5f, z, 0.35f, 11f, 0.35f, Wood);
                Box(0f, 10.5f, 0f, 4.2f, 2.4f, 4.2f, Wood);
                Peak(0f, 12.6f, 0f, 3.4f, 2f, Roof);
                Box(0f, 5f, 0f, 3.6f, 0.25f, 3.6f, DarkWood);
                break;
            case LandmarkKind.Windmill:
                p.Add(new MeshPart(MeshFactory.Cylinder(2.4f, 11f, 10), Matrix4x4.CreateTranslation(0f, 4.5f, 0f), White));
                Peak(0f, 11f, 0f, 2.8f, 2.6f, Roof, 10);
                // Each blade is first raised so that it starts near the hub, then turned about the
                // hub, then moved to the tower's front. Turning before raising would stack all
                // four in one place.
                for (int i = 0; i < 4; i++)
                    p.Add(new MeshPart(MeshFactory.Box(new Vector3(1.1f, 7.5f, 0.2f)),
                        Matrix4x4.CreateTranslation(0f, 3.9f, 0f) * Matrix4x4.CreateRotationZ(i * MathF.PI / 2f + 0.4f) * Matrix4x4.CreateTranslation(0f, 9.5f, -2.7f), Red));
                break;
            case LandmarkKind.StandingStones:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.Tau / 8f;
                    // Centre height grows by half of what the stone's height grows, so each foot
                    // stays at −0.7. The yaw is −a because a positive turn about y swings x
                    // towards −z.
                    Box(MathF.Cos(a) * 6f, 1.4f + 0.3f * (i % 3), MathF.Sin(a) * 6f, 1.3f, 4.2f + 0.6f * (i % 3), 0.9f, Stone, -a);
                }
                Box(0f, 0.4f, 0f, 3f, 1f, 1.6f, Stone);
                break;
            case LandmarkKind.RadioMast:
                Box(0f, 12f, 0f, 0.7f, 26f, 0.7f, Red);
                for (int i = 1; i < 6; i++) Box(0f, i * 4.5f, 0f, 1.6f, 0.3f, 1.6f, White);
                Box(3f, 1.3f, 2f, 3.4f, 2.8f, 2.6f, White);
                break;
            case LandmarkKind.RuinedTower:
                p.Add(new MeshPart(MeshFactory.Cylinder(3.2f, 13f, 10), Matrix4x4.CreateTranslation(0f, 5.5f, 0f), Stone));
                // Steps of two fill every other tenth of the rim, leaving gaps between five
                // battlements.
                for (int i = 0; i < 10; i += 2)
                {
                    float a = i * MathF.Tau / 10f;
                    Box(MathF.Cos(a) * 2.9f, 12.6f, MathF.Sin(a) * 2.9f, 1.3f, 1.4f, 1.3f, Stone, -a);
                }
                Box(6f, 1.4f, 1f, 7f, 3.8f, 1.2f, Stone, 0.3f);
                Box(-5f, 1f, 2.5f, 4f, 2.6f, 1.2f, Stone, -0.6f);
                break;
            case LandmarkKind.Barn:
                Box(0f, 2.2f, 0f, 8f, 5.4f, 11f, Red);
                // The roof is a square bar turned on its edge and centred on the wall tops at 4.9.
                // Its lower half hides in the barn, and the upper half rises 5.9 × √2 / 2 ≈ 4.17
                // to the ridge.
                p.Add(new MeshPart(MeshFactory.Box(Vector3.One), Matrix4x4.CreateScale(5.9f, 5.9f, 11.4f) * Matrix4x4.CreateRotationZ(MathF.PI / 4f) * Matrix4x4.CreateTranslation(0f, 4.9f, 0f), DarkWood));
                p.Add(new MeshPart(MeshFactory.Cylinder(2.1f, 13f, 10), Matrix4x4.CreateTranslation(6.8f, 5.5f, 2f), Metal));
                // Centred on the silo's top, 5.5 + 6.5 = 12, so only the upper half shows, as a
                // dome.
                p.Add(new MeshPart(MeshFactory.Sphere(2.1f, 4, 10), Matrix4x4.CreateTranslation(6.8f, 12f, 2f), Metal));
                break;
        }
        return MeshFactory.Combine("Landmark " + kind, p.ToArray());
    }
}
