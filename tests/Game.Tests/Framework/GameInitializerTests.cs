/*
 * Checks what GameInitializer sets up on a first run, on a reload of its scene and on a second run
 * of the program. NewProcess stands for starting the program, LoadFirstScene for its first scene
 * and frame, and SaveFile shows what has reached the disk. Hosts in one test share one data
 * directory, so saved data passes from run to run while services and subscribers start anew. A
 * listener for start-up events therefore has to be connected after NewProcess and before
 * LoadFirstScene.
 */
using System.Globalization;
using Brenvik;
using Brenvik.Events;
using Brenvik.Framework;
using Brenvik.GameName;
using Brenvik.Misc;
using SliceBlend.Engine;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Framework;

public sealed class GameInitializerTests : IDisposable
{
    /// <summary>
    /// A tick is 100 nanoseconds, so the added ticks make 0.5897932 seconds. All seven decimals are
    /// used, so a save that dropped any of them would fail the exact comparison.
    /// </summary>
    private static readonly DateTime InstallMoment = new DateTime(2026, 3, 14, 9, 26, 53, DateTimeKind.Local).AddTicks(5897932);

    private readonly string _dataDirectory = GameTestHost.NewDataDirectory();

    public void Dispose() => GameTestHost.DeleteDirectory(_dataDirectory);

    /// <summary>
    /// The fixed clock is set before any scene is loaded, since the bootstrap takes the install
    /// date from it.
    /// </summary>
    private GameTestHost NewProcess(DateTime? now = null)
    {
        var host = new GameTestHost(_dataDirectory);
        GameInitializer.Clock = new FixedClock(now ?? InstallMoment);
        return host;
    }

    /// <summary>Loads a first scene whose first object is the bootstrap, then runs its first frame.</summary>
    private static GameInitializer LoadFirstScene(GameTestHost host, Action? afterBootstrap = null)
    {
        GameInitializer? bootstrap = null;
        host.Load(_ =>
        {
            bootstrap = new GameObject("GameInitializer").AddComponent<GameInitializer>();
            // Runs after the bootstrap component has been added, so objects created here come
            // later in the scene than the bootstrap.
            afterBootstrap?.Invoke();
        }, "Loader", 0);
        host.Step();
        return bootstrap!;
    }

    /// <summary>
    /// Reads the disk on each access, so a test that compares before and after has to keep the
    /// earlier text in a local.
    /// </summary>
    private string SaveFile => File.ReadAllText(Path.Combine(_dataDirectory, "SaveData"));

    /// <summary>
    /// Builds the offset for the time zone of the machine, so that the expected text holds
    /// anywhere. The sign is added by hand because a custom TimeSpan format prints none: minus five
    /// and a half hours becomes "-05:30".
    /// </summary>
    private static string LocalOffset(DateTime local)
    {
        var offset = TimeZoneInfo.Local.GetUtcOffset(local);
        return (offset < TimeSpan.Zero ? "-" : "+") + offset.ToString(@"hh\:mm", CultureInfo.InvariantCulture);
    }

    [Fact]
    public void A_first_run_writes_install_date_session_number_and_user_id_exactly()
    {
        using var host = NewProcess();
        LoadFirstScene(host);
        var userId = StringUtils.sha256_hash(host.Runtime.Application.DeviceUniqueIdentifier);

        // Each value is stored as a string that itself holds JSON. The number 1 becomes "1", while
        // a text gets a second, escaped pair of quotes. The comparison covers the whole file, so
        // the order of the keys counts too.
        Assert.Equal(
            "{\"installDate\":\"\\\"2026-03-14T09:26:53.5897932" + LocalOffset(InstallMoment) + "\\\"\","
            + "\"sessionNumber\":\"1\","
            + "\"customUserId\":\"\\\"" + userId + "\\\"\"}",
            SaveFile);
        Assert.Matches("^[0-9a-f]{64}$", userId);
        Assert.Equal(60, host.Runtime.Application.TargetFrameRate);
    }

