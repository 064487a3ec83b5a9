using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using SliceBlend.Engine;

/// <summary>
/// Keeps each normal level's personal best in the save file and makes the <see cref="LevelResult"/> the end panels
/// explain. The level's number is taken when the gameplay scene starts, before a win moves the stored number on; the
/// result is booked when the level is completed (its completion event) or lost (the game-over signal), once per level.
/// Bonus levels are not recorded: their stars follow other rules.
/// </summary>
public sealed class LevelRecordKeeper : Component
{
    [NonSerialized] private IEventManager? _bus;
    [NonSerialized] private ISaveSystem? _save;
    [NonSerialized] private Action<LevelCompletedEvent>? _onCompleted;
    [NonSerialized] private Action? _onGameOver;
    [NonSerialized] private int _level;

    /// <summary>The result of the level just ended, or null while it is played.</summary>
    public LevelResult? Last { get; private set; }

    public static string KeyFor(int level) => SaveKeys.LevelRecordPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static LevelRecord? Read(ISaveSystem save, int level) => save.HasKey(KeyFor(level)) ? save.GetValue<LevelRecord?>(KeyFor(level), null) : null;

    protected override void Start()
    {
        var locator = ServiceLocator.Instance;
        locator.TryGetService(out _save);
        _level = _save is null ? 0 : LevelNumbers.ReadStored(_save);
        if (locator.TryGetService(out _bus) && _bus is not null)
        {
            _onCompleted = e => Book(completed: true, e.Stars, e.TotalCuts);
            _onGameOver = () => Book(completed: false, 0, GamePlayHandler.Instance?.CutCount ?? 0);
            _bus.Connect(_onCompleted);
            _bus.Connect(GenericGameEvents.GameOverRequest, _onGameOver);
        }
    }

    protected override void OnDestroy()
    {
        if (_bus is not null && _onCompleted is not null && _onGameOver is not null)
        {
            _bus.Disconnect(_onCompleted);
            _bus.Disconnect(GenericGameEvents.GameOverRequest, _onGameOver);
        }
    }

    private void Book(bool completed, int stars, int cuts)
    {
        if (Last is not null)
        {
            return;
        }
        var hud = FindObjectOfType<UIProgressHandler>();
        var progress = hud?.GetProgress() ?? 0f;
        var marks = hud is null ? new[] { 0.5f, 0.75f, 0.96f } : new[] { hud.Star1Threshold, hud.Star2Threshold, hud.Star3Threshold };
        if (GamePlayHandler.Instance is { IsBonusLevel: true } || _save is null)
        {
            Last = new LevelResult { Completed = completed, Stars = stars, Progress = progress, Cuts = cuts, StarMarks = marks };
            return;
        }
        var before = Read(_save, _level);
        var (record, stars2, cuts2, progress2) = (before ?? new LevelRecord()).After(completed, stars, cuts, progress, firstPlay: before is null);
        _save.SetValue(KeyFor(_level), record);
        Last = new LevelResult
        {
            Completed = completed,
            Stars = stars,
            Progress = progress,
            Cuts = cuts,
            StarMarks = marks,
            // The par is the bar set before this play: the fewest cuts any earlier play won three stars with.
            Par = before?.FewestCutsForThreeStars ?? 0,
            NewBestStars = stars2,
            NewFewestCuts = cuts2,
            NewBestProgress = progress2,
        };
    }
}
