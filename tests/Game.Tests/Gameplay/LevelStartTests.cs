/*
 * Checks what stands on the board and in the HUD once a level has started, and which level a
 * stored number leads to. Tests start a level through GameplayHost, then read the scene, the HUD,
 * the save and the log. Stored numbers count from zero while the label counts from one, so 0 shows
 * as "LEVEL 1". The key "LastLoadedLevel" is shared by loading and by the controller's level
 * steps, and both keep it between 0 and LevelNumbers.Last.
 */
using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Game.Tests.Gameplay;

public class LevelStartTests
{
    [Fact]
    public void The_first_level_is_built_frozen_with_its_budget_shown_and_the_scene_objects_in_place()
    {
        using var game = new GameplayHost();
        game.StartLevel();

        Assert.Equal(GameStateEnum.Playing, GamePlayHandler.GameState);
        var level = GameObject.FindWithTag("Level");
        Assert.NotNull(level);
        Assert.NotNull(level!.Transform.Find("Slicables/SliceObjectPosition"));
        Assert.True(level.Transform.Find("Slicer")!.GameObject.CompareTag("PlayerSlicer"));
        var fruit = Assert.Single(game.Slicables());
        Assert.Equal(RigidbodyConstraints2D.FreezeAll, fruit.GetComponent<Rigidbody2D>()!.Constraints);
        Assert.InRange(fruit.Area, 20, 40);
        Assert.Equal(8, game.Hud.MaxCutsOnLevel);
        Assert.Equal("8", game.Hud.CutsText!.Value);
        Assert.Equal("LEVEL 1", game.Hud.CurrentLevelText!.Value);
        Assert.Equal(0.01667f, Time.FixedDeltaTime, 5);
        Assert.Contains("Load level: 0 (0) from group 0.7_NEW_FRUITS_ORDER_TWEAKED", game.Log.Messages(LogLevel.Info));
        // An object may be in place yet inactive at the start, so a failed Find falls back on a
        // search that includes inactive transforms. The path doubles as the failure message.
        foreach (var path in new[] { "Blender/Shredder/CustomSlicer", "SwipeCuttingTrail", "GameCanvas", "CheerTextContainerBlender" })
        {
            Assert.True(GameObject.Find(path) is not null || FindInactive(path), path);
        }
        Assert.NotNull(GameObject.Find("GameCanvas")!.Transform.Find("GamePlay/TopPanel/RightSideTop/RestartButton"));
        game.Step();
        // The knife icons are counted after a step and must match the budget of 8; inactive ones
        // are left out.
        Assert.Equal(8, GameObject.FindGameObjectsWithTag("CutKnifeCounter").Count(static k => k.ActiveInHierarchy));
    }

    [Fact]
    public void The_stored_level_number_picks_the_record_and_its_budget_and_boss_label()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: 4);
        Assert.Contains("Load level: 4 (4) from group 0.7_NEW_FRUITS_ORDER_TWEAKED", game.Log.Messages(LogLevel.Info));
        Assert.Equal(2, game.Slicables().Count);
        Assert.Equal(3, game.Hud.MaxCutsOnLevel);
        Assert.Equal("BOSS LEVEL", game.Hud.CurrentLevelText!.Value);

        var citrus = Content.CatalogueTests.LevelNumberOf("R05-boss-citrus");
        game.StartLevel(levelNumber: citrus);
        // The log gives the record's index first and the stored number in brackets. The index
        // wraps at MainLevelCount, while the stored number is logged unwrapped.
        Assert.Contains($"Load level: {citrus % Content.CatalogueTests.MainLevelCount} ({citrus}) from group 0.7_NEW_FRUITS_ORDER_TWEAKED", game.Log.Messages(LogLevel.Info));
        Assert.Equal("R05-boss-citrus", GameplayHost.FindLevelManager()!.CurrentLevel!.Name);
    }

    [Fact]
    public void A_level_that_sets_its_own_star_marks_gives_its_stars_by_them_and_one_that_does_not_by_the_huds()
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: 10);
        var marks = GameplayHost.FindLevelManager()!.CurrentLevel!.Definition.StarMarks!.Value;
        // A mark above 0.5 makes this level stricter than the HUD's own rule, under which 0.5
        // earns a star in the second half of the test. Reaching a mark exactly counts: 0.01 below
        // it gives no star.
        Assert.True(marks.One > 0.5f);
        game.Progress.SetProgress(marks.One - 0.01f);
        game.Step();
        Assert.Equal(0, game.Hud.GetStars());
        game.Progress.SetProgress(marks.One);
        game.Step();
        Assert.Equal(1, game.Hud.GetStars());

        game.StartLevel(levelNumber: 0);
        Assert.Null(GameplayHost.FindLevelManager()!.CurrentLevel!.Definition.StarMarks);
        game.Progress.SetProgress(0.5f);
        game.Step();
        Assert.Equal(1, game.Hud.GetStars());
    }

    /// <summary>
    /// The number is clamped and the clamped value is written back: -5 becomes 0 and shows "LEVEL
    /// 1". Assert.Single holds the warning to one, and it quotes the number as it was stored. The
    /// background material shows that the level was really built, not just numbered.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(int.MaxValue, LevelNumbers.Last)]
    public void A_stored_level_number_out_of_range_is_logged_once_and_the_nearest_level_plays(int stored, int played)
    {
        using var game = new GameplayHost();
        game.StartLevel(levelNumber: stored);

        Assert.Equal(played, game.Save.GetValue("LastLoadedLevel", -1));
        Assert.Contains(game.Log.Messages(LogLevel.Info), m => m.StartsWith("Load level: ") && m.Contains($"({played}) from group"));
        Assert.Single(game.Log.Messages(LogLevel.Warning), m => m.Contains($"saved level number {stored}"));
        Assert.Empty(game.Log.Messages(LogLevel.Error));
        Assert.Equal($"LEVEL {played + 1}", game.Hud.CurrentLevelText!.Value);
        Assert.NotNull(GameplayHost.FindLevelManager()!.BackgroundRenderer!.GetComponent<Renderer>()!.SharedMaterial);
    }

    /// <summary>
    /// Both ends hold: increasing at the last level and decreasing at level 0 leave the save as it
    /// was. The save is set to 0 by hand to reach the lower end without playing down to it.
    /// </summary>
    [Fact]
    public void The_last_level_and_a_start_level_past_it_stay_at_the_last_level()
    {
        using var game = new GameplayHost(startLevel: int.MaxValue);
        game.StartLevel();
        Assert.Equal(LevelNumbers.Last, game.Save.GetValue("LastLoadedLevel", -1));
        Assert.Empty(game.Log.Messages(LogLevel.Error));

        game.Controller.IncreaseLevelNumber();
        Assert.Equal(LevelNumbers.Last, game.Save.GetValue("LastLoadedLevel", -1));
        game.Save.SetValue("LastLoadedLevel", 0);
        game.Controller.DecreaseLevelNumber();
        Assert.Equal(0, game.Save.GetValue("LastLoadedLevel", -1));
    }

    /// <summary>
    /// Compares just the last part of the path, so "Blender/Shredder/CustomSlicer" matches any
    /// object named "CustomSlicer", whatever its parents are.
    /// </summary>
    private static bool FindInactive(string name) => EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Any(t => t.GameObject.Name == name.Split('/')[^1]);
}
