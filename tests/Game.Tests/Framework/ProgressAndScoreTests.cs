/*
 * Checks which events the progress and score managers send, in what order, and what reaches the
 * save file. The constructor connects a handler for each event type before a manager exists, and
 * each handler adds one line of text to a shared list. Tests then drive a manager and compare that
 * list with the expected lines, so a missing, extra or misplaced event fails them. Progress leaves
 * the file empty, while the score manager stores its high score there.
 */
using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Framework;

public sealed class ProgressAndScoreTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly EventManager _bus = new();
    private readonly SaveSystemJson _save;
    private readonly List<string> _events = new();

    public ProgressAndScoreTests()
    {
        _save = new SaveSystemJson();
        _bus.Connect<OnLevelChanged>(e => _events.Add($"level {e.NewLevel}"));
        // Reads "plain" only if both colour and position are null; either one alone makes it
        // "effect".
        _bus.Connect<OnLevelProgress>(e => _events.Add($"progress {e.ProgressDecimal:0.###} {(e.Color is null && e.Position is null ? "plain" : "effect")}"));
        _bus.Connect<OnCurrentScoreSet>(e => _events.Add($"score set {e.NewCurrentScore}"));
        _bus.Connect<OnCurrentScoreIncrease>(e => _events.Add($"score +{e.Increase} = {e.NewCurrentScore}"));
        _bus.Connect<OnCurrentScoreDecrease>(e => _events.Add($"score -{e.Decrease} = {e.NewCurrentScore}"));
        _bus.Connect<OnHighScoreSet>(e => _events.Add($"high set {e.NewHighScore}"));
        _bus.Connect<OnHighScoreIncrease>(e => _events.Add($"high +{e.Increase} = {e.NewHighScore}"));
    }

    public void Dispose() => _host.Dispose();

    private string FileText => File.ReadAllText(Path.Combine(_host.DataDirectory, "SaveData"));

    [Fact]
    public void Progress_announces_the_level_then_the_share_without_clamping()
    {
        var progress = new ProgressManager(_bus, _save);
        Assert.Equal((0, 0f), (progress.CurrentLevel, progress.CurrentProgress));

        progress.InitProgress(3, 0f, 1f);
        progress.SetProgress(0.5f);
        // Setting the same value again is announced again, so listeners must cope with repeats.
        progress.SetProgress(0.5f);
        progress.SetProgress(1.2f);
        progress.ResetProgress();
        // With a range of 10 to 20, the value 15 is announced as the share (15 - 10) / (20 - 10) =
        // 0.5, while CurrentProgress keeps the raw 15.
        progress.InitProgress(4, 10f, 20f);
        progress.SetProgress(15f);

        Assert.Equal(new[]
        {
            "level 3", "progress 0 plain", "progress 0.5 plain", "progress 0.5 plain", "progress 1.2 plain", "progress 0 plain",
            "level 4", "progress 0 plain", "progress 0.5 plain",
        }, _events);
        Assert.Equal((4, 15f), (progress.CurrentLevel, progress.CurrentProgress));
        Assert.Equal("", FileText);
    }

    /// <summary>
    /// With 12 saved and a start of 10, adding 5 gives 15 and raises the high score by 3. Reaching
    /// exactly 12 is no rise, so it sends no high score event. The current score may fall below
    /// zero.
    /// </summary>
    public static TheoryData<int?, Action<ScoreManager>, string[], int, int, string?> ScoreCases() => new()
    {
        // saved high score, operations after Init(10), expected events after Init's, current, high, saved "HighScore"
        { null, _ => { }, Array.Empty<string>(), 10, 10, null },
        { 12, s => s.IncreaseScore(5), new[] { "score +5 = 15", "high +3 = 15" }, 15, 15, "15" },
        { 12, s => s.IncreaseScore(1), new[] { "score +1 = 11" }, 11, 12, "12" },
        { 12, s => s.SetCurrentScore(12), new[] { "score set 12" }, 12, 12, "12" },
        { 12, s => s.SetCurrentScore(20), new[] { "score set 20", "high +8 = 20" }, 20, 20, "20" },
        { 12, s => s.DecreaseCurrentScore(20), new[] { "score -20 = -10" }, -10, 12, "12" },
    };

    [Theory]
    [MemberData(nameof(ScoreCases))]
    public void Score_changes_are_announced_and_only_a_rise_of_the_high_score_is_saved(
        int? savedHighScore, Action<ScoreManager> operate, string[] expected, int current, int high, string? saved)
    {
        if (savedHighScore is { } stored)
        {
            _save.SetValue("HighScore", stored);
        }
        var score = new ScoreManager(_bus, _save);
        score.Init(10);
        var fileAfterInit = FileText;
        // Init keeps a saved high score of 12, but without one the high score starts at the
        // initial score, 10.
        Assert.Equal(new[] { "score set 10", $"high set {savedHighScore ?? 10}" }, _events);
        // Drops the two Init events so that the expected lists cover the operation alone.
        _events.Clear();

        operate(score);

        Assert.Equal(expected, _events);
        Assert.Equal((current, high), (score.CurrentScore, score.HighScore));
        _save.Dictionary.TryGetValue("HighScore", out var text);
        Assert.Equal(saved, text);
        // When the stored text should be unchanged, the whole file must match too. This includes
        // the case with no saved score, where both sides are null.
        if (saved == (savedHighScore?.ToString()))
        {
            Assert.Equal(fileAfterInit, FileText);
        }
    }

    [Fact]
    public void The_high_score_event_is_sent_while_the_old_high_score_still_reads()
    {
        var score = new ScoreManager(_bus, _save);
        score.Init(0);
        var seen = -1;
        // Reads the property from inside the event: the handler still sees 0, and 4 appears once
        // IncreaseScore has returned. A listener that needs the new value must take it from the
        // event.
        _bus.Connect<OnHighScoreIncrease>(_ => seen = score.HighScore);
        score.IncreaseScore(4);
        Assert.Equal(0, seen);
        Assert.Equal(4, score.HighScore);
        Assert.Equal("{\"HighScore\":\"4\"}", FileText);
    }
}