    [Fact]
    public void The_bootstrap_registers_every_service_and_keeps_the_user_id_manager_to_itself()
    {
        using var host = NewProcess();
        var bootstrap = LoadFirstScene(host);
        var locator = ServiceLocator.Instance;

        Assert.True(locator.TryGetService<IEventManager>(out var bus));
        Assert.True(locator.TryGetService<ISaveSystem>(out var save));
        Assert.True(locator.TryGetService<ISessionTracker>(out var session));
        Assert.True(locator.TryGetService<ILevelLoader<GenericLevel>>(out var loader));
        Assert.True(locator.TryGetService<IScoreManager>(out var score));
        Assert.True(locator.TryGetService<IProgressManager>(out var progress));
        Assert.IsType<EventManager>(bus);
        Assert.IsType<SaveSystemJson>(save);
        Assert.IsType<SessionTracker>(session);
        Assert.IsType<LevelLoaderTemplate<GenericLevel>>(loader);
        Assert.IsType<ScoreManager>(score);
        Assert.IsType<ProgressManager>(progress);
        Assert.Same(bus, bootstrap.EventManager);
        Assert.Same(save, bootstrap.SaveSystem);
        Assert.Same(loader, bootstrap.LevelLoader);
        Assert.Same(score, bootstrap.ScoreManager);
        Assert.Same(progress, bootstrap.ProgressManager);
        // This lookup is meant to fail, and it causes the one warning expected in the next line.
        Assert.False(locator.TryGetService<ICustomUserIdManager>(out _));
        Assert.Equal(new[] { "Service of type Brenvik.ICustomUserIdManager not found!" }, host.Warnings);

        var managers = GameObject.Find("Managers");
        Assert.NotNull(managers);
        // The managers live in the persistent scene, not in the loaded one, which lets them
        // outlast a change of scene.
        Assert.Equal(SceneCollection.PersistentSceneName, managers.Scene!.Name);
        Assert.NotNull(managers.GetComponent<ApplicationStateReader>());
    }

    [Fact]
    public void A_service_fetched_while_waking_after_the_bootstrap_is_there()
    {
        using var host = NewProcess();
        ServiceUser? user = null;
        LoadFirstScene(host, () => user = new GameObject("KnifeShop").AddComponent<ServiceUser>());
        Assert.NotNull(user!.SaveSystem);
    }

    /// <summary>
    /// Looks up the save system in Awake, the way a scene object would, to show that the bootstrap
    /// registers its services before later objects wake.
    /// </summary>
    private sealed class ServiceUser : Component
    {
        public ISaveSystem? SaveSystem;

        protected override void Awake()
        {
            ServiceLocator.Instance.TryGetService(out SaveSystem);
        }
    }

    [Fact]
    public void Loading_the_first_scene_again_builds_nothing_new()
    {
        using var host = NewProcess();
        var ids = new List<OnCustomUserIdGenerated>();
        var first = LoadFirstScene(host);
        var fileAfterFirst = SaveFile;
        // Connected only after the first load, so the list would catch nothing but an announcement
        // made by a reload.
        first.EventManager!.Connect<OnCustomUserIdGenerated>(ids.Add);

        var second = LoadFirstScene(host);
        var third = LoadFirstScene(host);

        Assert.Single(host.Runtime.Scenes.Persistent.GetRootGameObjects(), o => o.Name == "Managers");
        Assert.Same(first.EventManager, second.EventManager);
        Assert.Same(first.SaveSystem, third.SaveSystem);
        Assert.Same(first.LevelLoader, third.LevelLoader);
        Assert.Same(first.ScoreManager, third.ScoreManager);
        Assert.Same(first.ProgressManager, third.ProgressManager);
        Assert.Empty(ids);
        Assert.Equal(fileAfterFirst, SaveFile);
        Assert.True(ServiceLocator.Instance.TryGetService<ISessionTracker>(out var session));
        // A reload belongs to the same session, so the count stays at 1.
        Assert.Equal(1, session.SessionNumber);
        Assert.Empty(host.Warnings);
    }

