namespace Tarnwick.Game;

/// <summary>
/// Lets a returning player past the splash: a click or tap on it, Enter or the gamepad's A opens the
/// main menu at once. It is armed only when the consent page had already been answered as the scene
/// was created, so a first start always goes through the consent screen and its waits.
/// </summary>
public sealed class SplashShortcut : Component
{
    /// <summary>The full-screen press area over the splash.</summary>
    public Button? skipArea;

    /// <summary>The line that tells the player how to skip; shown only when skipping is allowed.</summary>
    public SceneObject? hint;

    bool _armed;

    public bool IsArmed => _armed;

    protected override void OnCreated()
    {
        _armed = ConsentAds.Answered(Store);
        if (skipArea != null)
        {
            skipArea.CanPress = _armed;
            skipArea.Clicked.Add(OpenMainMenu);
        }
        if (hint != null) hint.IsSwitchedOn = _armed;
    }

    protected override void OnFrame()
    {
        if (_armed && (Input.WasKeyPressed(Key.Enter) || Input.WasPadPressed(PadButton.South))) OpenMainMenu();
    }

    public void OpenMainMenu()
    {
        if (!_armed) return;
        _armed = false;
        Scenes.Load(GameSetup.MainMenuBuildIndex);
    }
}
