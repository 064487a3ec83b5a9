namespace Brenvik;

/// <summary>
/// Typed key/value persistence. Every value is kept as JSON text and parsed on each read; every change writes the
/// whole store to its file before it returns (unless throttled). Keys are case-sensitive; an empty or missing key
/// raises an <see cref="ArgumentException"/> "Key cannot be null or empty!".
/// </summary>
public interface ISaveSystem
{
    /// <summary>The stored value, or the type's empty value when absent or unreadable as <typeparamref name="T"/>.</summary>
    T? GetValue<T>(string key);

    /// <summary>The stored value, or <paramref name="defaultValue"/> when absent or unreadable as <typeparamref name="T"/>.</summary>
    T GetValue<T>(string key, T defaultValue);

    bool HasKey(string key);

    void SetValue<T>(string key, T value, Action? savedToFileCallback = null, bool forced = false);

    /// <summary>Removes the key and saves; an absent key changes nothing, writes nothing and calls no callback.</summary>
    void RemoveKey(string key, Action? savedToFileCallback = null, bool forced = false);

    /// <summary>Removes the keys in order and saves once (forced) if any was present.</summary>
    void RemoveKeys(string[] keys);

    void RemoveAllData();

    /// <summary>True when key <paramref name="value"/> holds a list containing <paramref name="search"/>.</summary>
    bool ValueContains<T>(string value, T search);

    void SaveData(Action? savedToFileCallback = null, bool forced = false);
}
