using System.Numerics;
using static Tarnwick.Game.Content.LevelRules;

namespace Tarnwick.Game.Content;

/// <summary>The low-poly meshes of the scenery and the track, made once and shared by every scene built.</summary>
public static class PropMeshes
{
    static readonly Color White = Color.White;
    static readonly Color Orange = new(1f, 0.55f, 0.1f);
    static readonly Color Red = new(0.85f, 0.12f, 0.1f);
    static readonly Color Black = new(0.08f, 0.08f, 0.08f);
    // The colour-blind-safe palette: blue for what to drive through, orange for what to keep clear of.
    static readonly Color SafeBlue = new(0.12f, 0.42f, 0.95f);
    static readonly Color SafeOrange = new(1f, 0.6f, 0.05f);

    /// <summary>Width a checkpoint, finish or crossing spans: the road and a margin either side.</summary>
    public const float GateWidth = RoadHalfWidth * 2f + 5f;

    /// <summary>A pine for the ground material: its colours darken the look's ground colour.</summary>
    public static readonly Mesh Tree = MeshFactory.Combine("Tree",
        new MeshPart(MeshFactory.Cylinder(0.28f, 2.2f, 6), Matrix4x4.CreateTranslation(0, 1.1f, 0), new Color(0.62f, 0.48f, 0.36f)),
        new MeshPart(MeshFactory.Cone(2.1f, 3.6f, 7), Matrix4x4.CreateTranslation(0, 3.4f, 0), new Color(0.52f, 0.56f, 0.52f)),
        new MeshPart(MeshFactory.Cone(1.5f, 3.0f, 7), Matrix4x4.CreateTranslation(0, 5.2f, 0), new Color(0.6f, 0.64f, 0.6f)));

    public static readonly Mesh Rock = MeshFactory.Sphere(1f, 4, 6, White);

    /// <summary>One 4 m fence panel along +X: a post at its start and two rails.</summary>
    public const float FencePanel = 4f;

    public static readonly Mesh CheckpointArch = Arch("CheckpointArch", Orange, false);
    public static readonly Mesh CheckpointArchSafe = Arch("CheckpointArchSafe", SafeBlue, false);

    public static readonly Mesh FinishArch = Arch("FinishArch", White, true);

    public static readonly Mesh StartLine = Stripes("StartLine");

    public static readonly Mesh Sinkhole = BuildSinkhole();
    public static readonly Mesh SinkholeSafe = BuildSinkhole(SafeOrange, "SinkholeSafe");

    /// <summary>A stream across the road, wider than the road so it reads as running water from afar.</summary>
    public static readonly Mesh FordWater = MeshFactory.Plane(FordWidth, FordDepth);

    /// <summary>The ford's drawn water, which its trigger covers exactly.</summary>
    public const float FordWidth = GateWidth + 12f;
    public const float FordDepth = 9f;

    /// <summary>Depth posts either side of a ford, blue with white tops.</summary>
    public static readonly Mesh FordPosts = BuildFordPosts();

    public static readonly Mesh Gate = BuildGate();

    public static readonly Mesh Cow = BuildCow();

    public static readonly Mesh Marker = MeshFactory.Cylinder(1.2f, 14f, 10);

    /// <summary>The cube that turns over a marker, stood on a corner.</summary>
    public static readonly Mesh Gem = MeshFactory.Box(new Vector3(1.3f, 1.3f, 1.3f));

    /// <summary>A checkpoint's beam, from over its banner up to 50 m: some 6 pixels wide at 300 m on a 720-line screen.</summary>
    public static readonly Mesh CheckpointBeam = Beam("CheckpointBeam", Orange);
    public static readonly Mesh CheckpointBeamSafe = Beam("CheckpointBeamSafe", SafeBlue);

    public const float BeamBottom = 5.5f, BeamTop = 50f;

    /// <summary>A board of chevrons on two posts, its face towards −Z; the chevrons point right or left as a driver facing it sees them.</summary>
    public static readonly Mesh ChevronsRight = BuildChevronBoard(1, "ChevronsRight");
    public static readonly Mesh ChevronsLeft = BuildChevronBoard(-1, "ChevronsLeft");

