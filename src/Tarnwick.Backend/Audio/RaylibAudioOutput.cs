using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>
/// Plays the engine's voices on raylib's audio device. Every raylib audio call runs on one worker
/// thread: they wait for the mixer's lock (milliseconds at a time), and the frame must not. The
/// game thread only claims voice slots and writes what each should do. Clips played once become
/// sounds (one per clip, shared by aliases); looping clips stream as music from an in-memory WAV so
/// they repeat without a gap. Without a device every call does nothing and the engine's model plays
/// on silently.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    const int MaxVoices = 32;
    const int Free = 0, Starting = 1, Playing = 2;

    /// <summary>One voice. The game thread claims a free slot and fills it; the worker starts, steers and frees it.</summary>
    sealed class Voice
    {
        public int State;
        public int Generation;
        public AudioClip? Clip;
        public bool Loop;
        public volatile bool StopRequested;
        public float Volume, Pitch;
        public float AppliedVolume = -1f, AppliedPitch = -1f;
        public bool Streamed;
        public Rl.Sound Alias;
        public Rl.Music Music;
    }

    readonly Voice[] _voices = new Voice[MaxVoices];
    readonly Dictionary<AudioClip, Rl.Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioClip, (nint Data, int Size)> _wavs = new(ReferenceEqualityComparer.Instance);
    Thread? _worker;
    volatile bool _running;
    volatile bool _paused;
    volatile float _master = 1f;
    volatile bool _muted;
    bool _appliedPaused;
    float _appliedMaster = -1f;

    public RaylibAudioOutput()
    {
        for (int i = 0; i < MaxVoices; i++) _voices[i] = new Voice();
    }

    public bool Ready { get; private set; }

    /// <summary>Silences the device without touching the game's volumes (the window is in the background); off, they are heard again.</summary>
    public bool Muted
    {
        get => _muted;
        set => _muted = value;
    }

    /// <summary>Voices started since the device opened (for the stats line).</summary>
    public int VoicesStarted { get; private set; }

    /// <summary>Opens the device and starts the worker; true when sound can be heard.</summary>
    public bool TryOpen()
    {
        if (Ready) return true;
        NativeAudioQuiet.Install();
        // raylib's own warning about a missing device would be a second line saying what ours says.
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Error);
        Rl.Raylib.InitAudioDevice();
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Ready = Rl.Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            Log.Warning("no audio device: sound is off");
            return false;
        }
        _running = true;
        _worker = new Thread(Work) { IsBackground = true, Name = "audio" };
        _worker.Start();
        return true;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!Ready || clip.Samples.Length == 0) return -1;
        for (int i = 0; i < MaxVoices; i++)
        {
            var v = _voices[i];
            if (Volatile.Read(ref v.State) != Free) continue;
            v.Clip = clip;
            v.Loop = loop;
            v.Volume = volume;
            v.Pitch = pitch;
            v.StopRequested = false;
            int generation = v.Generation + 1;
            v.Generation = generation;
            Volatile.Write(ref v.State, Starting);
            VoicesStarted++;
            return generation * MaxVoices + i;
        }
        return -1; // every voice busy: this one is not heard
    }

    public void Stop(int voice)
    {
        if (Find(voice) is Voice v) v.StopRequested = true;
    }

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is Voice v) v.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (Find(voice) is Voice v) v.Pitch = pitch;
    }

    public void SetListener(float volume, bool paused)
    {
        _master = volume;
        _paused = paused;
    }

    Voice? Find(int voice)
    {
        if (voice < 0) return null;
        var v = _voices[voice % MaxVoices];
        return v.Generation == voice / MaxVoices && Volatile.Read(ref v.State) != Free ? v : null;
    }

    void Work()
    {
        while (_running)
        {
            Step();
            Thread.Sleep(5);
        }
    }

    /// <summary>One pass of the worker: listener, starts, stops, volume and pitch, stream refills, ends.</summary>
    void Step()
    {
        float master = _muted ? 0f : _master;
        if (master != _appliedMaster)
        {
            _appliedMaster = master;
            Rl.Raylib.SetMasterVolume(_appliedMaster);
        }
        bool paused = _paused;
        bool pauseChanged = paused != _appliedPaused;
        _appliedPaused = paused;
        for (int i = 0; i < MaxVoices; i++)
        {
            var v = _voices[i];
            int state = Volatile.Read(ref v.State);
            if (state == Free) continue;
            if (v.StopRequested)
            {
                Release(v);
                continue;
            }
            if (state == Starting)
            {
                if (!Start(v))
                {
                    Release(v);
                    continue;
                }
                if (paused) Pause(v, true);
                Volatile.Write(ref v.State, Playing);
            }
            else if (pauseChanged) Pause(v, paused);
            Steer(v);
            if (v.Streamed) Rl.Raylib.UpdateMusicStream(v.Music);
            else if (!paused && !Rl.Raylib.IsSoundPlaying(v.Alias)) Release(v);
        }
    }

    bool Start(Voice v)
    {
        var clip = v.Clip!;
        v.AppliedVolume = v.AppliedPitch = -1f;
        if (v.Loop)
        {
            var (data, size) = Wav(clip);
            fixed (byte* type = ".wav\0"u8) v.Music = Rl.Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, size);
            if (!Rl.Raylib.IsMusicValid(v.Music)) return false;
            v.Music.Looping = true;
            v.Streamed = true;
            Steer(v);
            Rl.Raylib.PlayMusicStream(v.Music);
        }
        else
        {
            var sound = Sound(clip);
            if (!Rl.Raylib.IsSoundValid(sound)) return false;
            v.Alias = Rl.Raylib.LoadSoundAlias(sound);
            v.Streamed = false;
            Steer(v);
            Rl.Raylib.PlaySound(v.Alias);
        }
        return true;
    }

    /// <summary>Passes volume and pitch on when they changed enough to hear.</summary>
    static void Steer(Voice v)
    {
        float volume = v.Volume, pitch = v.Pitch;
        if (MathF.Abs(volume - v.AppliedVolume) > 0.005f)
        {
            v.AppliedVolume = volume;
            if (v.Streamed) Rl.Raylib.SetMusicVolume(v.Music, volume);
            else Rl.Raylib.SetSoundVolume(v.Alias, volume);
        }
        if (MathF.Abs(pitch - v.AppliedPitch) > 0.002f)
        {
            v.AppliedPitch = pitch;
            if (v.Streamed) Rl.Raylib.SetMusicPitch(v.Music, pitch);
            else Rl.Raylib.SetSoundPitch(v.Alias, pitch);
        }
    }

    static void Pause(Voice v, bool paused)
    {
        if (v.Streamed)
        {
            if (paused) Rl.Raylib.PauseMusicStream(v.Music);
            else Rl.Raylib.ResumeMusicStream(v.Music);
        }
        else if (paused) Rl.Raylib.PauseSound(v.Alias);
        else Rl.Raylib.ResumeSound(v.Alias);
    }

    static void Release(Voice v)
    {
        if (Volatile.Read(ref v.State) == Playing)
        {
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
        }
        v.Clip = null;
        Volatile.Write(ref v.State, Free);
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
        int size = 44 + clip.Samples.Length * 2;
        var mem = (byte*)NativeMemory.Alloc((nuint)size);
        var span = new Span<byte>(mem, size);
        WavHeader.Write(span, clip.SampleRate, clip.Samples.Length);
        MemoryMarshal.AsBytes(clip.Samples.AsSpan()).CopyTo(span[44..]);
        w = ((nint)mem, size);
        _wavs[clip] = w;
        return w;
    }

    public void Dispose()
    {
        if (!Ready) return;
        _running = false;
        _worker?.Join();
        foreach (var v in _voices) Release(v);
        foreach (var s in _sounds.Values) Rl.Raylib.UnloadSound(s);
        _sounds.Clear();
        foreach (var (data, _) in _wavs.Values) NativeMemory.Free((void*)data);
        _wavs.Clear();
        Rl.Raylib.CloseAudioDevice();
        Ready = false;
    }
}
