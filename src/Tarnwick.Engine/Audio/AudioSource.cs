using System.Numerics;

namespace Tarnwick.Engine.Audio;

/// <summary>
/// Plays a clip, looping or once, and short one-shot clips over it. Its clock runs on real frame
/// time (a paused game still hears its menus) and stops while the listener is paused; a clip that
/// is not looping ends by itself. Switching the object off stops the sound.
/// </summary>
public sealed class AudioSource : Component
{
    const int MaxOneShots = 8;

    /// <summary>A source fully to one side still sounds a little in the other ear, as it would in a room.</summary>
    const float MaxPan = 0.8f;

    public AudioClip? Clip;
    public bool Loop;

    /// <summary>The bus whose level this source is heard at.</summary>
    public AudioBus Bus = AudioBus.Effects;

    /// <summary>Starts the clip when the object becomes active.</summary>
    public bool PlayOnStart;

    /// <summary>Pans by where its own object is seen from the camera, while it plays.</summary>
    public bool Positional;

    float _volume = 1f;
    float _pitch = 1f;
    float _pan;
    int _voice = -1;
    bool _voiceLoops;
    bool _playing;
    readonly int[] _shotVoices = new int[MaxOneShots];
    readonly float[] _shotLeft = new float[MaxOneShots];
    int _shotCount;

    /// <summary>0..1; a change reaches the sound that is playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
            if (_voice >= 0) Host.Audio.Output.SetVolume(_voice, _volume);
        }
    }

    /// <summary>Playback speed (and so the tone), 0.05..4; a change reaches the sound that is playing.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : _pitch;
            if (_voice >= 0) Host.Audio.Output.SetPitch(_voice, _pitch);
        }
    }

    /// <summary>−1 left .. 1 right, for the clip and every one-shot.</summary>
    public float Pan
    {
        get => _pan;
        set
        {
            _pan = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : _pan;
            var output = Host.Audio.Output;
            if (_voice >= 0) output.SetPan(_voice, _pan);
            for (int i = 0; i < _shotCount; i++) output.SetPan(_shotVoices[i], _pan);
        }
    }

    /// <summary>
    /// Pans towards where a point lies seen from the camera looked through: a point level with the
    /// camera's right side goes most of the way right, one straight ahead or behind stays in the middle.
    /// </summary>
    public void PanToward(Vector3 worldPoint)
    {
        var camera = Host.Rendering.ActiveCamera;
        if (camera == null) return;
        var eye = camera.SceneObject.Transform;
        var to = worldPoint - eye.Position;
        float length = to.Length();
        Pan = length > 0.01f ? MaxPan * Vector3.Dot(to / length, eye.Right) : 0f;
    }

    /// <summary>True while the clip or a one-shot is sounding.</summary>
    public bool IsPlaying => _playing || _shotCount > 0;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>The clip from its start; a sound already playing on this source's clip is cut off.</summary>
    public void Play()
    {
        StopClip();
        if (Clip == null || Clip.Samples.Length == 0) return;
        if (Positional) PanToward(SceneObject.Transform.Position);
        Time = 0f;
        _playing = true;
        _voiceLoops = Loop;
        var output = Host.Audio.Output;
        _voice = output.Play(Clip, _volume, _pitch, Loop, Bus);
        if (_pan != 0f) output.SetPan(_voice, _pan);
    }

    /// <summary>A clip played once over whatever plays, at this source's volume times the scale.</summary>
    public void PlayOnce(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || oneShot.Samples.Length == 0) return;
        if (_shotCount == MaxOneShots) DropShot(0);
        float v = Math.Clamp(_volume * volumeScale, 0f, 1f);
        var output = Host.Audio.Output;
        int voice = output.Play(oneShot, v, _pitch, false, Bus);
        if (_pan != 0f) output.SetPan(voice, _pan);
        _shotVoices[_shotCount] = voice;
        _shotLeft[_shotCount] = oneShot.Duration;
        _shotCount++;
    }

    /// <summary>Silences the clip and every one-shot.</summary>
    public void Stop()
    {
        StopClip();
        while (_shotCount > 0) DropShot(_shotCount - 1);
    }

    void StopClip()
    {
        if (_voice >= 0) Host.Audio.Output.Stop(_voice);
        _voice = -1;
        _playing = false;
        Time = 0f;
    }

    void DropShot(int index)
    {
        if (_shotVoices[index] >= 0) Host.Audio.Output.Stop(_shotVoices[index]);
        _shotCount--;
        _shotVoices[index] = _shotVoices[_shotCount];
        _shotLeft[index] = _shotLeft[_shotCount];
    }

    // A copy of a playing source must not take over its original's voices.
    protected internal override void OnCreated()
    {
        _voice = -1;
        _playing = false;
        _shotCount = 0;
    }

    protected internal override void OnBecameActive()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnBecameInactive() => Stop();

    protected internal override void OnFrame()
    {
        if (Host.Audio.Listener.IsPaused) return;
        if (Positional && IsPlaying) PanToward(SceneObject.Transform.Position);
        float dt = Clock.RealDelta;
        if (_playing && Clip != null)
        {
            Time += dt * _pitch;
            float len = Clip.Duration;
            if (Time >= len)
            {
                if (!Loop) StopClip();
                else if (!_voiceLoops) Play(); // looping was switched on after the start: the voice has ended
                else Time %= len;
            }
        }
        for (int i = _shotCount - 1; i >= 0; i--)
        {
            _shotLeft[i] -= dt * _pitch;
            if (_shotLeft[i] <= 0f) DropShot(i);
        }
    }
}
