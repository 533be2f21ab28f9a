using System.Numerics;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game;

/// <summary>
/// A see-through copy of the vehicle's meshes, with no body or colliders, set each physics step to
/// the recorded pose of the same step. It fades out as it nears the camera, so driving through it
/// never fills the screen.
/// </summary>
public sealed class GhostReplay : Component
{
    public const float Alpha = 0.35f;

    /// <summary>Within this many metres of the camera the ghost is not drawn at all ...</summary>
    public const float HiddenWithin = 2.5f;

    /// <summary>... and from this far on it is drawn at its full see-through alpha.</summary>
    public const float ClearFrom = 7f;

    GhostTrack _track = null!;
    Material[] _materials = Array.Empty<Material>();

    public GhostTrack Track => _track;

    public static GhostReplay Build(Scene scene, SceneObject car, GhostTrack track)
    {
        var ghost = scene.Create("Ghost");
        var replay = ghost.Add<GhostReplay>();
        replay._track = track;
        var renderers = new List<MeshRenderer>();
        car.CollectAllInTree(renderers);
        // The finish's confetti is the car's own celebration, off until it fires: the ghost carries none.
        var effect = VehicleFactory.FinishEffectChild < car.ChildCount ? car.ChildAt(VehicleFactory.FinishEffectChild) : null;
        Matrix4x4.Invert(car.Transform.WorldMatrix, out var toCar);
        var see = new Dictionary<Material, Material>();
        foreach (var r in renderers)
        {
            if (r.Mesh == null || r.Material == null || Within(r.SceneObject, effect)) continue;
            if (!see.TryGetValue(r.Material, out var m))
                see[r.Material] = m = new Material(r.Material.Name + " ghost", r.Material.Color.WithAlpha(Alpha)) { Unlit = r.Material.Unlit };
            var part = ghost.CreateChild(r.SceneObject.Name);
            Matrix4x4.Decompose(r.Transform.WorldMatrix * toCar, out var scale, out var rotation, out var position);
            part.Transform.LocalPosition = position;
            part.Transform.LocalRotation = rotation;
            part.Transform.LocalScale = scale;
            var drawn = part.Add<MeshRenderer>();
            drawn.Mesh = r.Mesh;
            drawn.Material = m;
        }
        replay._materials = see.Values.ToArray();
        replay.ShowStep(0);
        return replay;
    }

    int _step;

    /// <summary>Moves to a step's recorded pose; frames between steps blend towards it.</summary>
    public void ShowStep(int step)
    {
        _step = step;
        _track.PoseAt(step, out var position, out var rotation);
        Transform.SetPose(position, rotation);
    }

    // Drawn at 60 fps from 50 Hz poses, the ghost would move in visible steps: like the moving
    // bodies, it is drawn between its last two poses.
    protected override void OnFrame()
    {
        _track.PoseAt(_step - 1, out var p0, out var q0);
        _track.PoseAt(_step, out var p1, out var q1);
        float t = Clock.PhysicsBlend;
        Transform.SetPose(Vector3.Lerp(p0, p1, t), Quaternion.Slerp(q0, q1, t));
        if (Host.Rendering.ActiveCamera is { } camera) Fade(Vector3.Distance(camera.Transform.Position, Transform.Position));
    }

    static bool Within(SceneObject o, SceneObject? root)
    {
        for (var p = o; p != null && root != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>The ghost's alpha with the camera this far from it.</summary>
    public static float AlphaAt(float distance) => Alpha * Math.Clamp((distance - HiddenWithin) / (ClearFrom - HiddenWithin), 0f, 1f);

    void Fade(float distance)
    {
        float alpha = AlphaAt(distance);
        foreach (var m in _materials) m.Color = m.Color.WithAlpha(alpha);
    }
}
