using Tarnwick.Kits.Ads;
using Tarnwick.Kits.Tests.Vehicles;

namespace Tarnwick.Kits.Tests.Ads;

/// <summary>A headless host with its ad stand-ins, scripted keys, a reachable network and two empty scenes.</summary>
internal sealed class AdHost : IDisposable
{
    public AdHost(bool reachable = true)
    {
        Log.ToStandardError = false;
        Log.Clear();
        Platform = new TestPlatform { Reachable = reachable };
        Host = new Host(new HostOptions
        {
            RethrowComponentErrors = true,
            InputDevice = Input,
            Platform = Platform,
        });
        Host.Scenes.Register(0, "First", s => s.Create("Main loop").Add<MainLoopThread>());
        Host.Scenes.Register(1, "Second", s => s.Create("Main loop").Add<MainLoopThread>());
        Host.Start("First");
    }

    public Host Host { get; }
    public TestPlatform Platform { get; }
    public ScriptedInput Input { get; } = new();
    /// <summary>The thread the frames run on: where the main loop's work lands.</summary>
    public int MainThread => Host.Scenes.FindComponent<MainLoopThread>()!.thread;
    public DisplayAds Display => DisplayAds.Of(Host);
    public VideoAds Videos => VideoAds.Of(Host);

    public void Seconds(float seconds) => Host.Run((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    /// <summary>Lets every callback on a worker return, then runs the frame that carries what they posted.</summary>
    public void Settle()
    {
        Assert.True(Display.WaitForCallbacks(TimeSpan.FromSeconds(5)), "ad callbacks did not return");
        Host.Run(1);
    }

    /// <summary>A key held for one frame and let go in the next.</summary>
    public void Tap(Key key)
    {
        Input.keys.Add(key);
        Host.Run(1);
        Input.keys.Remove(key);
        Host.Run(1);
    }

    /// <summary>The full-screen panel, shown or not; null until a full-screen ad first opened.</summary>
    public SceneObject? FullScreen => Host.Scenes.KeptObjects.FirstOrDefault(o => o.Name == "Test Ads")?.FindChild("Full Screen/Ad");

    public Button CloseButton => FullScreen!.FindChild("Card/Close")!.Get<Button>()!;

    public void Dispose()
    {
        Display.WaitForCallbacks(TimeSpan.FromSeconds(5));
        Host.Dispose();
    }
}

/// <summary>Notes the thread of each frame. Not the thread that made the fixture: a test runner may build a test class on one thread and run it on another.</summary>
internal sealed class MainLoopThread : Component
{
    public int thread = -1;

    protected override void OnFrame() => thread = Environment.CurrentManagedThreadId;
}
