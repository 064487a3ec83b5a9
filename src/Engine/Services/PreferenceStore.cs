/*
 * Holds each preference in one of three dictionaries, one per kind, and mirrors them as the three
 * sections of a JSON object on disk. The constructor loads the file, so lookups work from memory
 * straight away. Setters and deletions change memory only and raise a dirty flag, which makes the
 * next save write everything again. Loading checks the JSON value by value instead of
 * deserializing it whole, so it can collect the keys it rejects and report them together.
 */
using System.Text.Json;

namespace SliceBlend.Engine;

/// <summary>
/// The engine's small preference store (ints, floats and texts by key), kept in "prefs.json" in the data directory.
/// Changes are written at <see cref="Save"/> and when the application quits. A damaged file is kept aside under a
/// UTC-stamped name and the store keeps what it could read (every key whose value has the right kind), so a bad file
/// never stops the game and one bad value does not cost the others.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly string _path;
    private readonly TimeProvider _wallClock;
    private Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    /// <summary>
    /// Set by each change and cleared only after a successful write. Loading leaves it false, so a
    /// store that was merely read does not rewrite its file.
    /// </summary>
    private bool _dirty;

    internal PreferenceStore(string dataDirectory, TimeProvider wallClock)
    {
        _path = Path.Combine(dataDirectory, FileName);
        _wallClock = wallClock;
        // Comes last because loading uses both the path and, when the file is damaged, the clock.
        Load();
    }

    /// <summary>
    /// Looks only among the ints: a key stored as a float or text gives the default, with no
    /// conversion.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var value) ? value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var value) ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var value) ? value : defaultValue;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        RemoveEverywhere(key);
        _ints[key] = value;
        _dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        RemoveEverywhere(key);
        _floats[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        RemoveEverywhere(key);
        _strings[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        RemoveEverywhere(key);
        _dirty = true;
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Keeps a key in one kind at a time. After SetInt("a", 1) and SetFloat("a", 2f), GetInt("a")
    /// returns its default rather than a stale 1.
    /// </summary>
    private void RemoveEverywhere(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    /// <summary>Writes pending changes; a refused write is logged and the values stay in memory.</summary>
    public void Save()
    {
        if (!_dirty)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var file = new StoredPreferences { Ints = _ints, Floats = _floats, Strings = _strings };
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(file));
            // Reached only when the write succeeded; after a caught failure the flag stays set, so
            // the next save tries again.
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the preferences file '{_path}': {e.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(_path))
        {
            return;
        }
        var badKeys = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(_path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                // Caught below in this same method, so a valid document such as [1, 2] is handled
                // like unparsable text.
                throw new JsonException("the file does not hold a JSON object");
            }
            foreach (var section in document.RootElement.EnumerateObject())
            {
                // Section names match exactly, including case. An unknown name, or a section that
                // is not an object, is reported by the section's own name.
                var read = section.Name switch
                {
                    nameof(StoredPreferences.Ints) => ReadSection(section, _ints, ReadInt, badKeys),
                    nameof(StoredPreferences.Floats) => ReadSection(section, _floats, ReadFloat, badKeys),
                    nameof(StoredPreferences.Strings) => ReadSection(section, _strings, ReadString, badKeys),
                    _ => false,
                };
                if (!read)
                {
                    badKeys.Add(section.Name);
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // Empties all three kinds, so a file rejected as a whole leaves no partly read values
            // behind.
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            KeepAside($"cannot be read ({e.Message}); defaults are used");
            return;
        }
        if (badKeys.Count > 0)
        {
            KeepAside($"holds values of the wrong kind for {string.Join(", ", badKeys.Select(k => "'" + k + "'"))}; those start from their defaults, the other keys are kept");
        }
    }

    /// <summary>
    /// Lets one generic section reader serve all three kinds; false means the value is rejected and
    /// its key reported.
    /// </summary>
    private delegate bool ValueReader<T>(JsonElement value, out T result);

    private static bool ReadInt(JsonElement value, out int result)
    {
        result = 0;
        // The kind is tested first because TryGetInt32 throws on a non-number. Fractions and
        // numbers beyond 32 bits, such as 1.5 or 3000000000, return false.
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out result);
    }

    private static bool ReadFloat(JsonElement value, out float result)
    {
        result = 0f;
        // The finite check rejects a number too large for a float, such as 1e400, which can parse
        // as infinity.
        return value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out result) && float.IsFinite(result);
    }

    private static bool ReadString(JsonElement value, out string result)
    {
        result = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        return value.ValueKind == JsonValueKind.String;
    }

    /// <summary>Reads one typed section key by key; false when the section is not an object at all.</summary>
    private static bool ReadSection<T>(JsonProperty section, Dictionary<string, T> into, ValueReader<T> read, List<string> badKeys)
    {
        // A null section counts as empty, not as damage.
        if (section.Value.ValueKind == JsonValueKind.Null)
        {
            return true;
        }
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        foreach (var entry in section.Value.EnumerateObject())
        {
            if (read(entry.Value, out var value))
            {
                // If a key appears twice in a section, the later readable value wins.
                into[entry.Name] = value;
            }
            else
            {
                badKeys.Add(entry.Name);
            }
        }
        return true;
    }

    private void KeepAside(string problem)
    {
        if (AtomicFile.TryKeepAside(_path, _wallClock.GetUtcNow().UtcDateTime, out var aside, out var copyError))
        {
            Log.Error($"The preferences file '{_path}' {problem}; it is kept as '{Path.GetFileName(aside)}'.");
        }
        else
        {
            Log.Error($"The preferences file '{_path}' {problem}; it cannot be kept aside ({copyError}).");
        }
    }

    /// <summary>
    /// The property names are the section names in the file, for writing and for loading, so
    /// renaming one makes existing files' sections unrecognized.
    /// </summary>
    private sealed class StoredPreferences
    {
        public Dictionary<string, int>? Ints { get; set; }
        public Dictionary<string, float>? Floats { get; set; }
        public Dictionary<string, string>? Strings { get; set; }
    }
}
