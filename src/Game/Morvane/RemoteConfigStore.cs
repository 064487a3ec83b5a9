using System.ComponentModel.DataAnnotations;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SliceBlend.Engine;

namespace MorvaneSdk;

/// <summary>
/// The remote configuration, read from a JSON file of the form
/// <c>{ "cohorts": { "&lt;cohort&gt;": { "&lt;RecordType&gt;": { "&lt;Field&gt;": value, … }, … }, … } }</c>,
/// where the cohort "" is the one players without a cohort get. A record is filled field by field by name; a field
/// the file does not name keeps its class default. Unknown fields, values of the wrong kind and numbers outside the
/// field's <see cref="RangeAttribute"/> are logged with the file, cohort, record and field, and skipped: one bad number
/// must not stop every level (a chest of -5 stars cannot be filled).
/// </summary>
public sealed class RemoteConfigStore
{
    private readonly string _source;
    private readonly Dictionary<string, JObject> _cohorts = new(StringComparer.Ordinal);

    private RemoteConfigStore(string source) => _source = source;

    public static RemoteConfigStore Empty(string source) => new(source);

    /// <summary>Reads the file; a missing or malformed file is logged and gives a store with no records.</summary>
    public static RemoteConfigStore Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"Remote configuration '{path}' does not exist; every record keeps its class defaults.");
            return new RemoteConfigStore(path);
        }
        try
        {
            return Parse(File.ReadAllText(path), path);
        }
        catch (IOException e)
        {
            Log.Error($"Remote configuration '{path}' cannot be read: {e.Message}; every record keeps its class defaults.");
            return new RemoteConfigStore(path);
        }
    }

    public static RemoteConfigStore Parse(string json, string source)
    {
        var store = new RemoteConfigStore(source);
        JToken root;
        try
        {
            root = JToken.Parse(json);
        }
        catch (JsonReaderException e)
        {
            Log.Error($"Remote configuration '{source}' is not valid JSON ({e.Message}); every record keeps its class defaults.");
            return store;
        }
        if (root is not JObject rootObject || rootObject["cohorts"] is not JObject cohorts)
        {
            Log.Error($"Remote configuration '{source}' has no \"cohorts\" object at its top; every record keeps its class defaults.");
            return store;
        }
        foreach (var cohort in cohorts.Properties())
        {
            if (cohort.Value is JObject records)
            {
                store._cohorts[cohort.Name] = records;
            }
            else
            {
                Log.Error($"Remote configuration '{source}', cohort '{cohort.Name}': expected an object of records, found {cohort.Value.Type}; the cohort is ignored.");
            }
        }
        return store;
    }

    public bool HasCohort(string cohort) => _cohorts.ContainsKey(cohort);

    /// <summary>Every cohort the configuration names.</summary>
    public IEnumerable<string> CohortNames => _cohorts.Keys;

    /// <summary>A new <typeparamref name="T"/> with the cohort's values written over its class defaults.</summary>
    public T GetItemOrDefault<T>(string cohort) where T : class, new()
    {
        var record = new T();
        if (!_cohorts.TryGetValue(cohort, out var records) || records[typeof(T).Name] is not { } token)
        {
            return record;
        }
        var place = $"Remote configuration '{_source}', cohort '{cohort}', record '{typeof(T).Name}'";
        if (token is not JObject fields)
        {
            Log.Error($"{place}: expected an object of fields, found {token.Type}; class defaults are used.");
            return record;
        }
        foreach (var property in fields.Properties())
        {
            var field = typeof(T).GetField(property.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null || field.IsInitOnly)
            {
                Log.Warning($"{place}: unknown field '{property.Name}' is ignored.");
                continue;
            }
            if (TryConvert(property.Value, field.FieldType, out var value))
            {
                if (field.GetCustomAttribute<RangeAttribute>() is { } range && !range.IsValid(value))
                {
                    Log.Warning($"{place}, field '{property.Name}': {property.Value.ToString(Formatting.None)} is outside {range.Minimum} to {range.Maximum}; the default {field.GetValue(record)} is kept.");
                    continue;
                }
                field.SetValue(record, value);
            }
            else
            {
                Log.Error($"{place}, field '{property.Name}': expected {Describe(field.FieldType)}, found {property.Value.Type} {property.Value.ToString(Formatting.None)}; the default {field.GetValue(record)} is kept.");
            }
        }
        return record;
    }

    private static bool TryConvert(JToken token, Type type, out object? value)
    {
        value = null;
        if (type == typeof(bool) && token.Type == JTokenType.Boolean)
        {
            value = token.Value<bool>();
            return true;
        }
        if (type == typeof(int) && token.Type == JTokenType.Integer)
        {
            var wide = token.Value<long>();
            if (wide is < int.MinValue or > int.MaxValue)
            {
                return false;
            }
            value = (int)wide;
            return true;
        }
        if (type == typeof(float) && token.Type is JTokenType.Integer or JTokenType.Float)
        {
            value = token.Value<float>();
            return float.IsFinite((float)value);
        }
        if (type == typeof(string) && token.Type is JTokenType.String)
        {
            value = token.Value<string>();
            return true;
        }
        return false;
    }

    private static string Describe(Type type)
        => type == typeof(bool) ? "true or false"
            : type == typeof(int) ? "a whole number"
            : type == typeof(float) ? "a number"
            : type == typeof(string) ? "a text"
            : type.Name;
}
