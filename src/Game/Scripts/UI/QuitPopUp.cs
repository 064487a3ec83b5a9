using Brenvik;
using Brenvik.Framework;
using SliceBlend.Engine;

/// <summary>
/// The back key's one owner: Escape (the phone's back key) opens the "continue or quit" pop-up, which on the desktop
/// is also the pause screen, so the level stands still behind it. Each opening is counted in "RescuePopUp" and
/// reported; Escape while the pop-up is open continues the game and is not counted again.
/// </summary>
public sealed class QuitPopUp : Component
{
    public GameObject? PopUp;

    [NonSerialized] private ISaveSystem? _saveMan;
    [NonSerialized] private float _timeScaleBeforePause = 1f;

    public bool IsOpen => PopUp is { ActiveSelf: true };

    protected override void Start()
    {
        if (ServiceLocator.Instance.TryGetService<ISaveSystem>(out var save))
        {
            _saveMan = save;
        }
        PopUp?.SetActive(false);
    }

    private static bool DebugOverlayOpen()
    {
        for (var i = 0; i < SceneManager.SceneCount; i++)
        {
            if (SceneManager.GetSceneAt(i).Name == DebugCohort.DebugSceneName)
            {
                return true;
            }
        }
        return false;
    }

    protected override void Update()
    {
        // While the debug overlay is open, Escape is the overlay's: it closes it.
        if (!Input.GetKeyDown(KeyCode.Escape) || PopUp is null || DebugOverlayOpen())
        {
            return;
        }
        if (IsOpen)
        {
            Continue();
            return;
        }
        Show();
    }

    // Routines and the fast-forward button may set the time scale while the game stands paused (easing out of the
    // pour, a release of fast forward); the last value they set is what continuing restores.
    protected override void LateUpdate()
    {
        if (IsOpen && Time.TimeScale != 0f)
        {
            _timeScaleBeforePause = Time.TimeScale;
            Time.TimeScale = 0f;
        }
    }

    public void Show()
    {
        if (PopUp is null || IsOpen)
        {
            return;
        }
        _saveMan?.SetValue(SaveKeys.RescuePopUp, _saveMan.GetValue(SaveKeys.RescuePopUp, 0) + 1);
        _timeScaleBeforePause = Time.TimeScale;
        Time.TimeScale = 0f;
        PopUp.SetActive(true);
        AnalyticsController.Instance.QuitScreenShown();
    }

    /// <summary>The pop-up's continue button: back to the game where it stood.</summary>
    public void Continue()
    {
        if (!IsOpen)
        {
            return;
        }
        PopUp!.SetActive(false);
        Time.TimeScale = _timeScaleBeforePause;
        AnalyticsController.Instance.ContinueButtonClick();
    }

    /// <summary>The pop-up's quit button.</summary>
    public void Quit()
    {
        AnalyticsController.Instance.QuitButtonClick();
        Application.Quit();
    }
}
