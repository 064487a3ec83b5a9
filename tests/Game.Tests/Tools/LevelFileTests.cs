/*
 * Covers the level file: what SaveLevelFile writes from the editor, what ImportedLevel reads back,
 * and how a file is opened again at launch or from the picker card. Open starts a host with the
 * given launch options, and SaveTwoFruit builds the two-fruit level on layout 1 that several tests
 * save, damage or reopen. Placed elements live in editor.Elements apart from the layout's own, and
 * the saved file holds the layout's first and the placed ones after. Tests that reload the scene
 * wait with StepUntil, because the new scene has a different editor object.
 */
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Game.Content;
using SliceBlend.Game.Scenes;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Tools;

public class LevelFileTests
{
    private static LevelEditorUI Editor => EngineObject.FindObjectOfType<LevelEditorUI>() ?? throw new InvalidOperationException("No editor.");

    /// <summary>
    /// Steps only twice, since the launch options decide what comes up: callers that need the
    /// editor wait for edit mode themselves, and a bad level file leaves a fault to read instead.
    /// </summary>
    private static GameplayHost Open(GameLaunchOptions launch, string? dataDirectory = null)
    {
        var host = new GameplayHost(dataDirectory: dataDirectory, debugBuild: true);
        GameSetup.Start(host.Runtime, launch);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Builds a fixed level and returns the path of its file. Callers rely on these numbers: layout
    /// 1, kind 2 first at (-1.5, 3) turned by -25 degrees with scale 0.9, then kind 0 at (2, 1).
    /// </summary>
    private static string SaveTwoFruit(GameplayHost host)
    {
        host.StepUntil(() => EngineObject.FindObjectOfType<LevelEditorUI>()?.EditMode == true, 120);
        var editor = Editor;
        editor.NextLevel();
        var first = editor.AddFruit(2)!.Transform.GetChild(0);
        first.Position = new Vector3(-1.5f, 3f, 0f);
        first.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -25f * Mathf.Deg2Rad);
        first.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        editor.AddFruit(0)!.Transform.GetChild(0).Position = new Vector3(2f, 1f, 0f);
        host.Step(5);
        return editor.SaveLevelFile()!;
    }

    [Fact]
    public void A_saved_level_file_reads_back_as_the_same_level_with_the_layouts_obstacles()
    {
        using var host = Open(new GameLaunchOptions { StartScene = LevelEditorScene.CommandLineName });
        var path = SaveTwoFruit(host);
        var editor = Editor;

        Assert.StartsWith(Path.Combine(host.DataDirectory, LevelEditorUI.LevelFolder), path, StringComparison.Ordinal);
        var level = ImportedLevel.Read(path, GameContent.Of(host.Runtime).Catalogue);
        var kinds = GameContent.Of(host.Runtime).Catalogue.Fruits;
        // The file names kinds by catalogue id, while AddFruit takes an index, so indices 2 and 0
        // are looked up in the catalogue before comparing.
        Assert.Equal(new[] { kinds[2].Id, kinds[0].Id }, level.Fruits.Select(f => f.Kind));
        Assert.Equal(new Vector2(-1.5f, 3f), level.Fruits[0].Position);
        Assert.Equal(-25f, level.Fruits[0].Rotation, 3);
        Assert.Equal(0.9f, level.Fruits[0].Scale, 4);
        Assert.Equal(editor.LevelData[1].Definition.Obstacles, level.Obstacles);
        // A second save does not overwrite the first.
        Assert.NotEqual(path, editor.SaveLevelFile());
    }

