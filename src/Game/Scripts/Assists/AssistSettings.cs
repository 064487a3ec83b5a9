using Brenvik;
using Brenvik.Framework;
using SliceBlend.Engine;

/// <summary>
/// The player's aids to aiming, reading and comfort, kept in the save file with the other preferences. Every one is
/// off until the player turns it on in the settings, and with all of them off the game plays as it always did. The
/// running game holds one set, read from the save file when first asked for and written back on every change.
/// </summary>
public sealed class AssistSettings
{
    private ISaveSystem? _save;

    /// <summary>The running game's settings, loaded from the registered save system when first asked for.</summary>
    public static AssistSettings Current => GameProcess.Current.GetOrAdd(static () => Load(ServiceLocator.Instance.TryGetService<ISaveSystem>(out var save) ? save : null));

    public bool CutPreview { get; private set; }

    public bool TwoClickCuts { get; private set; }

    public bool ReducedMotion { get; private set; }

    public bool ColourSafe { get; private set; }

    public bool HighContrastLine { get; private set; }

    /// <summary>The sizes the settings offer for the HUD, panels, pop-ups and buttons, in percent; the first is the game as designed.</summary>
    public static readonly IReadOnlyList<int> UiScaleSteps = new[] { 100, 125, 150 };

    /// <summary>The size the player chose for the HUD, panels, pop-ups and buttons, in percent (one of <see cref="UiScaleSteps"/>).</summary>
    public int UiScalePercent { get; private set; } = 100;

    /// <summary><see cref="UiScalePercent"/> as a factor: 1 is the game as designed.</summary>
    public float UiScale => UiScalePercent / 100f;

    /// <summary>Raised after any setting changed, so screens built before the change can follow it.</summary>
    public event Action? Changed;

    public static AssistSettings Load(ISaveSystem? save)
    {
        var settings = new AssistSettings { _save = save };
        if (save is not null)
        {
            settings.CutPreview = save.GetValue(SaveKeys.AssistCutPreview, false);
            settings.TwoClickCuts = save.GetValue(SaveKeys.AssistTwoClickCuts, false);
            settings.ReducedMotion = save.GetValue(SaveKeys.AssistReducedMotion, false);
            settings.ColourSafe = save.GetValue(SaveKeys.AssistColourSafe, false);
            settings.HighContrastLine = save.GetValue(SaveKeys.AssistHighContrastLine, false);
            var percent = save.GetValue(SaveKeys.AssistUiScale, 100);
            if (UiScaleSteps.Contains(percent))
            {
                settings.UiScalePercent = percent;
            }
            else
            {
                Log.Warning($"The saved UI size '{SaveKeys.AssistUiScale}' = {percent} is not one of 100, 125 or 150 percent; 100 is used.");
            }
        }
        return settings;
    }

    public void SetCutPreview(bool on) => Store(SaveKeys.AssistCutPreview, CutPreview = on);

    public void SetTwoClickCuts(bool on) => Store(SaveKeys.AssistTwoClickCuts, TwoClickCuts = on);

    public void SetReducedMotion(bool on) => Store(SaveKeys.AssistReducedMotion, ReducedMotion = on);

    public void SetColourSafe(bool on) => Store(SaveKeys.AssistColourSafe, ColourSafe = on);

    public void SetHighContrastLine(bool on) => Store(SaveKeys.AssistHighContrastLine, HighContrastLine = on);

    /// <summary>Sets the UI size; a size the settings do not offer is refused, naming it, and nothing changes.</summary>
    public void SetUiScale(int percent)
    {
        if (!UiScaleSteps.Contains(percent))
        {
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "the UI size is 100, 125 or 150 percent");
        }
        UiScalePercent = percent;
        _save?.SetValue(SaveKeys.AssistUiScale, percent);
        Changed?.Invoke();
    }

    /// <summary>Steps the UI size to the next one the settings offer, from the largest back to 100.</summary>
    public void StepUiScale()
    {
        var steps = UiScaleSteps;
        var next = 0;
        for (var i = 0; i < steps.Count; i++)
        {
            if (steps[i] == UiScalePercent)
            {
                next = (i + 1) % steps.Count;
            }
        }
        SetUiScale(steps[next]);
    }

    public bool Get(AssistOption option) => option switch
    {
        AssistOption.CutPreview => CutPreview,
        AssistOption.TwoClickCuts => TwoClickCuts,
        AssistOption.ReducedMotion => ReducedMotion,
        AssistOption.ColourSafe => ColourSafe,
        AssistOption.HighContrastLine => HighContrastLine,
        _ => throw new ArgumentOutOfRangeException(nameof(option), option, "not an aid of the settings screen"),
    };

    public void Set(AssistOption option, bool on)
    {
        switch (option)
        {
            case AssistOption.CutPreview: SetCutPreview(on); break;
            case AssistOption.TwoClickCuts: SetTwoClickCuts(on); break;
            case AssistOption.ReducedMotion: SetReducedMotion(on); break;
            case AssistOption.ColourSafe: SetColourSafe(on); break;
            case AssistOption.HighContrastLine: SetHighContrastLine(on); break;
            default: throw new ArgumentOutOfRangeException(nameof(option), option, "not an aid of the settings screen");
        }
    }

    private void Store(string key, bool value)
    {
        _save?.SetValue(key, value);
        Changed?.Invoke();
    }
}
