using Tarnwick.Kits.Ads;

namespace Tarnwick.Game.Tests.Ads;

/// <summary>
/// A headless game with an ads manager in its scene, built as the scene builders build it, on a
/// platform whose network is reachable unless the test says otherwise.
/// </summary>
sealed class AdsFixture : IDisposable
{
    public readonly TestGame Game = new();

    /// <summary>The consent page answered (personalised ads allowed), as the manager needs before it asks for any ad.</summary>
    public AdsFixture(bool consentAnswered = true)
    {
        if (!consentAnswered) return;
        Game.Store.SetInt(SavedKeys.ConsentAd, 1);
        Game.Store.SetInt(SavedKeys.PersonalisedAds, 1);
    }

    public AdsManager Manager = null!;

    public TestPlatform Platform => (TestPlatform)Game.Host.Platform;

    public SceneManager Scenes => Game.Host.Scenes;
    public DisplayAds Display => DisplayAds.Of(Game.Host);
    public VideoAds Videos => VideoAds.Of(Game.Host);

    /// <summary>Starts the scene and runs its first frame, in which the manager starts up.</summary>
    public void Start(bool reachable = true, Action<AdsManager>? configure = null, Action<Scene>? build = null)
    {
        Platform.Reachable = reachable;
        Game.Start(s =>
        {
            var m = AdPlacements.AddManager(s);
            m.ShowDefaultBanner = false;
            configure?.Invoke(m);
            build?.Invoke(s);
        });
        Game.Frames(1);
        Manager = AdsManager.Instance!;
    }

    public void Seconds(float seconds) => Game.Seconds(seconds);

    /// <summary>Loads finish, their worker callbacks return, and the frame that runs what they posted passes.</summary>
    public void LoadsDone()
    {
        Game.Seconds(1.1f);
        Settle();
    }

    /// <summary>Lets the run's interstitial spacing pass, a second a frame, so the next request may show one.</summary>
    public void SpacingPassed() => Game.Host.Run((int)AdsManager.InterstitialSpacingSeconds, 1f);

    public void Settle()
    {
        Assert.True(Display.WaitForCallbacks(TimeSpan.FromSeconds(5)), "ad callbacks did not return");
        Game.Frames(1);
    }

    /// <summary>Test ad panels a player sees: the kept canvases' shown banners and full-screen panel.</summary>
    public List<string> OnScreen()
    {
        var seen = new List<string>();
        var root = Scenes.KeptObjects.FirstOrDefault(o => o.Name == "Test Ads");
        if (root == null) return seen;
        foreach (var layer in new[] { "Banners", "Full Screen" })
        {
            var canvas = root.FindChild(layer)!;
            if (canvas.Get<Canvas>() is not { IsRunning: true }) continue;
            for (int i = 0; i < canvas.ChildCount; i++)
                if (canvas.ChildAt(i) is { IsActive: true, IsDestroyed: false } panel) seen.Add(panel.Name);
        }
        return seen;
    }

    public bool FullScreenOpen => OnScreen().Contains("Ad");

    /// <summary>Closes the full-screen ad with its button, as a player would once it can be closed.</summary>
    public void CloseFullScreen()
    {
        var close = Scenes.KeptObjects.First(o => o.Name == "Test Ads").FindChild("Full Screen/Ad/Card/Close")!.Get<Button>()!;
        Assert.True(close.CanPress, "the full-screen ad cannot be closed yet");
        close.Click();
        Game.Frames(1);
    }

    public int LogCount(string line) => Log.Lines.Count(l => l.Text == line);

    public void Dispose() => Game.Dispose();
}
