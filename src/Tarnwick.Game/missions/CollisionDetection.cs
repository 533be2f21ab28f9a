
namespace Tarnwick.Game;

/// <summary>
/// On the player vehicle: reacts to the track's triggers by their tag (finish, checkpoint, animal
/// crossing) and switches the vehicle's engine object for the controller and the controls.
/// </summary>
public sealed class CollisionDetection : Component
{
    public static CollisionDetection? instance => RunningGame.Find<CollisionDetection>();

    /// <summary>The animal shown at a crossing.</summary>
    public SceneObject? animal;

    /// <summary>The crossing's blocking object; stays off once the crossing has fired.</summary>
    public SceneObject? collider1;

    // Children of the vehicle object, by position in its list.
    const int FinishEffectChild = 4;
    const int EngineChild = 6;

    const int CheckPointBonus = 70;
    const float AnimalFreezeSeconds = 5f;

    protected override void OnCreated() => Host.Peers.Set(this);

    protected override void OnFirstShown()
    {
        var crossing = animalanimation.instance;
        if (crossing == null) return;
        animal = crossing.animal2;
        collider1 = crossing.collider2;
    }

    public void EnginOff() => Child(EngineChild)?.IsSwitchedOn = false;

    public void EnginOn() => Child(EngineChild)?.IsSwitchedOn = true;

    protected override void OnTriggerEntered(Collider other)
    {
        switch (other.Tag)
        {
            case TrackTags.Finishing:
                Celebrate();
                Host.Peers.Find<ILevelOutcome>()?.OnSuccessAfter(true);
                break;
            case TrackTags.CheckPoint:
                if (Host.Peers.Find<ILevelOutcome>() is { Succeeded: true })
                {
                    Celebrate();
                    break;
                }
                LookAtTarget.instance?.GoToNextPoint();
                Store.SetInt(SavedKeys.GamePlayBonus, StoredCounters.Pay(Store.GetInt(SavedKeys.GamePlayBonus), CheckPointBonus));
                Destroy(other.SceneObject);
                break;
            case TrackTags.Animal:
                collider1?.IsSwitchedOn = false;
                animal?.IsSwitchedOn = true;
                SetFrozen(true);
                CallAfter(nameof(Turnitoff), AnimalFreezeSeconds);
                break;
        }
    }

    /// <summary>The end of an animal crossing's freeze.</summary>
    public void Turnitoff()
    {
        animal?.IsSwitchedOn = false;
        SetFrozen(false);
    }

    void Celebrate()
    {
        Host.Peers.Find<ILevelOutcome>()?.Cheer();
        Child(FinishEffectChild)?.IsSwitchedOn = true;
    }

    void SetFrozen(bool frozen)
    {
        var body = SceneObject.Get<PhysicsBody>();
        if (body != null) body.IsKinematic = frozen;
    }

    SceneObject? Child(int index) => index < SceneObject.ChildCount ? SceneObject.ChildAt(index) : null;
}
