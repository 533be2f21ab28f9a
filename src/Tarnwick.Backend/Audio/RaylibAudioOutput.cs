using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>
/// Plays the engine's voices on raylib's audio device through our own mixer. raylib plays one stream
/// and asks the mixer for its frames from its own audio thread whenever the device wants more, so
/// nothing has to be refilled in time by a thread of ours and the game thread never makes a raylib
/// audio call (each waits for the mixer's lock, milliseconds at a time). Raylib is called only to
/// open and close. Without a device, or once it is gone, every voice is silent and the game plays on.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>A device that has asked for no frames for this long is gone (its sound server ended, say).</summary>
    const long GoneAfterMs = 3000;

    /// <summary>Frames per stream buffer: about 46 ms, so a busy machine's late wake-up does not run the device dry.</summary>
    const int BufferFrames = 2048;

    // The callback is a plain native function: it reaches the mixer through this field.
    static Mixer? _playing;

    readonly Mixer _mixer = new();
    Rl.AudioStream _stream;
    AudioMix _mix = AudioMix.Default;
    bool _muted;
    bool _gone;

    public bool Ready { get; private set; }

    /// <summary>Silences the device without touching the game's volumes (the window is in the background); off, they are heard again.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            ApplyMix();
        }
    }

    /// <summary>Voices started since the device opened (for the stats line).</summary>
    public int VoicesStarted => _mixer.VoicesStarted;

    /// <summary>Opens the device and starts the stream; true when sound can be heard.</summary>
    public bool TryOpen()
    {
        if (Ready) return true;
        NativeAudioQuiet.Install();
        SoundServerLatency.Request();
        // raylib's own warning about a missing device would be a second line saying what ours says.
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Error);
        Rl.Raylib.InitAudioDevice();
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        if (!Rl.Raylib.IsAudioDeviceReady())
        {
            Log.Warning("no audio device: sound is off");
            return false;
        }
        _playing = _mixer;
        _mixer.Render(Span<float>.Empty); // the device's clock starts now
        Rl.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Rl.Raylib.LoadAudioStream((uint)_mixer.SampleRate, 32, 2);
        Rl.Raylib.SetAudioStreamCallback(_stream, &Fill);
        Rl.Raylib.PlayAudioStream(_stream);
        Ready = true;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        var stereo = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (_playing is { } mixer) mixer.Render(stereo);
            else stereo.Clear();
        }
        catch (Exception)
        {
            // An exception must not unwind into raylib's thread: this buffer is silence instead.
            stereo.Clear();
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop, AudioBus bus) =>
        Ready && !Gone() ? _mixer.Play(clip, volume, pitch, loop, bus) : -1;

    /// <summary>True once the device has stopped asking for frames; says so in one line, once.</summary>
    bool Gone()
    {
        if (_gone || Environment.TickCount64 - _mixer.LastRender < GoneAfterMs) return _gone;
        _gone = true;
        Log.Warning("the audio device is gone: sound is off");
        return true;
    }

    public void Stop(int voice) => _mixer.Stop(voice);

    public void SetVolume(int voice, float volume) => _mixer.SetVolume(voice, volume);

    public void SetPitch(int voice, float pitch) => _mixer.SetPitch(voice, pitch);

    public void SetPan(int voice, float pan) => _mixer.SetPan(voice, pan);

    public void SetMix(AudioMix mix)
    {
        _mix = mix;
        ApplyMix();
    }

    // The mixer fades the master, so muting and unmuting make no click either.
    void ApplyMix() => _mixer.SetMix(_muted ? _mix with { Master = 0f } : _mix);

    public void Dispose()
    {
        if (!Ready) return;
        Ready = false;
        // Closing a device whose server has gone waits for it for ever: at the end of the run it is left as it is.
        if (Gone()) return;
        Rl.Raylib.StopAudioStream(_stream);
        Rl.Raylib.UnloadAudioStream(_stream);
        _playing = null;
        Rl.Raylib.CloseAudioDevice();
    }
}
