using Brenvik;
using Brenvik.Framework;
using MorvaneSdk;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>
/// The debug panel for everything else: the level editor, the 3D cutting scene, all knives unlocked or locked, the save data erased, the
/// publisher's cohort menu with the cohort shown, and closing the overlay (its button or Escape).
/// </summary>
public sealed class OtherDebug : Component
{
    public const string CohortPrefix = "Current Cohort ";

    /// <summary>Seconds between two looks at the cohort while the cohort menu may be changing it.</summary>
    public const float CohortCheckSeconds = 0.5f;

    public Text? ABTestCohort;

    [NonSerialized] private string _currentCohort = "";
    [NonSerialized] private bool _checkCohort;
    [NonSerialized] private float _timer;

    public bool WatchingCohort => _checkCohort;

    protected override void Start()
    {
        _currentCohort = Morvane.GetPlayerCohort() ?? "";
        // Shown from the start: a text that only appears after a change leaves the developer guessing until then.
        if (ABTestCohort is not null)
        {
            ABTestCohort.Value = CohortPrefix + CohortName(_currentCohort);
        }
    }

    public void OpenLevelEditor() => SceneManager.LoadScene(LevelEditorUI.SceneName);

    public void Open3DCutting() => SceneManager.LoadScene(Cutting3DLevel.Cutting3DSceneName);

    public void CloseMenu() => SceneManager.UnloadScene(DebugCohort.DebugSceneName);

    public void UnlockKnives() => FindObjectOfType<KnifeUnlock>(includeInactive: true)?.UnlockAndEnableAllKnives();

    public void LockKnives() => FindObjectOfType<KnifeUnlock>(includeInactive: true)?.LockAllKnives();

    public void ResetSaveData()
    {
        if (ServiceLocator.Instance.TryGetService<ISaveSystem>(out var save))
        {
            save.RemoveAllData();
        }
    }

    public void OnOpenABMenu()
    {
        Morvane.ShowCohortDebugMenu();
        _checkCohort = true;
        _timer = 0f;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            CloseMenu();
        }
        if (!_checkCohort)
        {
            return;
        }
        _timer += Time.DeltaTime;
        if (_timer <= CohortCheckSeconds)
        {
            return;
        }
        _timer = 0f;
        var cohort = Morvane.GetPlayerCohort() ?? "";
        if (cohort == _currentCohort)
        {
            return;
        }
        if (ABTestCohort is not null)
        {
            ABTestCohort.Value = CohortPrefix + CohortName(cohort);
        }
        if (ServiceLocator.Instance.TryGetService<ISaveSystem>(out var save))
        {
            save.SetValue(SaveKeys.SoundsSet, false);
        }
        _currentCohort = cohort;
    }

    private static string CohortName(string cohort) => cohort.Length == 0 ? "(default)" : cohort;
}