    [Fact]
    public void Every_element_placed_in_the_editor_shows_on_the_board_and_reads_back_from_the_saved_file_with_its_settings()
    {
        using var host = Open(new GameLaunchOptions { StartScene = LevelEditorScene.CommandLineName });
        host.StepUntil(() => EngineObject.FindObjectOfType<LevelEditorUI>()?.EditMode == true, 120);
        var editor = Editor;
        // Kind 1 is the only fruit added here, and the last assert expects the rain to hold
        // exactly that kind.
        editor.AddFruit(1)!.Transform.GetChild(0).Position = new Vector3(0f, 4f, 0f);
        // Loops over the enum, so a kind added later is placed too. The extra trapdoor after the
        // loop shows that a second one is hinged left where the first was hinged right.
        foreach (var kind in Enum.GetValues<LevelElementKind>())
        {
            editor.PlaceElement(kind);
        }
        editor.PlaceElement(LevelElementKind.Trapdoor);
        host.Step(5);

        // On the board as the game builds them: a spring, a slider, a spinner, a gate, two trapdoors, a drop area.
        Assert.Equal(2, EngineObject.FindObjectsOfType<Trapdoor>().Count);
        Assert.Contains(EngineObject.FindObjectsOfType<Rotator>(), r => r.UseTweening);
        Assert.Contains(EngineObject.FindObjectsOfType<Rotator>(), r => !r.UseTweening && r.Speed == 60f);
        Assert.Contains(EngineObject.FindObjectsOfType<ObjectMover>(), m => m.MovementEnabled);
        Assert.NotEmpty(EngineObject.FindObjectsOfType<BouncyBarObstacle>());
        Assert.NotNull(EngineObject.FindObjectOfType<FallingObjectsSpawner>());

        var level = ImportedLevel.Read(editor.SaveLevelFile()!, GameContent.Of(host.Runtime).Catalogue);
        var layout = editor.LevelData[editor.CurrentLevel].Definition;
        // The file lists the layout's own obstacles and trapdoors ahead of the placed ones.
        // Skipping the layout's count therefore leaves the placed trapdoors, in the order they
        // were added.
        Assert.Equal(layout.Obstacles.Concat(editor.Elements.Obstacles), level.Obstacles);
        Assert.Equal(layout.Trapdoors.Concat(editor.Elements.Trapdoors), level.Trapdoors);
        Assert.Equal(new[] { TrapdoorHinge.Right, TrapdoorHinge.Left }, level.Trapdoors.Skip(layout.Trapdoors.Count).Select(t => t.Hinge));
        var rain = editor.Elements.FallingObjects!;
        Assert.Equal(rain.Kinds, level.FallingObjects!.Kinds);
        // Kinds is compared item by item above and then copied over, so that record equality
        // checks the remaining settings without depending on the two lists being one object.
        Assert.Equal(rain with { Kinds = level.FallingObjects.Kinds }, level.FallingObjects);
        Assert.Equal(GameContent.Of(host.Runtime).Catalogue.Fruits[1].Id, Assert.Single(rain.Kinds));
    }

    [Fact]
    public void Editing_again_after_a_play_brings_back_the_placed_elements_with_the_fruit()
    {
        using var host = Open(new GameLaunchOptions { StartScene = LevelEditorScene.CommandLineName });
        host.StepUntil(() => EngineObject.FindObjectOfType<LevelEditorUI>()?.EditMode == true, 120);
        var editor = Editor;
        editor.AddFruit(0);
        foreach (var kind in new[] { LevelElementKind.Spinner, LevelElementKind.Trapdoor, LevelElementKind.FruitRain })
        {
            editor.PlaceElement(kind);
        }
        // The lists are copied before play begins, so later changes to the old editor's elements
        // cannot alter what is expected.
        var placed = (editor.Elements.Obstacles.ToList(), editor.Elements.Trapdoors.ToList(), editor.Elements.FallingObjects);
        host.Step(3);
        editor.StartStopEdit();
        host.Step(3);

        SliceBlend.Engine.SceneManager.LoadScene(LevelEditorUI.SceneName);
        // The old editor may still be found while the scene reloads, so the wait also asks for a
        // different instance; otherwise the comparison could run against the editor that placed
        // the elements.
        host.StepUntil(() => EngineObject.FindObjectOfType<LevelEditorUI>() is { EditMode: true } again && !ReferenceEquals(again, editor), 240);

        var back = Editor;
        Assert.NotSame(editor, back);
        Assert.Equal(placed.Item1, back.Elements.Obstacles);
        Assert.Equal(placed.Item2, back.Elements.Trapdoors);
        Assert.Equal(placed.FallingObjects!.Kinds, back.Elements.FallingObjects!.Kinds);
        Assert.Equal(placed.FallingObjects with { Kinds = back.Elements.FallingObjects.Kinds }, back.Elements.FallingObjects);
        Assert.Single(EngineObject.FindObjectsOfType<Trapdoor>());
    }

