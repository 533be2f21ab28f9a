namespace Tarnwick.Game;

#pragma warning disable CS8981 // the scenes name this component in lower case
/// <summary>Gives the camera on its object shorter drawing distances for layers 8 to 11; other layers keep the far plane.</summary>
public sealed class lay : Component
#pragma warning restore CS8981
{
    /// <summary>Per-layer cull distances in world units, 0 for the camera's own far distance.</summary>
    public float[] layermask = Array.Empty<float>();

    public Camera? cam;

    protected override void OnFirstShown()
    {
        layermask = new float[Camera.LayerCount];
        layermask[8] = 60f;
        layermask[9] = 180f;
        layermask[10] = 50f;
        layermask[11] = 50f;
        cam = SceneObject.Get<Camera>();
        if (cam != null) cam.LayerDrawDistances = layermask;
    }
}
