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
/// <c>&lt;dataFile&gt;.corrupt-&lt;UTC time&gt;</c> before anything overwrites it.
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
            return defaultValue;
        }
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
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.WriteAllText(path, Encode(Dictionary));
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
            return Parse(text) ?? new Dictionary<string, string>();
        }
        catch (JsonException e)
        {
            KeepAside(path, e.Message);
            return new Dictionary<string, string>();
        }
        catch (IOException e)
        {
            KeepAside(path, e.Message);
            return new Dictionary<string, string>();
        }
    }

    private static Dictionary<string, string>? Parse(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text));
        var map = Serializer.Deserialize<Dictionary<string, string>>(reader);
        EnsureNothingFollows(reader);
        return map;
    }

    /// <summary>Copies an unreadable save file beside itself, so the next write cannot destroy what is in it.</summary>
    private void KeepAside(string path, string reason)
    {
        var stem = path + ".corrupt-" + _clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = stem;
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            File.Copy(path, aside);
            Log.Error($"The save file '{path}' cannot be read ({reason}); it is kept as '{Path.GetFileName(aside)}' and the game starts with no saved data.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save file '{path}' cannot be read ({reason}) and cannot be kept aside ({e.Message}); the game starts with no saved data.");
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
