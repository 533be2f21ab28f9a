namespace Tarnwick.Game;

/// <summary>
/// The two shared audio sources: one for short effects (a new effect cuts the one playing) and one
/// for the background track. Reached through <see cref="Instance"/>, which uses the scene's own
/// manager or makes one from the "SoundsManager" asset; it ends with its scene. The sliders set the
/// host's two buses rather than these sources, so every effect of every scene follows the sounds
/// slider and only the music follows the music slider; the music source itself plays at 0.2.
/// </summary>
public sealed class SoundsManager : Component
{
    public const string AssetName = "SoundsManager";

    /// <summary>The music source's volume at a full music slider; music sits well under the effects.</summary>
    public const float MusicVolumeScale = 0.2f;

    /// <summary>Picks tracks, one per host; a test may seed it.</summary>
    internal static Random TrackPicker
    {
        get => RunningGame.Get<TrackPick>().Random;
        set => RunningGame.Get<TrackPick>().Random = value;
    }

    public AudioSource? SourceAudio_sounds;
    public AudioSource? SourceAudio_music;
    public AudioClip? ButtonClip;
    public AudioClip? NITRO;
    public AudioClip[] InGameBGs = Array.Empty<AudioClip>();
    public AudioClip[] MainMenuBGs = Array.Empty<AudioClip>();

    /// <summary>The running host's manager found or made last, while its object lives.</summary>
    public static SoundsManager? Instance => RunningGame.Find<SoundsManager>() is { SceneObject.IsAlive: true } kept ? kept : null;

    /// <summary>The host's manager: the scene's own, else one made from the asset; null only when the asset is missing too.</summary>
    public static SoundsManager? In(Host host)
    {
        if (host.Peers.Find<SoundsManager>() is { SceneObject.IsAlive: true } kept) return kept;
        var found = host.Scenes.FindComponent<SoundsManager>();
        if (found == null)
        {
            var template = host.Platform.LoadAsset<SceneObject>(AssetName);
            found = template != null ? host.Scenes.Clone(template).Get<SoundsManager>() : null;
        }
        if (found != null) host.Peers.Set(found);
        return found;
    }

    /// <summary>Stored volumes, then a main-menu track.</summary>
    public void Init()
    {
        ApplyStoredVolumes();
        PlayRandom(MainMenuBGs);
    }

    /// <summary>The buses at the stored slider positions, the music at its level and not pulled down.</summary>
    public void ApplyStoredVolumes()
    {
        var player = PlayerSettings.Of(Host);
        SoundsVolume(player.SoundsVolume);
        MusicVolume(player.MusicVolume);
        Host.Audio.MusicDuck = 1f;
    }

    public void ToGamePlay() => PlayRandom(InGameBGs);

    public void ToMainMenu() => PlayRandom(MainMenuBGs);

    public void PlaySound(AudioClip? clip) => PlayEffect(clip);

    public void PlayButtonSound() => PlayEffect(ButtonClip);

    public void PlayNitroSound() => PlayEffect(NITRO);

    /// <summary>Stops the effects source only while the boost is its clip: a click must not be cut by a released boost.</summary>
    public void StopNitroSound()
    {
        if (SourceAudio_sounds != null && NITRO != null && SourceAudio_sounds.Clip == NITRO) SourceAudio_sounds.Stop();
    }

    public void PlayDefaultSound() { }

    public void SoundsVolume(float vol) => Host.Audio.EffectsVolume = StoredSettings.Volume(vol);

    public void MusicVolume(float vol)
    {
        Host.Audio.MusicVolume = StoredSettings.Volume(vol);
        if (SourceAudio_music != null) SourceAudio_music.Volume = MusicVolumeScale;
    }

    void PlayEffect(AudioClip? clip)
    {
        if (SourceAudio_sounds == null || clip == null) return;
        SourceAudio_sounds.Clip = clip;
        SourceAudio_sounds.Play();
    }

    /// <summary>Any track of the list, each as likely; the same one may come twice in a row.</summary>
    void PlayRandom(AudioClip[] tracks)
    {
        if (SourceAudio_music == null || tracks.Length == 0) return;
        SourceAudio_music.Clip = tracks[TrackPicker.Next(tracks.Length)];
        SourceAudio_music.Play();
    }
}

/// <summary>The host's track picker.</summary>
sealed class TrackPick
{
    public Random Random = new();
}
