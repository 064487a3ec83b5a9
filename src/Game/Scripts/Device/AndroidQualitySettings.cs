using SliceBlend.Engine;
using SliceBlend.Engine.Tweening;

/// <summary>
/// Applies the saved graphics quality level and, during the player's very first level, watches the frame rate: after
/// a sustained run of slow frames it drops to the lowest level for good (stored in the preference store). The rate is
/// measured on real frame time, so fast forward and the pouring (time scale 2) do not look like slow frames.
/// </summary>
public sealed class AndroidQualitySettings : Component
{
    public const string QualityLevelKey = "QUALITYLEVEL";

    /// <summary>Seconds after the start before the watch may begin: the level is built 0.05 s in.</summary>
    public const float CheckDelay = 0.2f;

    public int DefaultQualityLevel = 1;
    public float LowQualityFPSThreshold = 20f;
    public int QualityCheckFrameCount = 30;

    [NonSerialized] private int _lowFPSFrames;
    [NonSerialized] private bool _lowQualityActivated;
    [NonSerialized] private bool _checkActivated;

    public bool IsChecking => _checkActivated;

    protected override void Start()
    {
        var level = PlayerPrefs.GetInt(QualityLevelKey, 1);
        QualitySettings.SetQualityLevel(level);
        if (level == 0)
        {
            _lowQualityActivated = true;
        }
        Tween.DelayedCall(CheckDelay, ActivateCheck, this);
    }

    /// <summary>
    /// True once the frame-rate watch dropped the device to the lowest level, or while anything else (the debug
    /// panel's shadows switch) has set the engine to it: the physics step and the picture must agree.
    /// </summary>
    public bool IsAndroidLowQuality() => _lowQualityActivated || QualitySettings.GetQualityLevel() == 0;

    public void ActivateCheck()
    {
        var controller = FindObjectOfType<GamePlayHandler>();
        if (controller is not null && controller.GetLevelNumber() == 0)
        {
            Log.Info("Check android quality");
            _checkActivated = true;
        }
    }

    protected override void Update()
    {
        if (!_checkActivated || _lowQualityActivated)
        {
            return;
        }
        var frame = Time.UnscaledDeltaTime;
        if (frame <= 0f)
        {
            return;
        }
        // Each frame on its own: the run of 31 already ignores a single hitch, and a smoothed time would let one
        // fast frame among slow ones go unseen instead of restarting the count.
        var fps = 1f / frame;
        _lowFPSFrames = fps < LowQualityFPSThreshold ? _lowFPSFrames + 1 : 0;
        if (_lowFPSFrames > QualityCheckFrameCount)
        {
            QualitySettings.SetQualityLevel(0);
            PlayerPrefs.SetInt(QualityLevelKey, 0);
            PlayerPrefs.Save();
            _lowQualityActivated = true;
        }
    }
}
