/*
 * Checks how a level number is turned into a template and how two loaders act on that number. The
 * first tests index a GenericLevelsConfig directly, covering numbers below zero, inside the list
 * and past its end. The later ones run LevelLoaderTemplate and LevelLoaderScene against a save
 * store and check the callbacks, the saved number and the active scene. xUnit builds a new
 * instance for each test, so the host field gives each one a fresh engine and Dispose closes it.
 */
using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Framework;

public sealed class LevelLoadingTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Names each template after its index, so a reported name such as Level_4 also shows which
    /// template was picked.
    /// </summary>
    private static GenericLevel[] Templates(int count)
        => Enumerable.Range(0, count).Select(i => GameObject.CreateTemplate($"Level_{i}").AddComponent<GenericLevel>()).ToArray();

    /// <summary>
    /// A number inside the list is used as the index and a negative one gives 0. Past the end the
    /// index is skip + (key - count) % (count - skip): with 10 templates and 3 skipped, 12 gives 3
    /// + 2 % 7 = 5, and 17 gives 3 + 7 % 7 = 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0, -5, 0)]
    [InlineData(1, 0, 0, 0)]
    [InlineData(1, 3, 100, 0)]
    [InlineData(10, 3, -1, 0)]
    [InlineData(10, 3, 0, 0)]
    [InlineData(10, 3, 9, 9)]
    [InlineData(10, 3, 10, 3)]
    [InlineData(10, 3, 12, 5)]
    [InlineData(10, 3, 16, 9)]
    [InlineData(10, 3, 17, 3)]
    [InlineData(10, 0, 25, 5)]
    [InlineData(10, 9, 11, 9)]
    public void Level_numbers_past_the_end_loop_over_the_templates_after_the_skipped_ones(int count, int skip, int key, int index)
    {
        var templates = Templates(count);
        var config = new GenericLevelsConfig(templates, skip);
        Assert.Same(templates[index], config[key]);
    }

    [Fact]
    public void A_skip_count_beyond_the_list_is_clamped_and_written_back_on_first_use_past_the_end()
    {
        var templates = Templates(10);
        var config = new GenericLevelsConfig(templates, 20);
        // Number 5 lies inside the list, so the skip count is not needed and still reads 20
        // afterwards.
        Assert.Same(templates[5], config[5]);
        Assert.Equal(20, config.LevelsToSkip);
        // Number 15 is past the end. The skip count drops to 9, the last index, which leaves one
        // template to loop over.
        Assert.Same(templates[9], config[15]);
        Assert.Equal(9, config.LevelsToSkip);
    }

    [Fact]
    public void An_empty_config_or_a_negative_skip_is_refused_with_a_clear_error()
    {
        // Construction accepts an empty list; the error comes from the first read.
        var empty = new GenericLevelsConfig(Array.Empty<GenericLevel>());
        Assert.Contains("no level templates", Assert.Throws<InvalidOperationException>(() => empty[0]).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => new GenericLevelsConfig(Templates(2), -1));
    }

    [Fact]
    public void LoadLevel_replaces_the_last_level_saves_its_number_and_reports_its_name()
    {
        var save = new SaveSystemJson();
        var loader = new LevelLoaderTemplate<GenericLevel>(new GenericLevelsConfig(Templates(6), 2), save);
        Assert.Equal(0, loader.LastLoadedLevel);

        var names = new List<string>();
        var first = loader.LoadLevel(1, names.Add);
        var fourth = loader.LoadLevel(4, names.Add);
        // The destruction of the replaced level is checked only after a frame has run.
        _host.Step();

        Assert.True(first.GameObject.IsDestroyed);
        Assert.False(fourth.GameObject.IsDestroyed);
        Assert.Same(SceneManager.GetActiveScene(), fourth.GameObject.Scene);
        Assert.Equal(new[] { "Level_1", "Level_4" }, names);
        Assert.Equal(4, loader.LastLoadedLevel);
        Assert.Equal("{\"LastLoadedLevel\":\"4\"}", File.ReadAllText(Path.Combine(_host.DataDirectory, "SaveData")));
    }

    [Fact]
    public void A_failing_callback_reaches_the_caller_after_the_number_is_saved()
    {
        var save = new SaveSystemJson();
        var loader = new LevelLoaderTemplate<GenericLevel>(new GenericLevelsConfig(Templates(3)), save);
        Assert.Throws<InvalidOperationException>(() => loader.LoadLevel(2, _ => throw new InvalidOperationException()));
        // The number is stored before the callback runs, so an exception there does not lose it.
        Assert.Equal(2, loader.LastLoadedLevel);
    }

    [Fact]
    public void The_scene_loader_calls_every_waiting_callback_with_the_loaded_scene_name()
    {
        _host.Runtime.Scenes.Registry.Register("Level Three", 3, _ => { });
        var save = new SaveSystemJson();
        // A number that differs from the requested scene shows that the scene loader leaves the
        // saved value alone.
        save.SetValue("LastLoadedLevel", 7);
        var loader = new LevelLoaderScene(save);
        var names = new List<string>();
        Assert.True(loader.LoadLevel(3, n => names.Add("a " + n)));
        Assert.True(loader.LoadLevel(3, n => names.Add("b " + n)));
        Assert.Empty(names);
        _host.Step();
        // Both requests load the scene this frame; the first load empties the waiting list.
        Assert.Equal(new[] { "a Level Three", "b Level Three" }, names);
        Assert.Equal(7, loader.LastLoadedLevel);
        Assert.Equal("Level Three", SceneManager.GetActiveScene().Name);
    }
}
