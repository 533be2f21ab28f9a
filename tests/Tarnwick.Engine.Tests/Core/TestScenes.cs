
namespace Tarnwick.Engine.Tests.Core;

/// <summary>Starts a host on a scene built by the test.</summary>
internal static class TestScenes
{
    public static Host Start(Action<Scene> build, string name = "Test", HostOptions? options = null)
    {
        var host = new Host((options ?? new HostOptions()) with { RethrowComponentErrors = true });
        host.Scenes.Register(0, name, build);
        host.Start(name);
        return host;
    }
}

/// <summary>Writes every moment it receives into a shared journal, tagged with its label.</summary>
internal sealed class Recorder : Component
{
    public List<string> journal = new();
    public string label = "";

    protected internal override void OnCreated() => journal.Add($"{label}.created");
    protected internal override void OnFirstShown() => journal.Add($"{label}.shown");
    protected internal override void OnFrame() => journal.Add($"{label}.frame");
    protected internal override void OnBecameActive() => journal.Add($"{label}.active");
    protected internal override void OnBecameInactive() => journal.Add($"{label}.inactive");
}
