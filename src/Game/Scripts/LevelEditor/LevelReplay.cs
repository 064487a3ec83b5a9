using SliceBlend.Engine;
using SliceBlend.Engine.Audio;
using SliceBlend.Game.Content;
using SliceBlend.Game.Scenes;

/// <summary>
/// Plays a level's recorded run in a fresh headless game: a new runtime every time, so the result does not depend on
/// what ran before in the process, and it is the same on every machine. The player's own data folder is never used.
/// </summary>
public static class LevelReplay
{
    /// <summary>Frames the level may take to end after the last recorded event: half a minute for pieces to settle and the finish.</summary>
    public const int FramesAfterInput = 60 * 30;

    public static ReplayOutcome Play(LevelDefinition level) => Play(_ => level).Outcome;

    /// <summary>
    /// Plays the run of the level <paramref name="read"/> gives from the fresh game's catalogue; a level without a run
    /// is not played (the outcome is not finished). A <see cref="ContentException"/> from reading goes to the caller.
    /// </summary>
    private static (LevelDefinition Level, ReplayOutcome Outcome) Play(Func<Catalogue, LevelDefinition> read)
    {
        var previous = TryCurrent();
        var dataDirectory = Path.Combine(Path.GetTempPath(), "sliceblend-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new EngineOptions { DataDirectory = dataDirectory });
            AudioSystem.For(host.Runtime).Backend = new SilentAudioBackend();
            GameSetup.Configure(host.Runtime, new GameLaunchOptions { AdsMode = "none" });
            var level = read(GameContent.Of(host.Runtime).Catalogue);
            if (level.Run is not { } run)
            {
                return (level, default);
            }
            host.Runtime.ScreenWidth = run.ScreenWidth;
            host.Runtime.ScreenHeight = run.ScreenHeight;
            var imported = ImportedLevel.Of(host.Runtime);
            imported.Set(level, "replay");
            imported.ReplayInput = host.Input;
            host.Runtime.Scenes.LoadNow(host.Runtime.Scenes.Registry.Get(LevelEditorUI.SceneName));
            var last = run.Input.Count > 0 ? run.Input[^1].Frame : 0;
            RunRecorder? recorder = null;
            host.RunUntil(() => (recorder ??= EngineObject.FindObjectOfType<RunRecorder>())?.Finished == true, last + FramesAfterInput + 120, run.FrameSeconds);
            return (level, recorder is { Finished: true } r ? new ReplayOutcome(true, r.Won, r.Stars) : new ReplayOutcome(false, false, 0));
        }
        finally
        {
            previous?.MakeCurrent();
            try
            {
                if (Directory.Exists(dataDirectory))
                {
                    Directory.Delete(dataDirectory, recursive: true);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove the replay's folder {dataDirectory}: {e.Message}");
            }
        }
    }

    /// <summary>Replays the file's run and says whether it wins with the stars it claims; the message says why not.</summary>
    public static (bool Ok, string Message) Verify(string path)
    {
        LevelDefinition level;
        ReplayOutcome outcome;
        try
        {
            (level, outcome) = Play(catalogue => ImportedLevel.Read(path, catalogue));
        }
        catch (ContentException e)
        {
            return (false, e.Message);
        }
        if (level.Run is not { } run)
        {
            return (false, $"{path}: the level holds no recorded run to verify (play it to a win in the editor, then save it)");
        }
        if (!outcome.Finished)
        {
            return (false, "the recorded run did not end the level");
        }
        if (!outcome.Won)
        {
            return (false, $"the recorded run lost the level; it claims a win with {run.Stars} stars");
        }
        return outcome.Stars >= run.Stars
            ? (true, $"the recorded run wins with {outcome.Stars} stars")
            : (false, $"the recorded run wins with {outcome.Stars} stars; it claims {run.Stars}");
    }

    private static EngineRuntime? TryCurrent()
    {
        try
        {
            return EngineRuntime.Current;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
