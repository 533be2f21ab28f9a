using System.Numerics;

namespace Tarnwick.Game.Tests;

/// <summary>
/// The start-up scene in a headless host: its own packaged assets folder holding stand-in pictures
/// (bytes the stub decoder reads as a picture), scripted keys, pad and pointer, a stub main menu at
/// build index 1 and an ads manager that records its interstitial requests.
/// </summary>
sealed class StartupGame : IDisposable
{
    public const string Picture = "PICTURE";
    public static readonly string[] Files =
        { AdsConsentFirstController.SplashFile, AdsConsentFirstController.ConsentFile1, AdsConsentFirstController.ConsentFile2 };

    readonly List<string> _loads = new();
    readonly string _root;

    public StartupGame(bool consentStored, string gameId = "", bool withAds = true, Action<string>? prepareAssets = null)
    {
        Log.ToStandardError = false;
        Log.Clear();
        _root = Directory.CreateTempSubdirectory("tarnwick-assets-").FullName;
        Assets = Path.Combine(_root, "assets");
        Directory.CreateDirectory(Assets);
        // The pictures go where the id points, even beside the assets folder: a refused id must not reach them.
        foreach (var f in Files)
        {
            if (gameId.Any(char.IsControl)) break;
            var path = Path.GetFullPath(Path.Combine(Assets, gameId + f));
            if (!path.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, Picture);
        }
        prepareAssets?.Invoke(Assets);
        Platform = new TestPlatform { Assets = Assets };
        Host = RunningGame.Start(new HostOptions
        {
            Store = SettingsStore.InMemory(),
            Platform = Platform,
            InputDevice = Input,
            ImageDecoder = new StubDecoder(),
            RethrowComponentErrors = true,
        });
        Host.Scenes.Register(0, StartupScene.Name, s =>
        {
            StartupScene.Build(s, gameId);
            // The recorder below stands in for the scene's ads manager, which stays switched off.
            foreach (var root in s.Roots)
                if (root.Get<AdsManager>() != null) root.IsSwitchedOn = false;
        });
        Host.Scenes.Register(1, SavedKeys.MainMenuScene, _ => { });
        Host.SceneLoaded += s => _loads.Add(s.Name);
        if (withAds) ConsentAds.Manager = Ads;
        if (consentStored) Host.Store.SetInt(SavedKeys.ConsentAd, 1);
        Host.Start();
        Controller = Host.Scenes.FindComponent<AdsConsentFirstController>()!;
        Bar = Host.Scenes.FindComponent<SplashLoading>()!.Loadingbar!;
    }

    public string Assets { get; }
    public Host Host { get; }
    public TestPlatform Platform { get; }
    public TouchScript Input { get; } = new();
    public RecordingAds Ads { get; } = new();
    public AdsConsentFirstController Controller { get; }
    public Image Bar { get; }

    public SettingsStore Store => Host.Store;
    public bool MenuOpened => _loads.Contains(SavedKeys.MainMenuScene);
    public int MenuLoads => _loads.Count(n => n == SavedKeys.MainMenuScene);

    public SceneObject Splash => Controller.UserSplash!;
    public SceneObject Untick => Controller.consentad_untickpanel!;
    public SceneObject Tick => Controller.consenttad_tickpanel!;

    /// <summary>The picture a holder shows: its image is on and has a sprite.</summary>
    public static bool Shows(SceneObject holder) => holder.Get<Image>() is { Enabled: true, Sprite: not null };

    public void Frames(int n) => Host.Run(n, 1f / 60f);

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s * 60f - 1e-3f));

    public void Key(Key key) => Hold(d => Input.SetKey(key, d));

    public void Pad(PadButton button) => Hold(d => Input.SetPad(button, d));

    /// <summary>A click (a touch down and up) at a point of the 1280 × 720 page.</summary>
    public void Click(Vector2 at)
    {
        Input.Press(at);
        Frames(1);
        Input.Release();
        Frames(1);
    }

    void Hold(Action<bool> hold)
    {
        hold(true);
        Frames(1);
        hold(false);
        Frames(1);
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>Reads the stand-in bytes as a 4 × 2 picture and refuses anything else, as a real decoder refuses a broken file.</summary>
    sealed class StubDecoder : IImageDecoder
    {
        public bool TryDecode(byte[] encoded, out int width, out int height, out byte[] topDownRgba, out string why)
        {
            why = "";
            bool ok = System.Text.Encoding.ASCII.GetString(encoded) == Picture;
            width = ok ? 4 : 0;
            height = ok ? 2 : 0;
            topDownRgba = ok ? new byte[8 * 4] : Array.Empty<byte>();
            return ok;
        }
    }
}

sealed class RecordingAds : IStartupAds
{
    public int Interstitials;
    public int Answers;

    public void ConsentAnswered() => Answers++;

    public void ShowInterstitialAd() => Interstitials++;
}
