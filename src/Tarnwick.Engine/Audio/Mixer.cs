namespace Tarnwick.Engine.Audio;

/// <summary>
/// Mixes voices into stereo frames: each clip resampled to the output rate at its pitch, panned, at
/// its volume times its bus level, the sum under the master level and through a limiter. Every level
/// moves as a ramp (effects over 15 ms, music over 0.6 s) and a voice stops only once faded out, so a
/// stop, a pause or a slider never clicks and a new track crossfades with the last. The game thread
/// starts and steers voices; one audio thread renders. Nothing allocates once it is made.
/// </summary>
public sealed class Mixer : IAudioOutput
{
    public const int DefaultRate = 44100;
    public const float EffectsFadeSeconds = 0.015f;
    public const float MusicFadeSeconds = 0.6f;
    const float PanSeconds = 0.05f;
    const int MaxVoices = 32;
    const int Free = 0, Starting = 1, Playing = 2;

    /// <summary>One voice. The game thread claims a free one and fills it; the audio thread plays and frees it.</summary>
    sealed class Voice
    {
        public int State;
        public int Generation;
        public AudioClip? Clip;
        public bool Loop;
        public AudioBus Bus;
        public volatile bool StopRequested;
        public volatile float Volume, Pitch, Pan;

        // Audio thread only.
        public double Position;
        public float Gain, PanNow;
    }

    readonly Voice[] _voices = new Voice[MaxVoices];
    readonly Limiter _limiter;
    readonly int _rate;
    readonly float _masterStep, _panStep;
    volatile float _master = 1f, _effects = 1f, _music = 1f;
    volatile bool _paused;
    float _masterNow = 1f;
    int _started;
    long _lastRender = Environment.TickCount64;

    public Mixer(int sampleRate = DefaultRate)
    {
        _rate = sampleRate;
        _limiter = new Limiter(sampleRate);
        _masterStep = 1f / (EffectsFadeSeconds * sampleRate);
        _panStep = 2f / (PanSeconds * sampleRate);
        for (int i = 0; i < MaxVoices; i++) _voices[i] = new Voice();
    }

    public int SampleRate => _rate;

    /// <summary>Voices started so far (for the stats line).</summary>
    public int VoicesStarted => Volatile.Read(ref _started);

    /// <summary>When frames were last asked for (<see cref="Environment.TickCount64"/>): a device that stops asking is gone.</summary>
    public long LastRender => Volatile.Read(ref _lastRender);

    /// <summary>Voices not yet freed, fading ones included.</summary>
    public int VoicesSounding
    {
        get
        {
            int n = 0;
            foreach (var v in _voices) if (Volatile.Read(ref v.State) != Free) n++;
            return n;
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop, AudioBus bus)
    {
        if (clip.Samples.Length == 0) return -1;
        for (int i = 0; i < MaxVoices; i++)
        {
            var v = _voices[i];
            if (Volatile.Read(ref v.State) != Free) continue;
            v.Clip = clip;
            v.Loop = loop;
            v.Bus = bus;
            v.Volume = volume;
            v.Pitch = pitch;
            v.Pan = 0f;
            v.StopRequested = false;
            int generation = (v.Generation + 1) & 0xFFFFFF;
            v.Generation = generation;
            Volatile.Write(ref v.State, Starting);
            Interlocked.Increment(ref _started);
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

    public void SetPan(int voice, float pan)
    {
        if (Find(voice) is Voice v) v.Pan = Math.Clamp(pan, -1f, 1f);
    }

    public void SetMix(AudioMix mix)
    {
        _master = mix.Master;
        _effects = mix.Effects;
        _music = mix.Music;
        _paused = mix.Paused;
    }

    Voice? Find(int voice)
    {
        if (voice < 0) return null;
        var v = _voices[voice % MaxVoices];
        return v.Generation == voice / MaxVoices && Volatile.Read(ref v.State) != Free ? v : null;
    }

    /// <summary>Fills interleaved left/right frames; called by the audio thread only.</summary>
    public void Render(Span<float> stereo)
    {
        Volatile.Write(ref _lastRender, Environment.TickCount64);
        stereo.Clear();
        int frames = stereo.Length / 2;
        bool paused = _paused;
        if (paused && _masterNow == 0f)
        {
            // Paused and faded out: the voices hold their place; stopped ones go at once, unheard.
            foreach (var v in _voices)
                if (Volatile.Read(ref v.State) != Free && v.StopRequested) Release(v);
            return;
        }
        foreach (var v in _voices)
        {
            int state = Volatile.Read(ref v.State);
            if (state == Free) continue;
            if (state == Starting) Begin(v);
            MixVoice(v, stereo, frames);
        }
        float master = paused ? 0f : _master;
        for (int i = 0; i < frames; i++)
        {
            _masterNow += Math.Clamp(master - _masterNow, -_masterStep, _masterStep);
            float left = stereo[2 * i] * _masterNow, right = stereo[2 * i + 1] * _masterNow;
            _limiter.Process(ref left, ref right);
            stereo[2 * i] = left;
            stereo[2 * i + 1] = right;
        }
    }

    void Begin(Voice v)
    {
        v.Position = 0;
        v.PanNow = v.Pan;
        // Effects start at their level so their attack is heard; music fades in under the last track's fade-out.
        v.Gain = v.Bus == AudioBus.Music ? 0f : v.Volume * BusLevel(v.Bus);
        Volatile.Write(ref v.State, Playing);
    }

    float BusLevel(AudioBus bus) => bus == AudioBus.Music ? _music : _effects;

    void MixVoice(Voice v, Span<float> stereo, int frames)
    {
        var clip = v.Clip!;
        var samples = clip.Samples;
        int n = samples.Length;
        double step = v.Pitch * clip.SampleRate / (double)_rate;
        float target = v.StopRequested ? 0f : v.Volume * BusLevel(v.Bus);
        float gainStep = 1f / ((v.Bus == AudioBus.Music ? MusicFadeSeconds : EffectsFadeSeconds) * _rate);
        float pan = v.Pan;
        double pos = v.Position;
        float gain = v.Gain, panNow = v.PanNow;
        bool ended = false;
        for (int i = 0; i < frames; i++)
        {
            gain += Math.Clamp(target - gain, -gainStep, gainStep);
            panNow += Math.Clamp(pan - panNow, -_panStep, _panStep);
            int i0 = (int)pos;
            int i1 = i0 + 1 < n ? i0 + 1 : v.Loop ? 0 : i0;
            float frac = (float)(pos - i0);
            float x = (samples[i0] + (samples[i1] - samples[i0]) * frac) * (gain / 32768f);
            stereo[2 * i] += x * MathF.Min(1f, 1f - panNow);
            stereo[2 * i + 1] += x * MathF.Min(1f, 1f + panNow);
            pos += step;
            if (pos >= n)
            {
                if (!v.Loop)
                {
                    ended = true;
                    break;
                }
                pos %= n;
            }
        }
        v.Position = pos;
        v.Gain = gain;
        v.PanNow = panNow;
        if (ended || (v.StopRequested && gain == 0f)) Release(v);
    }

    static void Release(Voice v)
    {
        v.Clip = null;
        Volatile.Write(ref v.State, Free);
    }
}
