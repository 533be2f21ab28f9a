using System.Numerics;

namespace Tarnwick.Kits.Vehicles;

/// <summary>
/// Collects the static pieces of one vehicle part (boxes, bars, drums, tapered blocks), each with its
/// own colour, and bakes them into one mesh: a vehicle draws in a handful of meshes, not dozens.
/// </summary>
internal sealed class PartList
{
    static readonly Mesh UnitBox = MeshFactory.Box(Vector3.One);
    static readonly Mesh UnitDrum = MeshFactory.Cylinder(0.5f, 1f, 12);

    readonly List<MeshPart> _parts = new();

    public void Box(Vector3 centre, Vector3 size, Color color) => Box(centre, size, color, Quaternion.Identity);

    public void Box(Vector3 centre, Vector3 size, Color color, Quaternion rotation) =>
        _parts.Add(new MeshPart(UnitBox,
            Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre), color));

    /// <summary>A square-section bar from <paramref name="a"/> to <paramref name="b"/> (tubes, struts, rails).</summary>
    public void Bar(Vector3 a, Vector3 b, float thickness, Color color)
    {
        float length = Vector3.Distance(a, b);
        if (length < 1e-4f) return;
        var turn = Turn(Vector3.UnitY, (b - a) / length);
        _parts.Add(new MeshPart(UnitBox,
            Matrix4x4.CreateScale(thickness, length, thickness) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((a + b) * 0.5f), color));
    }

    /// <summary>A round drum along <paramref name="axis"/> (wheels, lamps, tanks, springs).</summary>
    public void Drum(Vector3 centre, Vector3 axis, float radius, float length, Color color)
    {
        var turn = Turn(Vector3.UnitY, Vector3.Normalize(axis));
        _parts.Add(new MeshPart(UnitDrum,
            Matrix4x4.CreateScale(radius * 2f, length, radius * 2f) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(centre), color));
    }

    /// <summary>
    /// A box from <paramref name="min"/> to <paramref name="max"/> whose top face is drawn in from the
    /// front (−z), the back and the sides: raked windscreens, sloping bonnets, tapered cabins.
    /// </summary>
    public void Block(Vector3 min, Vector3 max, Color color, float frontIn = 0f, float backIn = 0f, float sideIn = 0f)
    {
        var corners = new[]
        {
            new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, min.Y, min.Z), new Vector3(max.X, min.Y, max.Z), new Vector3(min.X, min.Y, max.Z),
            new Vector3(min.X + sideIn, max.Y, min.Z + frontIn), new Vector3(max.X - sideIn, max.Y, min.Z + frontIn),
            new Vector3(max.X - sideIn, max.Y, max.Z - backIn), new Vector3(min.X + sideIn, max.Y, max.Z - backIn),
        };
        var centre = (min + max) * 0.5f;
        var triangles = new List<int>(36);
        foreach (var (p, q, r, s) in Faces)
        {
            // Wind each face so it looks away from the block's middle.
            var n = Vector3.Cross(corners[q] - corners[p], corners[r] - corners[p]);
            bool outward = Vector3.Dot(n, (corners[p] + corners[r]) * 0.5f - centre) >= 0f;
            triangles.AddRange(outward ? new[] { p, q, r, p, r, s } : new[] { p, r, q, p, s, r });
        }
        _parts.Add(new MeshPart(MeshFactory.Custom("Block", corners, triangles.ToArray()), Matrix4x4.Identity, color));
    }

    static readonly (int, int, int, int)[] Faces =
    {
        (0, 1, 2, 3), (4, 5, 6, 7), (0, 1, 5, 4), (3, 2, 6, 7), (0, 3, 7, 4), (1, 2, 6, 5),
    };

    public Mesh Build(string name) => MeshFactory.Combine(name, _parts.ToArray());

    static Quaternion Turn(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, to)), MathF.Acos(dot));
    }
}
