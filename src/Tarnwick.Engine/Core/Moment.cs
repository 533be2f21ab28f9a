namespace Tarnwick.Engine.Core;

/// <summary>
/// Each point at which the engine runs a component's code: its own moments first (a type's
/// overrides are found by these), then timed calls, routines and the interface's handlers.
/// </summary>
internal enum Moment
{
    Created,
    FirstShown,
    Frame,
    PhysicsStep,
    BecameActive,
    BecameInactive,
    TriggerEntered,
    TriggerStayed,
    TriggerLeft,
    ApplicationQuit,
    TimedCall,
    Routine,
    PointerDown,
    PointerDrag,
    PointerUp,
    Click,
    ValueChanged,
}
