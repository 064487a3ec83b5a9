using System.Globalization;

namespace Brenvik.Framework;

/// <summary>
/// Every key kept in the save store, exactly as stored (case-sensitive). The comment of each names its type and
/// the default its readers pass.
/// </summary>
public static class SaveKeys
{
    /// <summary>int, default 0: index of the current normal level, counted from 0.</summary>
    public const string LastLoadedLevel = "LastLoadedLevel";

    /// <summary>int, default the score manager's start score: best score.</summary>
    public const string HighScore = "HighScore";

    /// <summary>Prefix of the float best-progress share of a level; see <see cref="LevelProgressRecord"/>.</summary>
    public const string LevelProgressRecordPrefix = "levelProgressRecord";

    /// <summary>int, default 0: bootstraps so far, this one included.</summary>
    public const string SessionNumber = "sessionNumber";

    /// <summary>date and time (local kind), presence tested first: when the game first ran.</summary>
    public const string InstallDate = "installDate";

    /// <summary>text, presence tested first: the custom user id.</summary>
    public const string CustomUserId = "customUserId";

    /// <summary>int, default 0: stars collected towards the next chest.</summary>
    public const string PlayerPrefsStarCount = "PLAYER_PREFS_STAR_COUNT";

    /// <summary>int, default 0: restarts of the current level.</summary>
    public const string Restart = "RESTART";

    /// <summary>int, default 0: times the quit pop-up was shown.</summary>
    public const string RescuePopUp = "RescuePopUp";

    /// <summary>int, default 0: extra cuts granted by revives in the current level (the stored spelling is kept).</summary>
    public const string AdditionnalMoves = "AdditionnalMoves";

    /// <summary>bool, default false: revive offer enabled.</summary>
    public const string Revive = "REVIVE";

    /// <summary>int, default 0: coin balance.</summary>
    public const string Currency = "CURRENCY";

    /// <summary>int, default 0: number of the next bonus level.</summary>
    public const string BonusLevel = "BONUSLEVEL";

    /// <summary>int, default 0: progress towards the next bonus level.</summary>
    public const string BonusLevelProgress = "BONUSLEVELPROGRESS";

    /// <summary>bool, default false: the next level to play is a bonus level.</summary>
    public const string PlayBonusLevel = "PLAYBONUSLEVEL";

    /// <summary>list of text, presence tested first: names of unlocked knives.</summary>
    public const string UnlockedKnives = "UnlockedKnives";

    /// <summary>list of text, presence tested first: names of the knives in use.</summary>
    public const string EnabledKnives = "EnabledKnives";

    /// <summary>int, default 0: level number at which the last knife unlock started.</summary>
    public const string LastKnifeUnlock = "LastKnifeUnlock";

    /// <summary>int, default 0: stars earned in the last completed level.</summary>
    public const string LastLevelStars = "LastLevelStars";

    /// <summary>text, default "": the knife chosen in the shop.</summary>
    public const string SelectedKnife = "SelectedKnife";

    /// <summary>bool, default true: sound on.</summary>
    public const string Sounds = "SOUNDS";

    /// <summary>bool, default true: haptics on.</summary>
    public const string Haptics = "HAPTICS";

    /// <summary>bool, default false: outline the pieces a held straight stroke would make, with their shares.</summary>
    public const string AssistCutPreview = "ASSIST_CUT_PREVIEW";

    /// <summary>bool, default false: a click sets a stroke's start and a second click its end.</summary>
    public const string AssistTwoClickCuts = "ASSIST_TWO_CLICK_CUTS";

    /// <summary>bool, default false: no screen shake, fewer particles, calmer cheer texts.</summary>
    public const string AssistReducedMotion = "ASSIST_REDUCED_MOTION";

    /// <summary>bool, default false: marks told apart by shape and pattern as well as by hue.</summary>
    public const string AssistColourSafe = "ASSIST_COLOUR_SAFE";

    /// <summary>bool, default false: the aiming line drawn thick, black-edged white.</summary>
    public const string AssistHighContrastLine = "ASSIST_HIGH_CONTRAST_LINE";

    /// <summary>int, default 100: the size of the HUD, panels, pop-ups and buttons, in percent (100, 125 or 150).</summary>
    public const string AssistUiScale = "ASSIST_UI_SCALE";

    /// <summary>record, default none: a level's best stars, fewest cuts and best progress; the key ends in the level number.</summary>
    public const string LevelRecordPrefix = "ASSIST_LEVEL_RECORD_";

    /// <summary>bool: written false by the debug cohort panel; read by nothing.</summary>
    public const string SoundsSet = "SOUNDSSET";

    /// <summary>record, default a new empty record: the level built in the level editor.</summary>
    public const string CustomLevel = "CustomLevel";

    /// <summary>bool, default true: debug, background gradient shown.</summary>
    public const string DebugGradient = "DEBUG_GRADIENT";

    /// <summary>bool, default true: debug, shadows shown.</summary>
    public const string DebugShadows = "DEBUG_SHADOWS";

    /// <summary>bool, default false: debug, hide the cuts counter.</summary>
    public const string DebugHideCuts = "DEBUG_HIDECUTS";

    /// <summary>bool, default false: debug, hide the level label.</summary>
    public const string DebugHideLevel = "DEBUG_HIDELEVEL";

    /// <summary>bool, default false: debug, hide the restart button.</summary>
    public const string DebugHideRestart = "DEBUG_HIDERESTART";

    /// <summary>bool, default false: debug, hide the progress bar.</summary>
    public const string DebugHideProgression = "DEBUG_HIDEPROGRESSION";

    /// <summary>bool, default false: debug, hide the blender texts.</summary>
    public const string DebugHideBlenderTexts = "DEBUG_HIDEBLENDERTEXTS";

    /// <summary>The best-progress key of a level: "levelProgressRecord" followed by the level number in decimal.</summary>
    public static string LevelProgressRecord(int level) => LevelProgressRecordPrefix + level.ToString(CultureInfo.InvariantCulture);
}
