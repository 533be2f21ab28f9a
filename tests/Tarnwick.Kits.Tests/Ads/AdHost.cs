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
        Host.Scenes.Register(0, "First", _ => { });
        Host.Scenes.Register(1, "Second", _ => { });
        Host.Start("First");
        MainThread = Environment.CurrentManagedThreadId;
    }

    public Host Host { get; }
    public TestPlatform Platform { get; }
    public ScriptedInput Input { get; } = new();
    public int MainThread { get; }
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
