using System.Text.Json;

namespace SliceBlend.Engine;

/// <summary>
/// The engine's small preference store (ints, floats and texts by key), kept in "prefs.json" in the data directory.
/// Changes are written at <see cref="Save"/> and when the application quits; a damaged file is set aside and
/// the store starts empty, so a bad file never stops the game.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly string _path;
    private Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private bool _dirty;

    internal PreferenceStore(string dataDirectory)
    {
        _path = Path.Combine(dataDirectory, FileName);
        Load();
    }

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
        try
        {
            var file = JsonSerializer.Deserialize<StoredPreferences>(File.ReadAllText(_path));
            _ints = new Dictionary<string, int>(file?.Ints ?? new(), StringComparer.Ordinal);
            _floats = new Dictionary<string, float>(file?.Floats ?? new(), StringComparer.Ordinal);
            _strings = new Dictionary<string, string>(file?.Strings ?? new(), StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = _path + ".corrupt";
            Log.Error($"The preferences file '{_path}' cannot be read ({e.Message}); it is kept as '{aside}' and defaults are used.");
            if (!AtomicFile.TryKeepAside(_path, aside, out var copyError))
            {
                Log.Error($"Cannot keep the damaged preferences file aside: {copyError}");
            }
        }
    }

    private sealed class StoredPreferences
    {
        public Dictionary<string, int>? Ints { get; set; }
        public Dictionary<string, float>? Floats { get; set; }
        public Dictionary<string, string>? Strings { get; set; }
    }
}
