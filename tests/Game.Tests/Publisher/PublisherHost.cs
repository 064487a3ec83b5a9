/*
 * Gives publisher tests an engine they can step by hand, with a data folder, log and clock of
 * their own. A test constructs it, usually calls InstallSdk, then Load to build a scene, and Step
 * to advance frames. Options ties the SDK to the same Clock, so moving that clock changes the wall
 * time the SDK is given. Dispose shuts the engine down and removes what the host registered or
 * wrote.
 */
using MorvaneSdk;
using SliceBlend.Engine;

namespace SliceBlend.Game.Tests.Publisher;

/// <summary>A headless runtime with its own data folder, the shipped assets, a log recorder and a fixed analytics clock.</summary>
internal sealed class PublisherHost : IDisposable
{
    public static readonly DateTimeOffset ClockStart = new(2026, 12, 22, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The log sink is added before the HeadlessHost is created, so messages from engine start-up
    /// are recorded too. Without a dataDirectory, a new GUID names the folder, which keeps parallel
    /// or repeated runs apart.
    /// </summary>
    public PublisherHost(string? dataDirectory = null, string? language = null, bool debugBuild = false, bool keepData = false, string? assetsDirectory = null)
    {
        _keepData = keepData;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "sliceblend-publisher-tests", Guid.NewGuid().ToString("N"));
        Log = new MemoryLogSink();
        Engine.Log.AddSink(Log);
        Host = new HeadlessHost(new EngineOptions
        {
            DataDirectory = DataDirectory,
            AssetsDirectory = assetsDirectory ?? Path.Combine(AppContext.BaseDirectory, "assets"),
            Language = language,
            DebugBuild = debugBuild,
        });
    }

    /// <summary>
    /// When true, Dispose leaves the data folder in place, so a second host given the same path can
    /// read what the first one saved.
    /// </summary>
    private readonly bool _keepData;

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public MemoryLogSink Log { get; }

    public string DataDirectory { get; }

    public FixedClock Clock { get; } = new(ClockStart);

    /// <summary>
    /// A ready-made sdk is installed as it is, and mode and cohort are then ignored. They matter
    /// when this method builds the SDK itself.
    /// </summary>
    public LocalMorvaneSdk InstallSdk(AdsMode mode = AdsMode.None, string cohort = "", LocalMorvaneSdk? sdk = null)
    {
        sdk ??= new LocalMorvaneSdk(Runtime, Options(mode, cohort));
        Morvane.Install(Runtime, sdk);
        return sdk;
    }

    public LocalMorvaneSdkOptions Options(AdsMode mode = AdsMode.None, string cohort = "")
        => new() { AdsMode = mode, Cohort = cohort, WallClock = Clock, InterstitialSeconds = 1f, RewardedSeconds = 2f };

    public void Load(Action<Scene> build) => Runtime.Scenes.LoadNow(new SceneDefinition("Test", -1, build));

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>
    /// The host goes first, so its shutdown messages still reach the sink and its work in the
    /// folder is over before the delete. A folder passed in by the caller is deleted as well unless
    /// keepData is set. An IOException during clean-up does not fail the test.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        Engine.Log.RemoveSink(Log);
        try
        {
            if (!_keepData && Directory.Exists(DataDirectory))
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Parses one analytics line, keeping texts that look like dates as texts.</summary>
    public static Newtonsoft.Json.Linq.JObject ParseLine(string line)
        => Newtonsoft.Json.JsonConvert.DeserializeObject<Newtonsoft.Json.Linq.JObject>(line, new Newtonsoft.Json.JsonSerializerSettings { DateParseHandling = Newtonsoft.Json.DateParseHandling.None })!;

    /// <summary>A wall clock that moves only when told.</summary>
    internal sealed class FixedClock : TimeProvider
    {
        private DateTimeOffset _now;

        public FixedClock(DateTimeOffset now) => _now = now;

        /// <summary>
        /// Changes what the next GetUtcNow returns. Timers and timestamps from TimeProvider are not
        /// overridden and do not follow it.
        /// </summary>
        public void Advance(TimeSpan by) => _now += by;

        public override DateTimeOffset GetUtcNow() => _now;
    }
}
