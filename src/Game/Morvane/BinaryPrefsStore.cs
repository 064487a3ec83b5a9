using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SliceBlend.Engine;

namespace MorvaneSdk;

/// <summary>
/// Ints and texts by key in one JSON file. Every change is written at once, atomically, because the values are few and
/// rarely set, and a preference must survive the process ending at any moment. A damaged file is kept aside as
/// "&lt;file&gt;.corrupt-&lt;UTC time&gt;" with an error logged; the store keeps every key whose value has the right
/// kind, so one bad value costs only itself.
/// </summary>
public sealed class BinaryPrefsStore
{
    public const string FileName = "binary-prefs.json";

    private const string IntsSection = "ints";
    private const string StringsSection = "strings";

    private readonly string _path;
    private readonly TimeProvider _wallClock;
    private readonly StoredPrefs _values = new();
    private bool _writeFailing;

    /// <param name="wallClock">Names a kept-aside damaged file; the system clock when none is given.</param>
    public BinaryPrefsStore(string dataDirectory, TimeProvider? wallClock = null)
    {
        _path = Path.Combine(dataDirectory, FileName);
        _wallClock = wallClock ?? TimeProvider.System;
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
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once until a write succeeds again: a full disk must not fill the log with one line per preference.
            if (!_writeFailing)
            {
                _writeFailing = true;
                Log.Error($"Cannot write the SDK preferences '{_path}': {e.Message}; the values are kept in memory.");
            }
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
            if (JToken.Parse(File.ReadAllText(_path)) is not JObject root)
            {
                throw new JsonSerializationException("the file does not hold a JSON object");
            }
            foreach (var section in root.Properties())
            {
                var read = section.Name switch
                {
                    IntsSection => ReadSection(section, _values.Ints, static v => v.Type == JTokenType.Integer && v.Value<long>() is >= int.MinValue and <= int.MaxValue, static v => v.Value<int>(), badKeys),
                    StringsSection => ReadSection(section, _values.Strings, static v => v.Type == JTokenType.String, static v => v.Value<string>()!, badKeys),
                    _ => false,
                };
                if (!read)
                {
                    badKeys.Add(section.Name);
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidCastException or OverflowException)
        {
            _values.Ints.Clear();
            _values.Strings.Clear();
            KeepAside($"cannot be read ({e.Message}); the store starts empty");
            return;
        }
        if (badKeys.Count > 0)
        {
            KeepAside($"holds values of the wrong kind for {string.Join(", ", badKeys.Select(k => "'" + k + "'"))}; those are dropped, the other keys are kept");
        }
    }

    /// <summary>Reads one typed section key by key; false when the section is not an object at all.</summary>
    private static bool ReadSection<T>(JProperty section, Dictionary<string, T> into, Func<JToken, bool> fits, Func<JToken, T> read, List<string> badKeys)
    {
        if (section.Value.Type == JTokenType.Null)
        {
            return true;
        }
        if (section.Value is not JObject values)
        {
            return false;
        }
        foreach (var entry in values.Properties())
        {
            if (fits(entry.Value))
            {
                into[entry.Name] = read(entry.Value);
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
            Log.Error($"The SDK preferences '{_path}' {problem}; the file is kept as '{Path.GetFileName(aside)}'.");
        }
        else
        {
            Log.Error($"The SDK preferences '{_path}' {problem}; the file cannot be kept aside ({copyError}).");
        }
    }

    private sealed class StoredPrefs
    {
        [JsonProperty(IntsSection)]
        public Dictionary<string, int> Ints { get; set; } = new(StringComparer.Ordinal);

        [JsonProperty(StringsSection)]
        public Dictionary<string, string> Strings { get; set; } = new(StringComparer.Ordinal);
    }
}
