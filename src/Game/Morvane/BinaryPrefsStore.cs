using Newtonsoft.Json;
using SliceBlend.Engine;

namespace MorvaneSdk;

/// <summary>
/// Ints and texts by key in one JSON file. Every change is written at once, atomically, because the values are few and
/// rarely set, and a preference must survive the process ending at any moment. A damaged file is kept aside as
/// "&lt;file&gt;.corrupt" with an error logged, and the store starts empty.
/// </summary>
public sealed class BinaryPrefsStore
{
    public const string FileName = "binary-prefs.json";

    private readonly string _path;
    private readonly StoredPrefs _values = new();

    public BinaryPrefsStore(string dataDirectory)
    {
        _path = Path.Combine(dataDirectory, FileName);
        Load();
    }

    public string FilePath => _path;

    public void SetInt(string key, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _values.Strings.Remove(key);
        _values.Ints[key] = value;
        Write();
    }

    public int GetInt(string key, int defaultValue) => _values.Ints.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(value);
        _values.Ints.Remove(key);
        _values.Strings[key] = value;
        Write();
    }

    public string GetString(string key, string defaultValue) => _values.Strings.TryGetValue(key, out var value) ? value : defaultValue;

    public bool HasKey(string key) => _values.Ints.ContainsKey(key) || _values.Strings.ContainsKey(key);

    private void Write()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            AtomicFile.WriteAllText(_path, JsonConvert.SerializeObject(_values, Formatting.Indented));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the SDK preferences '{_path}': {e.Message}; the values are kept in memory.");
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
            var stored = JsonConvert.DeserializeObject<StoredPrefs>(File.ReadAllText(_path));
            foreach (var (key, value) in stored?.Ints ?? new())
            {
                _values.Ints[key] = value;
            }
            foreach (var (key, value) in stored?.Strings ?? new())
            {
                _values.Strings[key] = value ?? "";
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = _path + ".corrupt";
            Log.Error($"The SDK preferences '{_path}' cannot be read ({e.Message}); the file is kept as '{aside}' and the store starts empty.");
            if (!AtomicFile.TryKeepAside(_path, aside, out var copyError))
            {
                Log.Error($"Cannot keep the damaged SDK preferences aside: {copyError}");
            }
        }
    }

    private sealed class StoredPrefs
    {
        [JsonProperty("ints")]
        public Dictionary<string, int> Ints { get; set; } = new(StringComparer.Ordinal);

        [JsonProperty("strings")]
        public Dictionary<string, string> Strings { get; set; } = new(StringComparer.Ordinal);
    }
}
