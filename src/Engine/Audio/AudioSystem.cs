namespace SliceBlend.Engine.Audio;

/// <summary>
/// Moves every playing source on by the frame's real time and keeps the backend's voices at the sources' current
/// gain and pitch (so mixer parameters and volume tweens are heard at once). The headless host records sound with a
/// <see cref="RecordingAudioBackend"/>; the window host installs its device backend before the game starts.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<AudioSource> _sources = new();
    private IAudioBackend _backend = new RecordingAudioBackend();
    private float _masterVolume = 1f;

    public AudioSystem(EngineRuntime runtime) => _runtime = runtime;

    public static AudioSystem For(EngineRuntime runtime) => runtime.Systems.Get<AudioSystem>() ?? runtime.Systems.Add(new AudioSystem(runtime));

    /// <summary>The sound device; replacing it disposes the old one.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!ReferenceEquals(_backend, value))
            {
                _backend.Dispose();
                _backend = value;
            }
        }
    }

    /// <summary>The listener's gain, 0..1, over every source.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>The linear gain a voice of <paramref name="source"/> is heard at now.</summary>
    public float GainOf(AudioSource source)
        => source.Mute ? 0f : source.Volume * (source.OutputAudioMixerGroup?.LinearGain ?? 1f) * _masterVolume;

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    public override void LateUpdate()
    {
        var dt = _runtime.Clock.UnscaledDeltaTime;
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            var source = _sources[i];
            if (!source.IsPlaying)
            {
                continue;
            }
            source.Advance(dt);
            if (!source.IsPlaying)
            {
                continue;
            }
            var gain = GainOf(source);
            if (gain != source.SentVolume)
            {
                source.SentVolume = gain;
                _backend.SetVolume(source.Voice, gain);
            }
            if (source.Pitch != source.SentPitch)
            {
                source.SentPitch = source.Pitch;
                _backend.SetPitch(source.Voice, source.Pitch);
            }
        }
        _backend.Update();
    }
}
