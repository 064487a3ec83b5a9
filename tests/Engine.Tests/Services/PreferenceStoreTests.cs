/*
 * Starts a host on a preference file with some wrong-typed values and checks that the good keys
 * still load, the untouched file is kept under a stamped name, and one error names the bad keys.
 */
using SliceBlend.Engine.Tests.Support;

namespace SliceBlend.Engine.Tests.Services;

public class PreferenceStoreTests
{
    /// <summary>
    /// Fixed, with a zero offset, so the UTC stamp in the kept file's name can be spelled out
    /// exactly below.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 22, 10, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData("{\"Ints\":{\"QUALITYLEVEL\":1,\"bad\":\"x\"},\"Floats\":{\"volume\":0.5},\"Strings\":{\"name\":\"a\"}}", "'bad'")]
    [InlineData("{\"Ints\":{\"QUALITYLEVEL\":1},\"Floats\":{\"volume\":0.5,\"bad\":[1]},\"Strings\":{\"name\":\"a\",\"worse\":2}}", "'bad', 'worse'")]
    public void One_value_of_the_wrong_kind_costs_only_its_own_key_and_the_file_is_kept_aside_stamped(string contents, string named)
    {
        var directory = Path.Combine(Path.GetTempPath(), "sliceblend-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, PreferenceStore.FileName);
        File.WriteAllText(path, contents);
        using var host = new TestHost(options: new EngineOptions { DataDirectory = directory, WallClock = new StoppedClock(Now) });
        var store = host.Runtime.Preferences;

        Assert.Equal(1, store.GetInt("QUALITYLEVEL", -1));
        Assert.Equal(0.5f, store.GetFloat("volume", -1f));
        Assert.Equal("a", store.GetString("name", ""));
        Assert.Equal(contents, File.ReadAllText(path + ".corrupt-20261222T100000Z"));
        // Single demands one message for the whole file: the second case has two bad keys in
        // different sections, and both appear in it.
        Assert.Contains(named, Assert.Single(host.Log.Messages(LogLevel.Error)));
        Directory.Delete(directory, recursive: true);
    }

    private sealed class StoppedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
