using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Game.Content;
using SliceBlend.Game.Scenes;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Tools;

public class LevelFileTests
{
    private static LevelEditorUI Editor => EngineObject.FindObjectOfType<LevelEditorUI>() ?? throw new InvalidOperationException("No editor.");

    private static GameplayHost Open(GameLaunchOptions launch, string? dataDirectory = null)
    {
        var host = new GameplayHost(dataDirectory: dataDirectory, debugBuild: true);
        GameSetup.Start(host.Runtime, launch);
        host.Step(2);
        return host;
    }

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
        Assert.Equal(new[] { kinds[2].Id, kinds[0].Id }, level.Fruits.Select(f => f.Kind));
        Assert.Equal(new Vector2(-1.5f, 3f), level.Fruits[0].Position);
        Assert.Equal(-25f, level.Fruits[0].Rotation, 3);
        Assert.Equal(0.9f, level.Fruits[0].Scale, 4);
        Assert.Equal(editor.LevelData[1].Definition.Obstacles, level.Obstacles);
        // A second save does not overwrite the first.
        Assert.NotEqual(path, editor.SaveLevelFile());
    }

    [Theory]
    [InlineData("\"Kind\": \"orange\"", "\"Kind\": \"durian\"", "Kind", "unknown fruit kind 'durian'")]
    [InlineData("\"Scale\": 0.9", "\"Scale\": 9", "Scale", "")]
    [InlineData("\"Levels\": [", "\"Levels\": 3, \"X\": [", "Levels", "expected a list")]
    public void A_damaged_level_file_is_refused_with_the_file_entry_and_field_named(string find, string replace, string field, string problem)
    {
        using var host = Open(new GameLaunchOptions { StartScene = LevelEditorScene.CommandLineName });
        var path = SaveTwoFruit(host);
        var text = File.ReadAllText(path);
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
                Assert.Equal(Editor.LevelData.Count - 1, Editor.CurrentLevel);
            }

            File.WriteAllText(path, "{ \"Levels\": [] }");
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
}
