
namespace Tarnwick.Game;

/// <summary>The direction arrow: points at the next checkpoint and moves on as they are passed.</summary>
public sealed class LookAtTarget : Component
{
    public static LookAtTarget? instance => RunningGame.Find<LookAtTarget>();

    public Transform? target;

    /// <summary>The checkpoints found in the scene, in the order of the tag search.</summary>
    public SceneObject[] CheckPoint = Array.Empty<SceneObject>();

    public int counter;

    protected override void OnFirstShown()
    {
        Host.Peers.Set(this);
        counter = 0;
        // The checkpoints are looked up a second in, once the level's content is in place.
        CallAfter(nameof(GetCheckPoint), 1f);
    }

    public void GetCheckPoint()
    {
        CheckPoint = Scenes.FindAllTagged(TrackTags.CheckPoint).ToArray();
        target = counter >= 0 && counter < CheckPoint.Length ? CheckPoint[counter].Transform : null;
    }

    protected override void OnFrame()
    {
        // A passed checkpoint is destroyed; the arrow then stays as it was.
        if (target == null || target.SceneObject.IsDestroyed) return;
        Transform.TurnToward(target.Position);
    }

    public void GoToNextPoint()
    {
        counter++;
        if (counter < CheckPoint.Length - 1) target = CheckPoint[counter].Transform;
    }
}
