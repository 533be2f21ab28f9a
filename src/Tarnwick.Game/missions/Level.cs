
namespace Tarnwick.Game;

/// <summary>A level's objectives, in the order they are met; filled in by the scene.</summary>
public sealed class Level
{
    public string Name = "";
    public Objective[] All = Array.Empty<Objective>();
}

public sealed class Objective
{
    public ObjectiveTypes type;
    public AssociatedObject[] AsociatedObjects = Array.Empty<AssociatedObject>();
}

/// <summary>A thing to secure, destroy or rescue, and the place it starts from.</summary>
public sealed class AssociatedObject
{
    /// <summary>Hide <see cref="AObject"/> when the tracker moves past this objective.</summary>
    public bool DisableOnNext;
    public SceneObject? AObject;
    public SceneObject? AobjectPosition;
}
