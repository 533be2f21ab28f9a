using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Looks along its object's forward axis. Per-layer cull distances shorten how far objects of
/// that layer are drawn (0 keeps the far distance). The host's rendering registry says which camera
/// is looked through (<see cref="RenderRegistry.ActiveCamera"/>).
/// </summary>
public sealed class Camera : Component
{
    public const int LayerCount = 32;

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView = 60f;
    public float NearDistance = 0.3f;
    public float FarDistance = 1000f;
    public float[] LayerDrawDistances = new float[LayerCount];

    /// <summary>The sky where the scene has no <see cref="Atmosphere"/>.</summary>
    public Color BackgroundColor = new(0.56f, 0.72f, 0.88f);

    /// <summary>How far this camera draws at all: its far plane, capped by the quality level's draw distance.</summary>
    public float DrawDistance => MathF.Min(FarDistance, Host.Graphics.Current.DrawDistance);

    /// <summary>How far objects of a layer are drawn.</summary>
    public float CullDistance(int layer)
    {
        float d = LayerDrawDistances != null && (uint)layer < (uint)LayerDrawDistances.Length ? LayerDrawDistances[layer] : 0f;
        return d > 0f ? MathF.Min(d, DrawDistance) : DrawDistance;
    }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            return Matrix4x4.CreateLookAt(pos, pos + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(
            Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 180f,
            aspect > 0f ? aspect : 1f,
            MathF.Max(NearDistance, 0.001f),
            MathF.Max(FarDistance, NearDistance + 0.01f));

    /// <summary>
    /// A world point in window pixels (origin top-left, y down) and its distance in front of the
    /// camera as z; z ≤ 0 means behind the camera.
    /// </summary>
    public Vector3 ToScreen(Vector3 world, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix((float)width / Math.Max(1, height)));
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(0, 0, 0);
        float x = (clip.X / clip.W * 0.5f + 0.5f) * width;
        float y = (0.5f - clip.Y / clip.W * 0.5f) * height;
        return new Vector3(x, y, clip.W);
    }

    protected internal override void OnBecameActive() => RenderRegistry.Add(Host.Rendering.Cameras, this);

    protected internal override void OnBecameInactive() => Host.Rendering.Cameras.Remove(this);
}
