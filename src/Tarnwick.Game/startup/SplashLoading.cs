namespace Tarnwick.Game;

/// <summary>
/// The start-up scene's loading bar: it fills steadily over ten seconds of game time and then opens
/// the main menu. Nothing loads meanwhile; the bar is an introduction, not a progress report.
/// </summary>
public sealed class SplashLoading : Component
{
    public const float FillSeconds = 10f;

    public Image? Loadingbar;
    public float startTime;

    protected override void OnFirstShown() => StartRoutine(Fill());

    IEnumerator<Wait> Fill()
    {
        startTime = (float)Clock.GameTime;
        while (true)
        {
            float elapsed = (float)Clock.GameTime - startTime;
            if (elapsed >= FillSeconds)
            {
                // Full in the very frame the menu is asked for, however long the last frame was.
                if (Loadingbar != null) Loadingbar.Fill = 1f;
                Scenes.Load(GameSetup.MainMenuBuildIndex);
                yield break;
            }
            if (Loadingbar != null) Loadingbar.Fill = elapsed / FillSeconds;
            yield return Wait.EndOfFrame;
        }
    }
}
