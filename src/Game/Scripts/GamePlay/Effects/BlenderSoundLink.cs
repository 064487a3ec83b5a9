using SliceBlend.Engine;

/// <summary>Connects the blender's sound requests (the slicing pulse and the splashes in step with it) to this scene's audio player.</summary>
public sealed class BlenderSoundLink : Component
{
    [NonSerialized] private AudioPlayerManager? _audio;
    [NonSerialized] private Action? _startSlicing;
    [NonSerialized] private Action? _splash;

    protected override void Start()
    {
        _audio = GetComponent<AudioPlayerManager>() ?? FindObjectOfType<AudioPlayerManager>();
        if (_audio is null)
        {
            return;
        }
        _startSlicing = _audio.StartBlenderSlicing;
        _splash = _audio.PlayBlendingSplash;
        ShedderDestroyer.StartBlenderSlicingSound = _startSlicing;
        ShedderDestroyer.PlayBlendingSplashSound = _splash;
    }

    protected override void OnDestroy()
    {
        // A newer scene may have connected its own player already.
        if (ReferenceEquals(ShedderDestroyer.StartBlenderSlicingSound, _startSlicing))
        {
            ShedderDestroyer.StartBlenderSlicingSound = null;
        }
        if (ReferenceEquals(ShedderDestroyer.PlayBlendingSplashSound, _splash))
        {
            ShedderDestroyer.PlayBlendingSplashSound = null;
        }
    }
}
