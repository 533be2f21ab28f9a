namespace Tarnwick.Engine;

/// <summary>A shape on a scene object; a trigger is not solid and reports what enters, stays and leaves.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