    [Fact]
    public void A_second_run_of_the_program_counts_the_session_and_keeps_date_and_id()
    {
        string firstFile;
        string userId;
        // The first host is disposed before the second is created, as one program ends before the
        // next starts. The data directory stays.
        using (var firstRun = NewProcess())
        {
            LoadFirstScene(firstRun);
            firstFile = SaveFile;
            userId = StringUtils.sha256_hash(firstRun.Runtime.Application.DeviceUniqueIdentifier);
        }

        using var secondRun = NewProcess(InstallMoment.AddDays(3));
        var ids = new List<OnCustomUserIdGenerated>();
        new EventManager().Connect<OnCustomUserIdGenerated>(ids.Add);
        LoadFirstScene(secondRun);

        ServiceLocator.Instance.TryGetService<ISessionTracker>(out var session);
        Assert.Equal(2, session!.SessionNumber);
        // The clock now stands three days later, so this value can only have come from the save
        // file.
        Assert.Equal(InstallMoment, session.InstallTime);
        var announced = Assert.Single(ids);
        Assert.Equal(userId, announced.UserId);
        Assert.Equal(CustomUserIdType.DeviceUniqueIdentifier, announced.CustomUserIdType);
        // The session number is the one thing that may differ. Everything else, key order
        // included, must be the same text.
        Assert.Equal(firstFile.Replace("\"sessionNumber\":\"1\"", "\"sessionNumber\":\"2\"", StringComparison.Ordinal), SaveFile);
    }

    [Fact]
    public void A_stored_install_date_that_is_not_a_date_reads_as_the_zero_date_and_stays()
    {
        Directory.CreateDirectory(_dataDirectory);
        // Written before the host exists, so the bootstrap finds it as an earlier save. Both
        // values are numbers where a date and a text are expected.
        File.WriteAllText(Path.Combine(_dataDirectory, "SaveData"), "{\"installDate\":\"12\",\"customUserId\":\"7\"}");
        using var host = NewProcess();
        var ids = new List<OnCustomUserIdGenerated>();
        new EventManager().Connect<OnCustomUserIdGenerated>(ids.Add);
        LoadFirstScene(host);

        ServiceLocator.Instance.TryGetService<ISessionTracker>(out var session);
        Assert.Equal(default, session!.InstallTime);
        Assert.Null(Assert.Single(ids).UserId);
        // The unreadable date is kept as it was, whereas the user id, announced as null, is
        // written back as "null". The session number is new and so comes last.
        Assert.Equal("{\"installDate\":\"12\",\"customUserId\":\"null\",\"sessionNumber\":\"1\"}", SaveFile);
    }

    [Fact]
    public void The_user_id_is_announced_and_saved_once_per_process()
    {
        using var host = NewProcess();
        var bus = new EventManager();
        var save = new SaveSystemJson("SaveData", false, 1f, new FixedClock(InstallMoment));
        var ids = new List<OnCustomUserIdGenerated>();
        bus.Connect<OnCustomUserIdGenerated>(ids.Add);
        // Built directly, without the bootstrap, so that the test can ask for the id twice within
        // one process. The second request must announce nothing.
        var manager = new CustomUserIdManager(bus, save);
        var writes = 0;
        manager.GenerateCustomUserId();
        save.SetValue("probe", 1, () => writes++);
        manager.GenerateCustomUserId();
        Assert.Single(ids);
        Assert.Equal(1, writes);
    }

    /// <summary>
    /// The "é" case takes two bytes in UTF-8, so it would fail if the text were hashed in another
    /// encoding such as UTF-16.
    /// </summary>
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("é", "4a99557e4033c3539de2eb65472017cad5f9557f7a0625a09f1c3f6e2ba69c4c")]
    // Digests checked against sha256sum of the same UTF-8 bytes.
    public void Sha256_hash_is_the_lowercase_hex_digest_of_the_utf8_bytes(string value, string digest)
    {
        Assert.Equal(digest, StringUtils.sha256_hash(value));
    }

    [Fact]
    public void Application_pause_and_quit_become_events_once_the_reader_has_a_bus()
    {
        using var host = NewProcess();
        var bootstrap = LoadFirstScene(host);
        var seen = new List<string>();
        bootstrap.EventManager!.Connect<OnApplicationPause>(e => seen.Add("pause " + e.Paused));
        bootstrap.EventManager.Connect<OnApplicationQuit>(_ => seen.Add("quit"));
        // This reader is never given a bus. It is there during the pause and the quit, yet each
        // event is seen just once, so it sends nothing and does not fail.
        var silent = new GameObject("Silent").AddComponent<ApplicationStateReader>();

        host.Runtime.Pause(true);
        host.Runtime.Pause(false);
        host.Runtime.Quit();
        Assert.Equal(new[] { "pause True", "pause False", "quit" }, seen);
        Assert.NotNull(silent);
    }
}
