
namespace Tarnwick.Game;

#pragma warning disable CS8981 // the scenes name this component in lower case
/// <summary>An animal crossing of the scene: the animal and the object that blocks the road.</summary>
public sealed class animalanimation : Component
#pragma warning restore CS8981
{
    public static animalanimation? instance => RunningGame.Find<animalanimation>();

    public SceneObject? animal2;
    public SceneObject? collider2;

    protected override void OnCreated() => Host.Peers.Set(this);

    protected override void OnBecameActive() => Host.Peers.Set(this);

    // Goes with its scene (or its level's content): a later scene without a crossing must not find
    // this one's animal, destroyed with it.
    protected override void OnBecameInactive() => Host.Peers.Forget(this);
}
