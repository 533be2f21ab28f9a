namespace Tarnwick.Engine.Core;

/// <summary>Where a component is in its life. Only its moments move it on.</summary>
internal enum Lifecycle : byte
{
    /// <summary>No moment has run yet.</summary>
    New,

    /// <summary>Created; inactive and never shown.</summary>
    Created,

    /// <summary>Active; its first-shown moment comes at the next frame's start.</summary>
    ShowDue,

    /// <summary>Active and shown: it gets frames and physics steps.</summary>
    Running,

    /// <summary>Inactive after it was shown.</summary>
    Stopped,

    /// <summary>Destroyed or unloaded: no moment runs again.</summary>
    Retired,
}
