using SliceBlend.Engine;

/// <summary>
/// Reads a language file: one key=value pair per line. The key is the text before the first '=', trimmed and
/// lower-cased; the value is the text between the first and the second '=' (or the line's end), trimmed; the first
/// occurrence of a key wins. Blank lines and lines starting with '#' are skipped; a line without '=' is reported
/// with its file and line number and skipped, so one bad line never costs the rest of the file.
/// </summary>
public static class LocalizationFile
{
    public static Dictionary<string, string> Parse(string text, string fileName)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        Fill(table, text, fileName);
        return table;
    }

    /// <summary>Adds the file's entries to <paramref name="table"/>, keeping entries it already holds.</summary>
    public static void Fill(Dictionary<string, string> table, string text, string fileName)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            var trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#')
            {
                continue;
            }
            var firstEquals = line.IndexOf('=');
            if (firstEquals < 0)
            {
                Log.Warning($"Localization file '{fileName}', line {i + 1}: no '=' in \"{trimmed}\"; the line is skipped.");
                continue;
            }
            var key = NormalizeKey(line[..firstEquals]);
            if (key.Length == 0)
            {
                Log.Warning($"Localization file '{fileName}', line {i + 1}: the key before '=' is empty; the line is skipped.");
                continue;
            }
            var secondEquals = line.IndexOf('=', firstEquals + 1);
            var value = (secondEquals < 0 ? line[(firstEquals + 1)..] : line[(firstEquals + 1)..secondEquals]).Trim();
            table.TryAdd(key, value);
        }
    }

    public static string NormalizeKey(string key) => key.Trim().ToLowerInvariant();
}
