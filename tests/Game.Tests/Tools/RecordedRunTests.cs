/*
 * Plays an edited level to a win with the bot, saves it with the recorded input, and checks that
 * LevelReplay.Verify accepts the file as saved and refuses altered copies. RecordWin makes the
 * file; the test then writes each altered text to the same path and verifies it there. The edits
 * all start from the text read first, so the cases do not build on one another.
 */
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Game.Autoplay;
using SliceBlend.Game.Content;
using SliceBlend.Game.Scenes;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Tools;

public class RecordedRunTests
{
    private static LevelEditorUI Editor => EngineObject.FindObjectOfType<LevelEditorUI>() ?? throw new InvalidOperationException("No editor.");

    /// <summary>Three fruit over the blender, played to a win by the bot through the real input path, then saved.</summary>
    private static string RecordWin(GameplayHost host)
    {
        GameSetup.Start(host.Runtime, new GameLaunchOptions { StartScene = LevelEditorScene.CommandLineName });
        host.StepUntil(() => EngineObject.FindObjectOfType<LevelEditorUI>()?.EditMode == true, 120);
        var editor = Editor;
        foreach (var (x, y) in new[] { (-1.6f, 2.2f), (0f, 3.4f), (1.6f, 2.2f) })
        {
            editor.AddFruit(0)!.Transform.GetChild(0).Position = new Vector3(x, y, 0f);
        }
        // Play comes within 0.1 s of the layout change: the layout's delayed clean-up must not switch slicing off.
        host.Step(5);
        editor.StartStopEdit();
        // The bot replaces the input source once play has begun, and the level is saved only after
        // the recorder has finished, so the file can carry the run.
        host.Runtime.Input.Source = new AutoplayBot(host.Runtime);
        var recorder = EngineObject.FindObjectOfType<RunRecorder>()!;
        host.StepUntil(() => recorder.Finished, 60 * 120);
        Assert.True(recorder.Won, "the bot should win three fruit over the blender");
        var path = editor.SaveLevelFile()!;
        Assert.True(editor.SavedWithRun);
        return path;
    }

    [Fact]
    public void A_won_run_travels_with_the_level_and_verifies_while_a_moved_fruit_or_a_damaged_run_fails()
    {
        using var host = new GameplayHost(debugBuild: true);
        var path = RecordWin(host);
        var saved = File.ReadAllText(path);
        var level = ImportedLevel.Read(path, GameContent.Of(host.Runtime).Catalogue);
        Assert.NotNull(level.Run);
        Assert.Contains(level.Run!.Input, e => e.Kind == RecordedInputKind.Press);

        // Moving the old value to a "Was" key keeps the JSON well formed: "Stars": 3 becomes
        // "Stars": 0, "Was": 3. Each case also gives a part of the expected message, so a refusal
        // for another reason does not pass.
        var cases = new (string Name, Func<string, string> Edit, bool Ok, string Message)[]
        {
            ("as saved", t => t, true, "wins with"),
            ("first fruit moved to the right wall", MoveFirstFruit, false, "recorded run"),
            ("an unknown pointer event", t => ReplaceFirst(t, "\"Kind\": \"Press\"", "\"Kind\": \"Poke\""), false, "'Poke' is not one of Press, Drag, Release"),
            ("a press off the recorded screen", t => ReplaceFirst(t, "\"X\": ", "\"X\": 99999, \"Was\": "), false, "outside the recorded screen"),
            ("no stars claimed", t => ReplaceFirst(t, "\"Stars\": ", "\"Stars\": 0, \"Was\": "), false, "Stars"),
        };
        foreach (var (name, edit, ok, message) in cases)
        {
            var text = edit(saved);
            // An edit that found nothing would leave the valid file in place and blur the result,
            // so it is reported by name first.
            Assert.True(name == "as saved" || text != saved, $"{name}: the edit did not apply");
            File.WriteAllText(path, text);
            var (verified, said) = LevelReplay.Verify(path);
            Assert.True(ok == verified, $"{name}: {said}");
            Assert.Contains(message, said, StringComparison.Ordinal);
        }
    }

    /// <summary>Against the right wall the first fruit misses the recorded cuts and is lost past the blender.</summary>
    private static string MoveFirstFruit(string text)
    {
        var root = Newtonsoft.Json.Linq.JObject.Parse(text);
        root["Levels"]![0]!["Fruits"]![0]!["Position"] = new Newtonsoft.Json.Linq.JArray(4.5, 0.0);
        return root.ToString();
    }

    /// <summary>
    /// Changes the first match only, so a single event or value is altered; text without a match
    /// comes back unchanged, which the check in the test catches.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace)
    {
        var at = text.IndexOf(find, StringComparison.Ordinal);
        return at < 0 ? text : text[..at] + replace + text[(at + find.Length)..];
    }
}