    [Fact]
    public void An_edited_level_with_a_fruit_rain_is_not_over_while_drops_are_still_to_come()
    {
        using var host = Open(new GameLaunchOptions { StartScene = LevelEditorScene.CommandLineName });
        host.StepUntil(() => EngineObject.FindObjectOfType<LevelEditorUI>()?.EditMode == true, 120);
        var editor = Editor;
        var fruit = editor.AddFruit(0)!;
        editor.PlaceElement(LevelElementKind.FruitRain);
        host.Step(3);
        editor.StartStopEdit();
        // The placed fruit goes at once: only the rain is left to come.
        EngineObject.Destroy(fruit);
        // By 1.5 s the rain must have dropped one or two objects: above zero shows that it has
        // begun, below three that it is still early. With the placed fruit gone, the level has to
        // stay in play.
        host.StepSeconds(1.5f);

        var spawner = EngineObject.FindObjectOfType<FallingObjectsSpawner>()!;
        Assert.Same(spawner, GameplayHost.FindLevelManager()!.Spawner);
        Assert.True(spawner.Instantiated is > 0 and < 3, $"{spawner.Instantiated} drops so far");
        Assert.False(host.Controller.Completed);
        Assert.Equal(GameStateEnum.Playing, GamePlayHandler.GameState);
    }

    [Theory]
    [InlineData(LevelElementKind.Bar)]
    [InlineData(LevelElementKind.Trapdoor)]
    public void A_placed_element_dragged_with_the_pointer_is_saved_where_it_was_let_go(LevelElementKind kind)
    {
        using var host = Open(new GameLaunchOptions { StartScene = LevelEditorScene.CommandLineName });
        host.StepUntil(() => EngineObject.FindObjectOfType<LevelEditorUI>()?.EditMode == true, 120);
        var editor = Editor;
        editor.AddFruit(0)!.Transform.GetChild(0).Position = new Vector3(0f, 5f, 0f);
        editor.PlaceElement(kind);
        host.Step(3);
        // The starting position comes from the editor's own list, where the placed element stands
        // first; in the saved file it is last, after the layout's elements, hence the [^1] below.
        var before = kind == LevelElementKind.Trapdoor ? editor.Elements.Trapdoors[0].Position : editor.Elements.Obstacles[0].Position;
        var grab = Strokes.ToScreen(before);

        host.Input.MoveTo(grab);
        host.Step();
        host.Input.Press();
        host.Step();
        host.Input.MoveTo(grab + new Vector2(-60f, 40f));
        host.Step();
        var to = Strokes.ToScreen(before) + new Vector2(-60f, 40f);
        host.Input.Release();
        host.Step(3);

        // The pointer grabbed the element at its position, so the let-go pixel turned back into
        // world space is where it should be saved. The check allows a distance of 0.02 units.
        var world = SliceBlend.Engine.Rendering.Camera.Main!.ScreenToWorldPoint(new Vector3(to, 0f));
        var expected = new Vector2(world.X, world.Y);
        var level = ImportedLevel.Read(editor.SaveLevelFile()!, GameContent.Of(host.Runtime).Catalogue);
        var saved = kind == LevelElementKind.Trapdoor ? level.Trapdoors[^1].Position : level.Obstacles[^1].Position;
        Assert.True(Vector2.Distance(expected, saved) < 0.02f, $"saved at {saved}, let go at {expected}");
        if (kind == LevelElementKind.Trapdoor)
        {
            // The rope's hook goes along, so the rope keeps its length.
            Assert.Equal(editor.Elements.Trapdoors[0].Hook!.Value - editor.Elements.Trapdoors[0].Position, level.Trapdoors[^1].Hook!.Value - saved);
        }
    }

