using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Decides what one camera draws this frame: inside its view, within the draw distance, and within
/// the cull distance of the object's layer (measured from the camera to the object's position).
/// </summary>
public readonly struct CullTest
{
    readonly Vector4 _p0, _p1, _p2, _p3, _p4, _p5;
    readonly Camera _camera;

    public CullTest(Camera camera, float aspect)
    {
        _camera = camera;
        CameraPosition = camera.Transform.Position;
        var m = camera.ViewMatrix * camera.ProjectionMatrix(aspect);
        // Planes of the view volume from the combined matrix (row vectors; depth 0..1).
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _p0 = Norm(c4 + c1);
        _p1 = Norm(c4 - c1);
        _p2 = Norm(c4 + c2);
        _p3 = Norm(c4 - c2);
        _p4 = Norm(c3);
        _p5 = Norm(c4 - c3);
    }

    public Vector3 CameraPosition { get; }

    static Vector4 Norm(Vector4 p) => p / new Vector3(p.X, p.Y, p.Z).Length();

    static float Side(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;

    /// <summary>Whether a sphere touches the view volume (the far plane is ignored: the draw distance decides).</summary>
    public bool InView(Vector3 centre, float radius) =>
        Side(_p0, centre) >= -radius && Side(_p1, centre) >= -radius && Side(_p2, centre) >= -radius &&
        Side(_p3, centre) >= -radius && Side(_p4, centre) >= -radius;

    /// <summary>
    /// Whether an object of the layer at <paramref name="position"/> with these world bounds is drawn.
    /// A layer's own cull distance counts from the object's position; the draw distance counts from
    /// the nearest point of its bounds, so a big mesh is kept while any of it is near enough.
    /// </summary>
    public bool Visible(int layer, Vector3 position, Vector3 boundsCentre, float boundsRadius)
    {
        float drawDistance = _camera.DrawDistance;
        float layerLimit = _camera.CullDistance(layer);
        if (layerLimit < drawDistance && Vector3.DistanceSquared(position, CameraPosition) > layerLimit * layerLimit) return false;
        if (Vector3.Distance(boundsCentre, CameraPosition) - boundsRadius > drawDistance) return false;
        return InView(boundsCentre, boundsRadius);
    }

    /// <summary>Whether something seen from afar (<see cref="Material.SeenFar"/>) is drawn: in view and within the camera's far plane.</summary>
    public bool VisibleFar(Vector3 boundsCentre, float boundsRadius) =>
        Vector3.Distance(boundsCentre, CameraPosition) - boundsRadius <= _camera.FarDistance && InView(boundsCentre, boundsRadius);

    /// <summary>World bounds of a mesh under a transform.</summary>
    public static (Vector3 Centre, float Radius) WorldBounds(Mesh mesh, in Matrix4x4 world)
    {
        var centre = Vector3.Transform(mesh.BoundsCenter, world);
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        return (centre, mesh.BoundsRadius * MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
