/*
 * Restores the stored hide switches when the panel starts and applies each one to the scene
 * through the handler its toggle uses. A toggle that is on means hidden, so handlers pass the
 * opposite value on as "shown". Most go through DebugSceneTargets.SetShown, which brings back only
 * what the panels hid, while the cheer texts are switched directly. The settings switch alone is
 * not stored and starts off.
 */
using Brenvik;
using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>The debug panel that hides parts of the in-level interface for clean screenshots and videos.</summary>
public sealed class UIDebug : Component
{
    public Toggle? HideCutsToggle;
    public Toggle? HideLevelToggle;
    public Toggle? HideRestartToggle;
    public Toggle? HideProgressToggle;
    public Toggle? HideBlenderTextsToggle;
    public Toggle? HideSettingsToggle;

    [NonSerialized] private ISaveSystem? _saveMan;

    /// <summary>The stored switches in the order they are applied when the overlay opens.</summary>
    public static readonly string[] StoredSwitches =
    {
        SaveKeys.DebugHideCuts, SaveKeys.DebugHideLevel, SaveKeys.DebugHideRestart, SaveKeys.DebugHideProgression, SaveKeys.DebugHideBlenderTexts,
    };

    protected override void Start()
    {
        ServiceLocator.Instance.TryGetService(out _saveMan);
        // Both arrays pair with StoredSwitches by index, so a new or moved key needs the same
        // change in all three.
        var toggles = new[] { HideCutsToggle, HideLevelToggle, HideRestartToggle, HideProgressToggle, HideBlenderTextsToggle };
        var apply = new Action<bool>[] { OnHideCutsToggled, OnLevelToggled, OnHideRestart, OnProgressToggled, OnHideBlenderTextsToggled };
        for (var i = 0; i < StoredSwitches.Length; i++)
        {
            var hide = _saveMan?.GetValue(StoredSwitches[i], false) ?? false;
            toggles[i]?.SetIsOnWithoutNotify(hide);
            toggles[i]?.OnValueChanged.AddListener(apply[i]);
            // Runs for false too, which writes the default to the save and shows again anything
            // still marked as hidden by the panels.
            apply[i](hide);
        }
        HideSettingsToggle?.SetIsOnWithoutNotify(false);
        HideSettingsToggle?.OnValueChanged.AddListener(OnHideSettingsToggled);
    }

    public void OnHideCutsToggled(bool hide) => Switch(SaveKeys.DebugHideCuts, hide, DebugSceneTargets.Cuts);

    public void OnLevelToggled(bool hide) => Switch(SaveKeys.DebugHideLevel, hide, DebugSceneTargets.CurrentLevel);

    public void OnHideRestart(bool hide) => Switch(SaveKeys.DebugHideRestart, hide, DebugSceneTargets.RestartButton);

    public void OnProgressToggled(bool hide)
    {
        // One stored switch drives two meters; only this call saves it.
        Switch(SaveKeys.DebugHideProgression, hide, DebugSceneTargets.ProgressionMeter);
        DebugSceneTargets.SetShown(DebugSceneTargets.BlenderProgressionMeter, !hide);
    }

    public void OnHideBlenderTextsToggled(bool hide)
    {
        _saveMan?.SetValue(SaveKeys.DebugHideBlenderTexts, hide);
        // The search includes hidden objects, since otherwise hidden texts could not be shown
        // again. When none is found the choice is already saved, but UIProgressHandler is left
        // alone.
        if (DebugSceneTargets.FindIncludingHidden(DebugSceneTargets.BlenderCheerTexts) is not { } cheers)
        {
            return;
        }
        // No HiddenByDebug mark is used here, so switching back activates the object whoever hid
        // it.
        cheers.SetActive(!hide);
        if (cheers.GetComponent<CheerTextHandler>() is { } handler)
        {
            handler.CheerTextEnabled = !hide;
        }
        FindObjectOfType<UIProgressHandler>()?.EnableCheerTexts(!hide);
    }

    /// <summary>Not stored: the settings button comes back with the next level.</summary>
    public void OnHideSettingsToggled(bool hide) => DebugSceneTargets.SetShown(DebugSceneTargets.SettingsButtonShadow, !hide);

    private void Switch(string key, bool hide, string target)
    {
        // Saved before the lookup, so the choice is kept even if the scene lacks the target.
        _saveMan?.SetValue(key, hide);
        DebugSceneTargets.SetShown(target, !hide);
    }
}
