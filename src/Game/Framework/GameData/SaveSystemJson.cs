using System.Globalization;
using Brenvik.Misc;
using Newtonsoft.Json;
using SliceBlend.Engine;

namespace Brenvik.Framework;

/// <summary>
/// The save store: a map from key to the JSON text of its value, loaded once from
/// <c>&lt;persistent data directory&gt;/&lt;dataFile&gt;</c> at construction and written whole after every change.
/// The file is one compact JSON object whose members are strings holding the encoded values. A completed write
/// replaces the file atomically, and a file that cannot be read at load is kept aside as
/// <c>&lt;dataFile&gt;.corrupt-&lt;UTC time&gt;</c> before anything overwrites it. A write the disk refuses (full,
/// read-only) is logged once and does not reach the caller: the map keeps the change and the next save that succeeds
/// writes everything.
/// </summary>
public sealed class SaveSystemJson : ISaveSystem
{
    public const string DefaultDataFile = "SaveData";
    public const string KeyError = "Key cannot be null or empty!";

    // Explicit settings rather than JsonConvert's, so a global default elsewhere cannot change the file format.
    private static readonly JsonSerializer Serializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        ReferenceLoopHandling = ReferenceLoopHandling.Ignore,
        Culture = CultureInfo.InvariantCulture,
    });

    private readonly string _dataFile;
    private readonly bool _limitSaveCalls;
    private readonly float _limitSaveCallInterval;
    private readonly IClock _clock;
    private readonly HashSet<string> _reportedKeys = new(StringComparer.Ordinal);
    private bool _writeFailing;
    private float _lastSave;

    public SaveSystemJson(string dataFile = DefaultDataFile, bool limitSaveCalls = false, float limitSaveCallInterval = 1.0f)
        : this(dataFile, limitSaveCalls, limitSaveCallInterval, SystemClock.Instance)
    {
    }

    /// <summary>As the main constructor, with the calendar clock that names kept-aside files.</summary>
    public SaveSystemJson(string dataFile, bool limitSaveCalls, float limitSaveCallInterval, IClock clock)
    {
        _dataFile = dataFile;
        _limitSaveCalls = limitSaveCalls;
        _limitSaveCallInterval = limitSaveCallInterval;
        _clock = clock;
        Dictionary = Load();
    }

    /// <summary>Key to JSON text of the value; the truth, which the file mirrors after each save.</summary>
    public Dictionary<string, string> Dictionary { get; private set; }

    public string FilePath => Path.Combine(Application.PersistentDataPath, _dataFile);

    public T? GetValue<T>(string key) => GetValue<T?>(key, default);

    public T GetValue<T>(string key, T defaultValue)
    {
        RequireKey(key);
        if (!Dictionary.TryGetValue(key, out var text) || text is null)
        {
            return defaultValue;
        }
        if (!StoredValueKind.Matches(typeof(T), text))
        {
            ReportUnreadable(key, text, typeof(T), defaultValue);
            return defaultValue;
        }
        try
        {
            using var reader = new JsonTextReader(new StringReader(text));
            var value = Serializer.Deserialize<T>(reader);
            EnsureNothingFollows(reader);
            return value!;
        }
        catch (JsonException)
        {
            ReportUnreadable(key, text, typeof(T), defaultValue);
            return defaultValue;
        }
    }

    /// <summary>
    /// A stored value that is not of the kind asked for is read as the default; say so once per key (until the key is
    /// written again), or a damaged value would be replaced without a trace.
    /// </summary>
    private void ReportUnreadable<T>(string key, string text, Type requested, T defaultValue)
    {
        if (!_reportedKeys.Add(key))
        {
            return;
        }
        var shown = text.Length > 40 ? text[..40] + "…" : text;
        Log.Warning($"The saved value of '{key}' ({shown}) cannot be read as {StoredValueKind.Describe(requested)}; {Encode(defaultValue)} is used instead.");
    }

    public bool HasKey(string key)
    {
        RequireKey(key);
        return Dictionary.ContainsKey(key);
    }

    public void SetValue<T>(string key, T value, Action? savedToFileCallback = null, bool forced = false)
    {
        RequireKey(key);
        Dictionary[key] = Encode(value);
        _reportedKeys.Remove(key);
        SaveData(savedToFileCallback, forced);
    }

    public void RemoveKey(string key, Action? savedToFileCallback = null, bool forced = false)
    {
        RequireKey(key);
        if (Dictionary.Remove(key))
        {
            SaveData(savedToFileCallback, forced);
        }
    }

    public void RemoveKeys(string[] keys)
    {
        var removed = false;
        foreach (var key in keys)
        {
            RequireKey(key);
            removed |= Dictionary.Remove(key);
        }
        if (removed)
        {
            SaveData(null, forced: true);
        }
    }

    public void RemoveAllData()
    {
        Dictionary.Clear();
        SaveData(null, forced: false);
    }

    public bool ValueContains<T>(string value, T search)
    {
        var list = GetValue<List<T>>(value);
        return list is not null && list.Contains(search);
    }

    public void SaveData(Action? savedToFileCallback = null, bool forced = false)
    {
        if (_limitSaveCalls && !forced && Time.RealtimeSinceStartup < _lastSave + _limitSaveCallInterval)
        {
            return;
        }
        var path = FilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllText(path, Encode(Dictionary));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Play goes on: the map keeps every change, and the next save that succeeds writes them all.
            if (!_writeFailing)
            {
                _writeFailing = true;
                Log.Error($"Cannot write the save file '{path}' ({e.Message}); progress is kept in memory and written at the next save that succeeds.");
            }
            return;
        }
        if (_writeFailing)
        {
            _writeFailing = false;
            Log.Info($"The save file '{path}' is written again.");
        }
        savedToFileCallback?.Invoke();
        if (_limitSaveCalls)
        {
            _lastSave = Time.RealtimeSinceStartup;
        }
    }

    /// <summary>The JSON text of a value as the file stores it.</summary>
    public static string Encode<T>(T value)
    {
        var writer = new StringWriter(CultureInfo.InvariantCulture);
        Serializer.Serialize(writer, value);
        return writer.ToString();
    }

    private Dictionary<string, string> Load()
    {
        var path = FilePath;
        try
        {
            if (!File.Exists(path))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, "");
                return new Dictionary<string, string>();
            }
            var text = File.ReadAllText(path);
            var badKeys = new List<string>();
            var map = Parse(text, badKeys);
            if (badKeys.Count > 0)
            {
                KeepAside(path, $"the values of {string.Join(", ", badKeys.Select(k => "'" + k + "'"))} are not text", "those keys start from their defaults, the others are kept");
            }
            return map;
        }
        catch (JsonException e)
        {
            KeepAside(path, e.Message, "the game starts with no saved data");
            return new Dictionary<string, string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepAside(path, e.Message, "the game starts with no saved data");
            return new Dictionary<string, string>();
        }
    }

    /// <summary>
    /// Reads the file's object member by member: strings as they are, plain numbers and bools as their text. A member
    /// holding an object or a list is left out and named in <paramref name="badKeys"/>; anything that is not one JSON
    /// object throws.
    /// </summary>
    private static Dictionary<string, string> Parse(string text, List<string> badKeys)
    {
        var map = new Dictionary<string, string>();
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Decimal };
        if (!ReadSkippingComments(reader) || reader.TokenType == JsonToken.Null)
        {
            return map;
        }
        if (reader.TokenType != JsonToken.StartObject)
        {
            throw new JsonSerializationException($"Expected a JSON object, found {reader.TokenType}.");
        }
        while (ReadSkippingComments(reader) && reader.TokenType == JsonToken.PropertyName)
        {
            var key = (string)reader.Value!;
            if (!ReadSkippingComments(reader))
            {
                break;
            }
            switch (reader.TokenType)
            {
                case JsonToken.String:
                    map[key] = (string)reader.Value!;
                    badKeys.Remove(key);
                    break;
                case JsonToken.Integer or JsonToken.Float:
                    map[key] = Convert.ToString(reader.Value, CultureInfo.InvariantCulture)!;
                    badKeys.Remove(key);
                    break;
                case JsonToken.Boolean:
                    map[key] = (bool)reader.Value! ? "true" : "false";
                    badKeys.Remove(key);
                    break;
                case JsonToken.Null:
                    map.Remove(key);
                    break;
                default:
                    reader.Skip();
                    map.Remove(key);
                    badKeys.Add(key);
                    break;
            }
        }
        if (reader.TokenType != JsonToken.EndObject)
        {
            throw new JsonSerializationException("The save file's object is not closed.");
        }
        EnsureNothingFollows(reader);
        return map;
    }

    private static bool ReadSkippingComments(JsonReader reader)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Copies an unreadable save file beside itself, so the next write cannot destroy what is in it.</summary>
    private void KeepAside(string path, string reason, string consequence)
    {
        if (AtomicFile.TryKeepAside(path, _clock.UtcNow, out var aside, out var copyError))
        {
            Log.Error($"The save file '{path}' cannot be read ({reason}); it is kept as '{Path.GetFileName(aside)}' and {consequence}.");
        }
        else
        {
            Log.Error($"The save file '{path}' cannot be read ({reason}) and cannot be kept aside ({copyError}); {consequence}.");
        }
    }

    private static void EnsureNothingFollows(JsonReader reader)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
            {
                throw new JsonSerializationException("Additional text found after the JSON value.");
            }
        }
    }

    private static void RequireKey(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            throw new ArgumentException(KeyError);
        }
    }
}