    /// <summary>The direction arrow: flat, so the chase camera sees its shape from above, pointing along −Z.</summary>
    public static readonly Mesh Arrow = BuildArrow();

    public static Mesh Disc(string name, float radius, int segments = 24)
    {
        var b = new FlatMesh();
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            b.UpTriangle(Vector3.Zero, new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius, new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius, White);
        }
        return b.Build(name);
    }

    /// <summary>An arch's post, and the room its banner takes across the road (both its looks).</summary>
    public static readonly Vector3 ArchPost = new(0.4f, 5f, 0.4f);
    public static readonly Vector3 ArchBanner = new(GateWidth + 0.4f, 1f, 0.3f);

    /// <summary>Two posts and a banner across the road, facing along −Z.</summary>
    static Mesh Arch(string name, Color banner, bool chequered)
    {
        var b = new FlatMesh();
        float half = GateWidth * 0.5f;
        b.Box(new Vector3(-half, 2.5f, 0), ArchPost, White);
        b.Box(new Vector3(half, 2.5f, 0), ArchPost, White);
        if (!chequered)
        {
            b.Box(new Vector3(0, 4.7f, 0), new Vector3(GateWidth + 0.4f, 0.9f, 0.3f), banner);
            return b.Build(name);
        }
        int squares = 14;
        float w = (GateWidth + 0.4f) / squares;
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < squares; i++)
                b.Box(new Vector3(-half - 0.2f + w * (i + 0.5f), 4.45f + row * 0.5f, 0), new Vector3(w, 0.5f, 0.3f), (i + row) % 2 == 0 ? White : Black);
        return b.Build(name);
    }

    static Mesh Stripes(string name)
    {
        var b = new FlatMesh();
        for (int i = 0; i < 8; i++)
        {
            float x = -RoadHalfWidth + (i + 0.5f) * RoadHalfWidth * 2f / 8f;
            b.Box(new Vector3(x, 0.02f, 0), new Vector3(0.6f, 0.04f, 1.2f), i % 2 == 0 ? White : Black);
        }
        return b.Build(name);
    }

    static Mesh BuildSinkhole() => BuildSinkhole(Red, "Sinkhole");

    static Mesh BuildSinkhole(Color posts, string name)
    {
        var b = new FlatMesh();
        b.Add(Disc("hole", FailZoneHalfSize), Matrix4x4.CreateTranslation(0, 0.06f, 0), new Color(0.16f, 0.12f, 0.09f));
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6;
            var at = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (FailZoneHalfSize + 0.8f);
            b.Box(at + new Vector3(0, 0.4f, 0), new Vector3(0.15f, 0.8f, 0.15f), White);
            b.Box(at + new Vector3(0, 1.0f, 0), new Vector3(0.17f, 0.4f, 0.17f), posts);
        }
        return b.Build(name);
    }

    /// <summary>A striped pole across the road between two posts.</summary>
    static Mesh BuildGate()
    {
        var b = new FlatMesh();
        float half = GateWidth * 0.5f;
        b.Box(new Vector3(-half, 0.6f, 0), new Vector3(0.3f, 1.2f, 0.3f), White);
        b.Box(new Vector3(half, 0.6f, 0), new Vector3(0.3f, 1.2f, 0.3f), White);
        int stripes = 10;
        float w = GateWidth / stripes;
        for (int i = 0; i < stripes; i++)
            b.Box(new Vector3(-half + w * (i + 0.5f), 1.05f, 0), new Vector3(w, 0.2f, 0.2f), i % 2 == 0 ? Red : White);
        return b.Build("Gate");
    }

    static Mesh BuildArrow()
    {
        var b = new FlatMesh();
        var shaft = new Color(1f, 0.85f, 0.15f);
        var head = new Color(1f, 0.6f, 0.1f);
        b.Box(new Vector3(0, 0, 0.3f), new Vector3(0.3f, 0.1f, 0.8f), shaft);
        // A flat triangular head: top, bottom and three sides.
        var tip = new Vector3(0, 0, -0.75f);
        var left = new Vector3(-0.45f, 0, -0.1f);
        var right = new Vector3(0.45f, 0, -0.1f);
        var up = new Vector3(0, 0.05f, 0);
        b.Triangle(tip + up, left + up, right + up, head);
        b.Triangle(tip - up, right - up, left - up, head);
        b.Quad(left - up, left + up, tip + up, tip - up, head);
        b.Quad(tip - up, tip + up, right + up, right - up, head);
        b.Quad(right - up, right + up, left + up, left - up, head);
        return b.Build("Arrow");
    }

    static Mesh Beam(string name, Color color)
    {
        var b = new FlatMesh();
        b.Add(MeshFactory.Cylinder(1.5f, BeamTop - BeamBottom, 8), Matrix4x4.CreateTranslation(0, (BeamTop + BeamBottom) * 0.5f, 0), color);
        return b.Build(name);
    }

    static Mesh BuildChevronBoard(int turn, string name)
    {
        var b = new FlatMesh();
        var grey = new Color(0.55f, 0.55f, 0.58f);
        var yellow = new Color(1f, 0.82f, 0.1f);
        const float width = 2.4f, height = 1f, middle = 1.7f;
        b.Box(new Vector3(-0.8f, 0.75f, 0.06f), new Vector3(0.12f, 1.5f, 0.12f), grey);
        b.Box(new Vector3(0.8f, 0.75f, 0.06f), new Vector3(0.12f, 1.5f, 0.12f), grey);
        b.Box(new Vector3(0, middle, 0), new Vector3(width, height, 0.08f), Black);
        // A viewer facing the board looks along +Z, so their right is −X.
        float dx = -turn;
        // Three chevrons, each two arms meeting at its tip in the board's middle row.
        for (int c = -1; c <= 1; c++)
        {
            float cx = c * 0.72f, z = -0.05f;
            var tip = new Vector3(cx + dx * 0.2f, middle, z);
            var thick = new Vector3(dx * 0.16f, 0, 0);
            for (int up = -1; up <= 1; up += 2)
            {
                var back = new Vector3(cx - dx * 0.2f, middle + up * 0.36f, z);
                FacingMinusZ(b, back, back + thick, tip, tip - thick, yellow);
            }
        }
        return b.Build(name);
    }

    /// <summary>A quad turned to face −Z whatever order its corners come in (they go round it one way or the other).</summary>
    static void FacingMinusZ(FlatMesh b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color)
    {
        if (Vector3.Cross(p1 - p0, p2 - p0).Z > 0f) (p1, p3) = (p3, p1);
        b.Quad(p0, p1, p2, p3, color);
    }

    static Mesh BuildFordPosts()
    {
        var b = new FlatMesh();
        var blue = new Color(0.15f, 0.35f, 0.8f);
        float half = GateWidth * 0.5f;
        for (int side = -1; side <= 1; side += 2)
            for (int end = -1; end <= 1; end += 2)
            {
                var at = new Vector3(side * half, 0, end * 4.5f);
                b.Box(at + new Vector3(0, 0.7f, 0), new Vector3(0.18f, 1.4f, 0.18f), blue);
                b.Box(at + new Vector3(0, 1.55f, 0), new Vector3(0.2f, 0.3f, 0.2f), White);
            }
        return b.Build("FordPosts");
    }

    static Mesh BuildCow()
    {
        var b = new FlatMesh();
        var hide = new Color(0.45f, 0.3f, 0.2f);
        var patch = new Color(0.92f, 0.9f, 0.86f);
        b.Box(new Vector3(0, 1.15f, 0), new Vector3(0.9f, 0.8f, 1.9f), hide);
        b.Box(new Vector3(0.46f, 1.2f, 0.2f), new Vector3(0.02f, 0.5f, 0.7f), patch);
        b.Box(new Vector3(0, 1.45f, -1.15f), new Vector3(0.45f, 0.45f, 0.55f), hide);
        b.Box(new Vector3(0, 1.3f, -1.45f), new Vector3(0.35f, 0.25f, 0.1f), patch);
        for (int i = 0; i < 4; i++)
            b.Box(new Vector3(i % 2 == 0 ? -0.3f : 0.3f, 0.4f, i < 2 ? -0.7f : 0.7f), new Vector3(0.18f, 0.8f, 0.18f), hide);
        return b.Build("Cow");
    }
}
