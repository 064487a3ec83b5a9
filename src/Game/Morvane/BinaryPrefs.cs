namespace MorvaneSdk;

/// <summary>The SDK's persistent preference store, apart from the game's save file and the engine's preferences.</summary>
public static class BinaryPrefs
{
    private static BinaryPrefsStore Store => Morvane.Sdk.Prefs;

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    public static bool HasKey(string key) => Store.HasKey(key);
}
