namespace SliceBlend.Engine.Audio;

/// <summary>
/// Plays a clip on its object: <see cref="Play"/> (from <see cref="Time"/>, which <see cref="Stop"/> resets to 0),
/// <see cref="Pause"/>/<see cref="UnPause"/>, looping, and fire-and-forget <see cref="PlayOneShot"/> voices that
/// overlap freely. Playback runs in real time, <see cref="Pitch"/> times as fast (pitch also speeds the sound up),
/// and the engine keeps the position, so <see cref="Time"/> over the clip's length is exact in headless tests.
/// The heard gain is <see cref="Volume"/> × the output group's mixer level × the listener's volume.
/// A source stops when it is disabled; with <see cref="PlayOnAwake"/> it starts when enabled.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    [NonSerialized] private float _time;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _paused;
    [NonSerialized] internal int Voice;
    [NonSerialized] internal float SentVolume = -1f;
    [NonSerialized] internal float SentPitch = -1f;

    public AudioClip? Clip { get; set; }

    /// <summary>Linear gain 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch factor, 0.01 to 3.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, 0.01f, 3f);
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>True while the clip plays (not paused, not stopped, not finished).</summary>
    public bool IsPlaying => _playing && !_paused;

    /// <summary>Playback position in seconds, 0 ≤ time &lt; clip length; setting it seeks.</summary>
    public float Time
    {
        get => _time;
        set
        {
            var length = Clip?.Length ?? 0f;
            _time = length <= 0f ? 0f : Math.Clamp(value, 0f, MathF.Max(0f, length - 1e-4f));
            if (_playing)
            {
                System?.Backend.Seek(Voice, _time);
            }
        }
    }

    private AudioSystem? System => EngineRuntime.CurrentOrNull is { } runtime ? AudioSystem.For(runtime) : null;

    /// <summary>Starts the clip from <see cref="Time"/> (restarting from 0 if it was already playing).</summary>
    public void Play()
    {
        if (Clip is null || System is not { } system)
        {
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Can not play a disabled audio source ('{Name}').");
            return;
        }
        if (_playing)
        {
            system.Backend.Stop(Voice);
            _time = 0f;
        }
        _playing = true;
        _paused = false;
        SentVolume = system.GainOf(this);
        SentPitch = _pitch;
        Voice = system.Backend.Play(Clip, new AudioPlayback(SentVolume, _pitch, Loop, _time, OneShot: false));
    }

    public void Stop()
    {
        if (_playing)
        {
            System?.Backend.Stop(Voice);
        }
        _playing = false;
        _paused = false;
        _time = 0f;
    }

    public void Pause()
    {
        if (_playing && !_paused)
        {
            _paused = true;
            System?.Backend.SetPaused(Voice, true);
        }
    }

    public void UnPause()
    {
        if (_playing && _paused)
        {
            _paused = false;
            System?.Backend.SetPaused(Voice, false);
        }
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else plays, at <see cref="Volume"/> × <paramref name="volumeScale"/> and the current pitch.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || System is not { } system)
        {
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Can not play a disabled audio source ('{Name}').");
            return;
        }
        system.Backend.Play(clip, new AudioPlayback(system.GainOf(this) * Math.Max(0f, volumeScale), _pitch, Loop: false, 0f, OneShot: true));
    }

    protected override void OnEnable()
    {
        System?.Register(this);
        if (PlayOnAwake && Clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        System?.Unregister(this);
    }

    /// <summary>Moves the position on by <paramref name="realSeconds"/>; the audio system calls it once per frame.</summary>
    internal void Advance(float realSeconds)
    {
        if (!_playing || _paused || Clip is null)
        {
            return;
        }
        var length = Clip.Length;
        _time += realSeconds * _pitch;
        if (_time < length)
        {
            return;
        }
        if (Loop && length > 0f)
        {
            _time %= length;
            return;
        }
        _playing = false;
        _time = 0f;
        System?.Backend.Stop(Voice);
    }
}
