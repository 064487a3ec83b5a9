using SliceBlend.Engine;
using SliceBlend.Engine.Audio;
using SliceBlend.Engine.Tweening;

/// <summary>
/// The gameplay scene's one sound component: one-shot effects on its own source (knife swings, splashes, button
/// presses, stars), the blender's two looping children "BlenderIdle" and "BlenderSlicing", and the volume pulse of the
/// mixer parameter "BlenderRunningVolume" when the blender chews something. Splashes asked for in step with the blender
/// wait for a part of the idle loop where they sit well. <see cref="AudioEnabled"/> silences everything.
/// </summary>
public sealed class AudioPlayerManager : Component
{
    public const string BlenderIdleName = "BlenderIdle";
    public const string BlenderSlicingName = "BlenderSlicing";
    public const string BlenderRunningVolume = "BlenderRunningVolume";

    /// <summary>Mixer level of the slicing loop at the top of a pulse and between pulses, in decibels.</summary>
    public const float PulseOnDecibels = 0f;
    public const float PulseOffDecibels = -80f;

    public bool AudioEnabled = true;
    public List<AudioClip> KnifeSwings = new();
    public List<AudioClip> Splashes = new();
    public AudioClip? ButtonPress;
    public AudioClip? StarSound;

    private AudioMixer? _mixer;
    private AudioSource? _audio;
    private AudioSource? _blenderAudio;
    private bool _tweenPlaying;
    private bool _playBlendingSplash;
    private float _lastTime;

    /// <summary>The mixer exposing <see cref="BlenderRunningVolume"/>.</summary>
    public AudioMixer? Mixer
    {
        get => _mixer;
        set => _mixer = value;
    }

    /// <summary>True while a blender volume pulse runs.</summary>
    public bool PulseRunning => _tweenPlaying;

    /// <summary>The blender loop position seen at the last frame, from 0 to 1.</summary>
    public float LastBlenderTime => _lastTime;

    protected override void Start()
    {
        _audio = GetComponent<AudioSource>();
        _blenderAudio = Transform.Find(BlenderIdleName)?.GameObject.GetComponent<AudioSource>();
        if (!AudioEnabled)
        {
            SetBlenderChildrenActive(false);
        }
    }

    public void EnableDisableAudio(bool audioEnabled)
    {
        AudioEnabled = audioEnabled;
        SetBlenderChildrenActive(audioEnabled);
    }

    public void PlayKnifeSwing() => PlayRandom(KnifeSwings);

    public void PlaySplash() => PlayRandom(Splashes);

    public void PlayButtonPress() => PlayOnce(ButtonPress, 1f);

    public void PlayStarSound(float pitch) => PlayOnce(StarSound, pitch);

    /// <summary>The idle loop's position as a share of its length, 0 ≤ t &lt; 1 (0 without a blender clip).</summary>
    public float GetNormalizedBlenderTime()
    {
        var length = _blenderAudio?.Clip?.Length ?? 0f;
        return length <= 0f ? 0f : _blenderAudio!.Time / length;
    }

    /// <summary>Asks for one splash at the next good place in the blender loop; the request lasts one frame.</summary>
    public void PlayBlendingSplash()
    {
        if (AudioEnabled)
        {
            _playBlendingSplash = true;
        }
    }

    /// <summary>Brings the slicing loop up at once, holds it a quarter second, then lets it fall away. Calls during a pulse are ignored.</summary>
    public void StartBlenderSlicing()
    {
        if (!AudioEnabled || _tweenPlaying)
        {
            return;
        }
        _tweenPlaying = true;
        Tween.To(GetRunningVolume, SetRunningVolume, PulseOnDecibels, 0.01f)
            .SetEase(Ease.Linear)
            .OnComplete(() => Tween.To(GetRunningVolume, SetRunningVolume, PulseOffDecibels, 0.1f)
                .SetEase(Ease.Linear)
                .SetDelay(0.25f)
                .OnComplete(() => _tweenPlaying = false));
    }

    protected override void Update()
    {
        if (!AudioEnabled || _blenderAudio is null || !_blenderAudio.IsActiveAndEnabled || !_blenderAudio.IsPlaying)
        {
            return;
        }
        var t = GetNormalizedBlenderTime();
        if (_playBlendingSplash)
        {
            // The splash lands on the loop's quieter stretches, so it reads as fruit hitting the blades.
            if ((t >= 0.15f && t <= 0.35f) || t >= 0.6f)
            {
                PlaySplash();
            }
            _playBlendingSplash = false;
        }
        _lastTime = t;
    }

    private void PlayRandom(List<AudioClip> clips)
    {
        if (!AudioEnabled || clips.Count == 0)
        {
            return;
        }
        var pitch = GameRandom.Range(0.9f, 1.1f);
        PlayOnce(clips[GameRandom.Range(0, clips.Count)], pitch);
    }

    private void PlayOnce(AudioClip? clip, float pitch)
    {
        if (!AudioEnabled || _audio is null || clip is null)
        {
            return;
        }
        _audio.Pitch = pitch;
        _audio.PlayOneShot(clip);
    }

    private void SetBlenderChildrenActive(bool active)
    {
        Transform.Find(BlenderIdleName)?.GameObject.SetActive(active);
        Transform.Find(BlenderSlicingName)?.GameObject.SetActive(active);
    }

    private float GetRunningVolume() => _mixer is not null && _mixer.GetFloat(BlenderRunningVolume, out var db) ? db : PulseOffDecibels;

    private void SetRunningVolume(float decibels) => _mixer?.SetFloat(BlenderRunningVolume, decibels);
}
