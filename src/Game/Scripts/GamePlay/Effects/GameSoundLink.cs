using SliceBlend.Engine;

/// <summary>
/// Connects the scene's sound requests to its audio player: the blender's slicing pulse and the splashes in step with
/// it, the end screen's star sounds, and the settings' sound switch. Wired when the scene wakes, so the settings panel
/// finds it when it applies the saved switch at its start.
/// </summary>
public sealed class GameSoundLink : Component
{
    [NonSerialized] private AudioPlayerManager? _audio;
    [NonSerialized] private Action? _startSlicing;
    [NonSerialized] private Action? _splash;
    [NonSerialized] private Action<float>? _star;
    [NonSerialized] private Action<bool>? _switch;

    protected override void Awake()
    {
        _audio = GetComponent<AudioPlayerManager>() ?? FindObjectOfType<AudioPlayerManager>();
        if (_audio is null)
        {
            return;
        }
        _startSlicing = _audio.StartBlenderSlicing;
        _splash = _audio.PlayBlendingSplash;
        _star = _audio.PlayStarSound;
        _switch = _audio.EnableDisableAudio;
        ShedderDestroyer.StartBlenderSlicingSound = _startSlicing;
        ShedderDestroyer.PlayBlendingSplashSound = _splash;
        CanvasPanelsUIHandler.StarSound = _star;
        CanvasPanelsUIHandler.SoundsSwitched = _switch;
    }

    protected override void OnDestroy()
    {
        // A newer scene may have connected its own player already; only our own hooks are removed.
        if (ReferenceEquals(ShedderDestroyer.StartBlenderSlicingSound, _startSlicing))
        {
            ShedderDestroyer.StartBlenderSlicingSound = null;
        }
        if (ReferenceEquals(ShedderDestroyer.PlayBlendingSplashSound, _splash))
        {
            ShedderDestroyer.PlayBlendingSplashSound = null;
        }
        if (ReferenceEquals(CanvasPanelsUIHandler.StarSound, _star))
        {
            CanvasPanelsUIHandler.StarSound = null;
        }
        if (ReferenceEquals(CanvasPanelsUIHandler.SoundsSwitched, _switch))
        {
            CanvasPanelsUIHandler.SoundsSwitched = null;
        }
    }
}
