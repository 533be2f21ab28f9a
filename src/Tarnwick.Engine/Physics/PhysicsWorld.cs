namespace Tarnwick.Engine;

/// <summary>The physics world of a host. Stepped at a fixed rate by the host.</summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly Host _host;

    internal PhysicsWorld(Host host) => _host = host;

    internal void Step(float dt)
    {
        _ = _host;
        _ = dt;
    }

    public void Dispose()
    {
    }
}
