using System.Globalization;
using Brenvik;
using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>The debug panel that jumps to any normal level or bonus level, counted from 1 as the player sees them.</summary>
public sealed class LevelSelectionDebug : Component
{
    public InputField? LevelNumberInput;
    public Slider? LevelNumberSlider;
    public InputField? BonusLevelNumberInput;
    public Slider? BonusLevelNumberSlider;

    [NonSerialized] private ISaveSystem? _saveMan;

    protected override void Start()
    {
        ServiceLocator.Instance.TryGetService(out _saveMan);
        LevelNumberSlider?.OnValueChanged.AddListener(OnLevelSliderChanged);
        BonusLevelNumberSlider?.OnValueChanged.AddListener(OnBonusLevelSliderChanged);
        LevelNumberInput?.OnValueChanged.AddListener(OnLevelTextChanged);
        BonusLevelNumberInput?.OnValueChanged.AddListener(OnBonusLevelTextChanged);
        var stored = _saveMan?.GetValue(SaveKeys.LastLoadedLevel, 0) ?? 0;
        var shown = (stored + 1).ToString(CultureInfo.InvariantCulture);
        LevelNumberInput?.SetTextWithoutNotify(shown);
        OnLevelTextChanged(shown);
        // The running game's bonus handler knows its list: the slider spans it, and the row starts on the bonus level
        // the player meets next.
        var next = 1;
        if (BonusLevelHandler.InScene() is { BonusLevels.Count: > 0 } bonus)
        {
            _bonusCount = bonus.BonusLevels.Count;
            if (BonusLevelNumberSlider is not null)
            {
                BonusLevelNumberSlider.MaxValue = _bonusCount;
            }
            next = (((bonus.GetBonusLevelNumber() % _bonusCount) + _bonusCount) % _bonusCount) + 1;
        }
        var nextText = next.ToString(CultureInfo.InvariantCulture);
        BonusLevelNumberInput?.SetTextWithoutNotify(nextText);
        OnBonusLevelTextChanged(nextText);
    }

    /// <summary>Bonus levels the running game has; 0 when no bonus handler was found (then any number is taken).</summary>
    [NonSerialized] private int _bonusCount;

    public void OnLevelSliderChanged(float value) => LevelNumberInput?.SetTextWithoutNotify(Whole(value));

    public void OnBonusLevelSliderChanged(float value) => BonusLevelNumberInput?.SetTextWithoutNotify(Whole(value));

    public void OnLevelTextChanged(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            LevelNumberSlider?.SetValueWithoutNotify(n);
        }
    }

    public void OnBonusLevelTextChanged(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            BonusLevelNumberSlider?.SetValueWithoutNotify(n);
        }
    }

    /// <summary>Restarts the game on the level typed in, as a normal level.</summary>
    public void OnChangeLevelPressed()
    {
        if (!TryLevelNumber(LevelNumberInput, "level", out var n))
        {
            return;
        }
        Log.Info("Change level to " + n.ToString(CultureInfo.InvariantCulture));
        _saveMan?.SetValue(SaveKeys.PlayBonusLevel, false);
        _saveMan?.SetValue(SaveKeys.LastLoadedLevel, LevelNumbers.Clamp(n - 1));
        SceneManager.LoadScene(0);
    }

    /// <summary>Restarts the game on the bonus level typed in.</summary>
    public void OnBonusChangeLevelPressed()
    {
        if (!TryLevelNumber(BonusLevelNumberInput, "bonus level", out var n))
        {
            return;
        }
        if (_bonusCount > 0 && n > _bonusCount)
        {
            // The handler would wrap it round to another level without a word.
            Log.Warning($"There is no bonus level {n.ToString(CultureInfo.InvariantCulture)}: the game has {_bonusCount.ToString(CultureInfo.InvariantCulture)}.");
            return;
        }
        Log.Info("Change to bonus level " + n.ToString(CultureInfo.InvariantCulture));
        _saveMan?.SetValue(BonusLevelHandler.PlayBonusLevelKey, true);
        _saveMan?.SetValue(BonusLevelHandler.NextBonusLevelKey, n - 1);
        SceneManager.LoadScene(0);
    }

    /// <summary>
    /// The number in <paramref name="input"/>, counted from 1. Text that is no number does nothing, as before; 0 or
    /// less would store level -1, which no table can place, so it is refused with a warning.
    /// </summary>
    private static bool TryLevelNumber(InputField? input, string what, out int n)
    {
        n = 0;
        if (input is null || !int.TryParse(input.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out n))
        {
            return false;
        }
        if (n < 1)
        {
            Log.Warning($"There is no {what} {n.ToString(CultureInfo.InvariantCulture)}: {what}s are counted from 1.");
            return false;
        }
        return true;
    }

    private static string Whole(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);
}
