using System.Runtime.InteropServices;
using Tarnwick.Engine;
using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>
/// Plays the engine's voices on raylib's audio device. Clips played once become sounds (one per
/// clip, shared by aliases); looping clips stream as music from an in-memory WAV so they repeat
/// without a gap. Without a device every call does nothing, and the engine's model plays on silently.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    const int MaxVoices = 32;

    struct Voice
    {
        public bool Active;
        public bool Streamed;
        public int Generation;
        public Rl.Sound Alias;
        public Rl.Music Music;
    }

    readonly Voice[] _voices = new Voice[MaxVoices];
    readonly Dictionary<AudioClip, Rl.Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioClip, (nint Data, int Size)> _wavs = new(ReferenceEqualityComparer.Instance);
    bool _paused;

    public bool Ready { get; private set; }

    /// <summary>Voices started on the device since it opened (for the stats line).</summary>
    public int VoicesStarted { get; private set; }

    /// <summary>Opens the device if it is not open; true when sound can be heard.</summary>
    public bool TryOpen()
    {
        if (Ready) return true;
        Rl.Raylib.InitAudioDevice();
        Ready = Rl.Raylib.IsAudioDeviceReady();
        // Sounds made before the device opened are not valid on it and are made again on first use.
        if (Ready) ReleaseClips();
        else Log.Info("no audio device: sound is off");
        return Ready;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!Ready || clip.Samples.Length == 0) return -1;
        int slot = FreeSlot();
        if (slot < 0) return -1;
        ref var v = ref _voices[slot];
        if (loop)
        {
            var (data, size) = Wav(clip);
            fixed (byte* type = ".wav\0"u8) v.Music = Rl.Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, size);
            if (!Rl.Raylib.IsMusicValid(v.Music)) return -1;
            v.Music.Looping = true;
            v.Streamed = true;
            Rl.Raylib.SetMusicVolume(v.Music, volume);
            Rl.Raylib.SetMusicPitch(v.Music, pitch);
            Rl.Raylib.PlayMusicStream(v.Music);
            if (_paused) Rl.Raylib.PauseMusicStream(v.Music);
        }
        else
        {
            var sound = Sound(clip);
            if (!Rl.Raylib.IsSoundValid(sound)) return -1;
            v.Alias = Rl.Raylib.LoadSoundAlias(sound);
            v.Streamed = false;
            Rl.Raylib.SetSoundVolume(v.Alias, volume);
            Rl.Raylib.SetSoundPitch(v.Alias, pitch);
            Rl.Raylib.PlaySound(v.Alias);
            if (_paused) Rl.Raylib.PauseSound(v.Alias);
        }
        v.Active = true;
        v.Generation++;
        VoicesStarted++;
        return v.Generation * MaxVoices + slot;
    }

    public void Stop(int voice)
    {
        if (Find(voice) is int slot) Release(ref _voices[slot]);
    }

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is not int slot) return;
        ref var v = ref _voices[slot];
        if (v.Streamed) Rl.Raylib.SetMusicVolume(v.Music, volume);
        else Rl.Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (Find(voice) is not int slot) return;
        ref var v = ref _voices[slot];
        if (v.Streamed) Rl.Raylib.SetMusicPitch(v.Music, pitch);
        else Rl.Raylib.SetSoundPitch(v.Alias, pitch);
    }

    public void SetListener(float volume, bool paused)
    {
        if (!Ready) return;
        Rl.Raylib.SetMasterVolume(volume);
        if (paused == _paused) return;
        _paused = paused;
        for (int i = 0; i < MaxVoices; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Active) continue;
            if (v.Streamed)
            {
                if (paused) Rl.Raylib.PauseMusicStream(v.Music);
                else Rl.Raylib.ResumeMusicStream(v.Music);
            }
            else if (paused) Rl.Raylib.PauseSound(v.Alias);
            else Rl.Raylib.ResumeSound(v.Alias);
        }
    }

    /// <summary>Once a frame: keeps streams fed and frees voices whose sound has ended.</summary>
    public void Update()
    {
        if (!Ready) return;
        for (int i = 0; i < MaxVoices; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Active) continue;
            if (v.Streamed) Rl.Raylib.UpdateMusicStream(v.Music);
            else if (!_paused && !Rl.Raylib.IsSoundPlaying(v.Alias)) Release(ref v);
        }
    }

    int? Find(int voice)
    {
        if (voice < 0) return null;
        int slot = voice % MaxVoices;
        ref var v = ref _voices[slot];
        return v.Active && v.Generation == voice / MaxVoices ? slot : null;
    }

    int FreeSlot()
    {
        for (int i = 0; i < MaxVoices; i++)
            if (!_voices[i].Active) return i;
        // All busy: the oldest one-shot gives way.
        for (int i = 0; i < MaxVoices; i++)
            if (!_voices[i].Streamed)
            {
                Release(ref _voices[i]);
                return i;
            }
        return -1;
    }

    static void Release(ref Voice v)
    {
        if (!v.Active) return;
        if (v.Streamed)
        {
            Rl.Raylib.StopMusicStream(v.Music);
            Rl.Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Rl.Raylib.StopSound(v.Alias);
            Rl.Raylib.UnloadSoundAlias(v.Alias);
        }
        v.Active = false;
    }

    Rl.Sound Sound(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        fixed (short* p = clip.Samples)
        {
            var wave = new Rl.Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            s = Rl.Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = s;
        return s;
    }

    /// <summary>The clip as a WAV file in native memory; the stream reads it for as long as it plays.</summary>
    (nint, int) Wav(AudioClip clip)
    {
        if (_wavs.TryGetValue(clip, out var w)) return w;
        int dataBytes = clip.Samples.Length * 2;
        int size = 44 + dataBytes;
        var mem = (byte*)NativeMemory.Alloc((nuint)size);
        var span = new Span<byte>(mem, size);
        WavHeader.Write(span, clip.SampleRate, clip.Samples.Length);
        MemoryMarshal.AsBytes(clip.Samples.AsSpan()).CopyTo(span[44..]);
        w = ((nint)mem, size);
        _wavs[clip] = w;
        return w;
    }

    void ReleaseClips()
    {
        for (int i = 0; i < MaxVoices; i++) Release(ref _voices[i]);
        if (Ready)
            foreach (var s in _sounds.Values) Rl.Raylib.UnloadSound(s);
        _sounds.Clear();
        foreach (var (data, _) in _wavs.Values) NativeMemory.Free((void*)data);
        _wavs.Clear();
    }

    public void Dispose()
    {
        if (!Ready) return;
        ReleaseClips();
        Rl.Raylib.CloseAudioDevice();
        Ready = false;
    }
}