    /// <summary>
    /// Each case replaces one piece of a valid file and names the field to be blamed. The last
    /// turns Levels into the number 3 and hands its list to a new key X, so the text still parses
    /// and the refusal comes from the wrong type.
    /// </summary>
    [Theory]
    [InlineData("\"Kind\": \"orange\"", "\"Kind\": \"durian\"", "Kind", "unknown fruit kind 'durian'")]
    [InlineData("\"Scale\": 0.9", "\"Scale\": 9", "Scale", "")]
    [InlineData("\"Levels\": [", "\"Levels\": 3, \"X\": [", "Levels", "expected a list")]
    public void A_damaged_level_file_is_refused_with_the_file_entry_and_field_named(string find, string replace, string field, string problem)
    {
        using var host = Open(new GameLaunchOptions { StartScene = LevelEditorScene.CommandLineName });
        var path = SaveTwoFruit(host);
        var text = File.ReadAllText(path);
        // When the text to find is missing, the id of catalogue kind 0, used by the second saved
        // fruit, is renamed so that the kind case has something to replace.
        if (!text.Contains(find, StringComparison.Ordinal))
        {
            // The first fruit is kind 2; make the case's fruit an orange so the table reads plainly.
            text = text.Replace($"\"Kind\": \"{GameContent.Of(host.Runtime).Catalogue.Fruits[0].Id}\"", "\"Kind\": \"orange\"", StringComparison.Ordinal);
        }
        File.WriteAllText(path, text.Replace(find, replace, StringComparison.Ordinal));

        var e = Assert.Throws<ContentException>(() => ImportedLevel.Read(path, GameContent.Of(host.Runtime).Catalogue));

        Assert.Equal(path, e.File);
        Assert.EndsWith(field, e.Field, StringComparison.Ordinal);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Opening_a_level_file_places_its_fruit_and_plays_it_apart_from_progress_and_a_bad_one_reports_the_problem()
    {
        var data = Support.GameTestHost.NewDataDirectory();
        try
        {
            string path;
            // The saving host is disposed at the end of this block, before another one opens the
            // same data directory.
            using (var editing = Open(new GameLaunchOptions { StartScene = LevelEditorScene.CommandLineName }, data))
            {
                path = SaveTwoFruit(editing);
            }
            using (var host = Open(new GameLaunchOptions { LevelFile = path }, data))
            {
                host.StepUntil(() => EngineObject.FindObjectOfType<LevelEditorUI>() is { EditMode: false, AddedFruits.Count: 2 }, 120);
                Assert.Equal(GameStateEnum.Playing, GamePlayHandler.GameState);
                Assert.True(host.Controller.TrialRun);
                Assert.Equal(new Vector3(-1.5f, 3f, 0f), Editor.AddedFruits[0].Transform.GetChild(0).Position);
                // The opened level is added behind the other layouts, so it has the last index.
                Assert.Equal(Editor.LevelData.Count - 1, Editor.CurrentLevel);
            }

            File.WriteAllText(path, "{ \"Levels\": [] }");
            // An empty list of levels does not throw at launch; the problem is kept as a
            // ContentFault whose message names the file.
            using (var broken = Open(new GameLaunchOptions { LevelFile = path }, data))
            {
                var fault = ContentFault.Of(broken.Runtime);
                Assert.True(fault.HasFault);
                Assert.Contains(path, fault.Message, StringComparison.Ordinal);
                Assert.Contains("exactly one", fault.Message, StringComparison.Ordinal);
            }
        }
        finally
        {
            Support.GameTestHost.DeleteDirectory(data);
        }
    }

    [Fact]
    public void The_open_card_lists_the_saved_levels_newest_first_names_a_broken_one_and_opens_a_good_one_for_editing()
    {
        using var host = Open(new GameLaunchOptions { StartScene = LevelEditorScene.CommandLineName });
        var path = Path.GetFullPath(SaveTwoFruit(host));
        var broken = Path.Combine(Path.GetDirectoryName(path)!, "broken.json");
        File.WriteAllText(broken, "{ \"Levels\": [] }");
        // Makes the broken file one minute newer, so the order does not hang on how fast the two
        // were written: index 0 is the broken file, index 1 the good one.
        File.SetLastWriteTimeUtc(broken, File.GetLastWriteTimeUtc(path).AddMinutes(1));
        var editing = Editor;
        var picker = EngineObject.FindObjectOfType<LevelFilePicker>(includeInactive: true)!;

        picker.Show();
        Assert.Equal(new[] { broken, path }, picker.Files);
        picker.Pick(0);
        host.Step(3);
        // Picking the broken file leaves the same editor in place and reports the problem in the
        // status text.
        Assert.Same(editing, Editor);
        Assert.Contains("exactly one", picker.Status!.Value, StringComparison.Ordinal);

        picker.Pick(1);
        // The old editor is also in edit mode with two fruit, so only the change of instance shows
        // that the file has been opened.
        host.StepUntil(() => EngineObject.FindObjectOfType<LevelEditorUI>() is { EditMode: true, AddedFruits.Count: 2 } e && e != editing, 120);
        host.Step(30);
        Assert.True(Editor.EditMode, "a level opened from the card is left to edit, not played");
        Assert.Equal(Editor.LevelData.Count - 1, Editor.CurrentLevel);
        Assert.Equal(new Vector3(-1.5f, 3f, 0f), Editor.AddedFruits[0].Transform.GetChild(0).Position);
    }
}
