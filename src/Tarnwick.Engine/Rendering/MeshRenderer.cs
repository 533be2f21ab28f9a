namespace Tarnwick.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform, while it is active and enabled.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;

    protected internal override void OnBecameActive() => RenderRegistry.Add(Host.Rendering.Meshes, this);

    protected internal override void OnBecameInactive() => Host.Rendering.Meshes.Remove(this);
}
