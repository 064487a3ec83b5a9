/*
 * Exercises scene loading, unloading and object lookup through the static SceneManager, GameObject
 * and EngineObject calls. HostWithBuildList registers three small scenes and loads the first at
 * once, so a test starts with LoaderRoot alive; loads and unloads requested later take effect only
 * as the host steps a frame. Probe components record their object's name on destruction and give
 * the type searches something to find. Their list is static, so the helper empties it before each
 * host is made.
 */
using SliceBlend.Engine.Tests.Support;

namespace SliceBlend.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Shared by all probes across tests; it still holds names from earlier hosts until
        /// HostWithBuildList clears it.
        /// </summary>
        public static readonly List<string> Destroyed = new();
        public bool Hidden;

        protected override void OnDestroy() => Destroyed.Add(GameObject.Name);
    }

    private static TestHost HostWithBuildList()
    {
        Probe.Destroyed.Clear();
        var host = new TestHost();
        var registry = host.Runtime.Scenes.Registry;
        // The number is the build index: the tests load index 1 by number, and DebugScene,
        // registered with -1, by name.
        registry.Register("Loader", 0, _ => new GameObject("LoaderRoot").AddComponent<Probe>());
        registry.Register("Gameplay", 1, _ =>
        {
            var window = new GameObject("Window");
            window.Tag = "Panel";
            var top = window.CreateChild("Top");
            var results = top.CreateChild("Results");
            results.CreateChild("Stars").AddComponent<Probe>();
            var off = window.CreateChild("Off");
            // Marks the probe under the inactive object, so a search result shows whether inactive
            // objects were included.
            off.AddComponent<Probe>().Hidden = true;
            off.SetActive(false);
        });
        registry.Register("DebugScene", -1, _ => new GameObject("DebugRoot").AddComponent<Probe>());
        host.Runtime.Scenes.LoadNow(registry.Get(0));
        return host;
    }

    [Fact]
    public void A_single_load_happens_at_the_end_of_the_frame_and_replaces_the_loaded_scenes()
    {
        using var host = HostWithBuildList();
        var loaded = new List<string>();
        SceneManager.SceneLoaded += (scene, mode) => loaded.Add($"{scene.Name}:{mode}");
        var loaderRoot = GameObject.Find("LoaderRoot")!;

        SceneManager.LoadScene(1);
        // The request alone changes nothing; the old scene lives until the step below.
        Assert.NotNull(GameObject.Find("LoaderRoot"));
        host.Step();

        Assert.True(loaderRoot.IsDestroyed);
        Assert.Equal(new[] { "LoaderRoot" }, Probe.Destroyed);
        Assert.Equal(1, SceneManager.SceneCount);
        Assert.Equal(("Gameplay", 1), (SceneManager.GetActiveScene().Name, SceneManager.GetActiveScene().BuildIndex));
        Assert.Equal(new[] { "Gameplay:Single" }, loaded);
        Assert.NotNull(GameObject.Find("Stars"));
    }

    [Fact]
    public void An_additive_load_adds_a_scene_and_unloading_it_by_name_removes_only_its_objects()
    {
        using var host = HostWithBuildList();
        SceneManager.LoadScene("DebugScene", LoadSceneMode.Additive);
        host.Step();

        Assert.Equal(2, SceneManager.SceneCount);
        // An additive load leaves the active scene as it was.
        Assert.Equal("Loader", SceneManager.GetActiveScene().Name);
        Assert.NotNull(GameObject.Find("LoaderRoot"));
        Assert.NotNull(GameObject.Find("DebugRoot"));

        SceneManager.UnloadScene("DebugScene");
        host.Step();
        Assert.Equal(1, SceneManager.SceneCount);
        Assert.Null(GameObject.Find("DebugRoot"));
        Assert.NotNull(GameObject.Find("LoaderRoot"));
    }

    [Fact]
    public void Objects_marked_to_survive_scene_changes_outlive_single_loads_with_their_children()
    {
        using var host = HostWithBuildList();
        var managers = new GameObject("Managers");
        managers.CreateChild("Audio");
        EngineObject.DontDestroyOnLoad(managers);

        SceneManager.LoadScene(1);
        host.Step();
        // Loading the same scene again shows that Managers survives more than one change.
        SceneManager.LoadScene(1);
        host.Step();

        Assert.False(managers.IsDestroyed);
        Assert.Same(managers, GameObject.Find("Managers/Audio")!.Transform.Parent!.GameObject);
        Assert.Equal(SceneCollection.PersistentSceneName, managers.Scene!.Name);
        // The persistent scene that holds Managers is not counted, leaving only Gameplay.
        Assert.Equal(1, SceneManager.SceneCount);
    }

    [Fact]
    public void Time_since_level_load_restarts_with_each_load()
    {
        using var host = HostWithBuildList();
        host.Step(30);
        // 30 frames at 1/60 s make 0.5 s.
        Assert.Equal(0.5f, Time.TimeSinceLevelLoad, 1e-4f);
        SceneManager.LoadScene(1);
        host.Step();
        // The new scene arrives at the end of this frame, so none of the frame's time counts
        // towards it.
        Assert.Equal(0f, Time.TimeSinceLevelLoad, 1e-6f);
        host.Step(6);
        Assert.Equal(0.1f, Time.TimeSinceLevelLoad, 1e-4f);
    }

    [Theory]
    [InlineData("Window/Top/Results/Stars", "Stars")]
    [InlineData("/Window/Top", "Top")]
    [InlineData("Results/Stars", "Stars")]
    [InlineData("Stars", "Stars")]
    [InlineData("/Top", null)]
    [InlineData("Window/Stars", null)]
    [InlineData("Window/Off", null)]
    [InlineData("", null)]
    public void Find_takes_a_name_or_a_path_and_skips_inactive_objects(string path, string? expected)
    {
        // A leading slash pins the path to a root object, so "/Top" finds nothing, while
        // "Results/Stars" may start below the root. Each further part must be a direct child:
        // "Window/Stars" fails because Top and Results lie between. An empty path gives null.
        using var host = HostWithBuildList();
        SceneManager.LoadScene(1);
        host.Step();
        Assert.Equal(expected, GameObject.Find(path)?.Name);
    }

    [Fact]
    public void Finding_by_tag_and_by_type_includes_inactive_objects_only_when_asked()
    {
        using var host = HostWithBuildList();
        SceneManager.LoadScene(1);
        host.Step();

        Assert.Equal("Window", GameObject.FindWithTag("Panel")?.Name);
        Assert.Single(GameObject.FindGameObjectsWithTag("Panel"));
        Assert.Null(GameObject.FindWithTag("Missing"));

        // Only the probe on Stars sits on an active object; including inactive ones adds the one
        // under Off.
        Assert.Single(EngineObject.FindObjectsOfType<Probe>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<Probe>(includeInactive: true).Count);
        Assert.Contains(EngineObject.FindObjectsOfType<Probe>(includeInactive: true), p => p.Hidden);
        Assert.False(EngineObject.FindObjectOfType<Probe>()!.Hidden);

        // A disabled component is skipped, and the search goes on to the next one in the same hierarchy.
        var window = GameObject.Find("Window")!;
        var disabled = window.AddComponent<Probe>();
        disabled.Enabled = false;
        Assert.Same(GameObject.Find("Stars")!.GetComponent<Probe>(), EngineObject.FindObjectOfType<Probe>());
        Assert.Same(disabled, EngineObject.FindObjectOfType<Probe>(includeInactive: true));

        // Both lookups run every frame in places, so they search in place.
        EngineObject.FindObjectOfType<Probe>();
        // The uncounted call above gets one-time costs such as JIT compilation out of the way
        // before measuring.
        var before = GC.GetAllocatedBytesForCurrentThread();
        EngineObject.FindObjectOfType<Probe>();
        EngineObject.FindObjectOfType<Probe>(includeInactive: true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A list kept between calls (the slicer keeps one for joints) holds each object once, however often it is filled.
        var kept = new List<Probe>();
        EngineRuntime.Current.Scenes.FindObjectsOfType(kept, includeInactive: true);
        EngineRuntime.Current.Scenes.FindObjectsOfType(kept, includeInactive: true);
        // Stars, Off and the disabled one on Window make 3; appending without clearing would give
        // 6.
        Assert.Equal(3, kept.Count);
    }

    [Fact]
    public void Loading_a_scene_that_is_not_registered_names_it()
    {
        using var host = HostWithBuildList();
        // The message must carry the name or index asked for, so a bad load can be traced.
        Assert.Contains("'Nowhere'", Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere")).Message);
        Assert.Contains("7", Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(7)).Message);
    }
}
