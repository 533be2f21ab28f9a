namespace Tarnwick.Game.Tests.Menus;

/// <summary>
/// The game as it ships, headless: its own scenes and assets, a fresh store, a scripted finger and
/// keyboard, and the menu's buttons pressed where they are drawn.
/// </summary>
sealed class MenuRun : IDisposable
{
    public readonly TouchScript Input = new();

    public MenuRun(bool autopilot = false)
    {
        Log.ToStandardError = false;
        Log.Clear();
        Host = GameSetup.CreateHost(
            new HostOptions { Store = SettingsStore.InMemory(), InputDevice = Input, RethrowComponentErrors = true },
            new GameLaunch(Autopilot: autopilot));
    }

    public Host Host { get; }

    public SettingsStore Store => Host.Store;

    public MainMenuHandler Menu => MainMenuHandler.Instance!;

    public void Open()
    {
        Host.Start(SavedKeys.MainMenuScene);
        Host.Run(2);
    }

    public void Frames(int n) => Host.Run(n, TestGame.FrameSeconds);

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / TestGame.FrameSeconds));

    public bool Shows(string path) => Host.Scenes.Find(path) is { IsActive: true };

    public Button ButtonAt(string path) => Host.Scenes.Find(path)?.Get<Button>() ?? throw new InvalidOperationException($"no button shown at {path}");

    /// <summary>A finger down and up on the middle of the element, one frame each: only what is on top there gets it.</summary>
    public void Tap(string path)
    {
        var element = Host.Scenes.Find(path)?.Get<UiElement>() ?? throw new InvalidOperationException($"nothing shown at {path}");
        var at = element.ScreenRect.Center;
        Input.Press(at);
        Frames(1);
        Input.Release();
        Frames(1);
    }

    public void Key(Key key)
    {
        Input.SetKey(key, true);
        Frames(1);
        Input.SetKey(key, false);
        Frames(1);
    }

    /// <summary>Presses the key until the focus is on the button at the path, at most a few times.</summary>
    public void KeyTo(Key key, string path)
    {
        var target = ButtonAt(path);
        for (int i = 0; i < 6 && Ring.Focused != target; i++) Key(key);
        Assert.Same(target, Ring.Focused);
    }

    public FocusRing Ring => Host.Scenes.FindComponent<FocusRing>()!;

    public string Balance(string panel) => Host.Scenes.Find(panel + "/Coins/Balance")!.Get<Label>()!.Text;

    public void Dispose() => Host.Dispose();
}
