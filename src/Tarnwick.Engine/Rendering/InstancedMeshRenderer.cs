using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Many copies of one mesh (trees, rocks, fence posts) drawn together. Each entry of
/// <see cref="Instances"/> places one copy relative to this object; call <see cref="MarkChanged"/>
/// after editing the list.
/// </summary>
public sealed class InstancedMeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;
    public List<Matrix4x4> Instances = new();

    /// <summary>Bumped when the instances change, so cached bounds are recomputed.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public void Add(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Instances.Add(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));
        Version++;
    }

    protected internal override void OnBecameActive() => RenderRegistry.Add(Host.Rendering.Instanced, this);

    protected internal override void OnBecameInactive() => Host.Rendering.Instanced.Remove(this);
}
