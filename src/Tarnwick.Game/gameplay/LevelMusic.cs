namespace Tarnwick.Game;

/// <summary>
/// A level's music: once the scene shows, a gameplay track from the shared sound manager at the
/// stored volumes; while a panel has stopped the game (pause, a result, an interstitial) the music
/// is pulled down about 10 dB instead of stopping.
/// </summary>
public sealed class LevelMusic : Component
{
    /// <summary>−10 dB.</summary>
    public const float DuckedLevel = 0.316f;

    protected override void OnFirstShown()
    {
        var sounds = SoundsManager.In(Host);
        sounds?.ApplyStoredVolumes();
        sounds?.ToGamePlay();
    }

    protected override void OnFrame()
    {
        float duck = Clock.TimeScale == 0f ? DuckedLevel : 1f;
        if (Host.Audio.MusicDuck != duck) Host.Audio.MusicDuck = duck;
    }
}
