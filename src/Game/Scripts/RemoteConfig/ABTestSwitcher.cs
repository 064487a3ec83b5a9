using MorvaneSdk;
using SliceBlend.Engine;

/// <summary>The debug panel that stores an A/B override name; hidden until something shows it.</summary>
public sealed class ABTestSwitcher : Component
{
    public bool UseSwitcher;

    protected override void Awake() => GameObject.SetActive(false);

    /// <summary>Stores <paramref name="ABName"/> as the override the loader applies (bound to debug buttons).</summary>
    public void SetFakeAB(string ABName)
    {
        BinaryPrefs.SetString(ABTestLoader.OverrideKey, ABName);
        Log.Info($"A/B override stored: {ABName}");
    }
}
