using System.Globalization;

namespace Brenvik.Framework.UI;

/// <summary>The one way the game writes a level's label: levels are stored from 0 and shown from 1.</summary>
public static class LevelLabel
{
    public const string Key = "LEVEL {0}";

    /// <summary>
    /// The label for a 0-based level: the localized text with its "{0}" filled with level + 1. Appending the number
    /// after the text showed "LEVEL {0} 5"; a text without "{0}" still gets the number after a blank.
    /// </summary>
    public static string Format(string localized, int level)
    {
        var number = (level + 1).ToString(CultureInfo.InvariantCulture);
        return localized.Contains("{0}", StringComparison.Ordinal)
            ? localized.Replace("{0}", number, StringComparison.Ordinal)
            : string.Format(CultureInfo.InvariantCulture, "{0} {1}", localized, number);
    }

    /// <summary>The label for a 0-based level in the player's language.</summary>
    public static string For(int level) => Format(LocalizationManager.T(Key), level);
}
