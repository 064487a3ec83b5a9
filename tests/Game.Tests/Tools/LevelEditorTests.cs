/*
 * Runs the level editor scene inside a GameplayHost and checks layout switching, placing and
 * editing fruit, the stored custom level and the result of a trial play. A test opens the scene
 * with OpenEditor, takes the live LevelEditorUI from Editor, calls it directly or feeds
 * host.Input, then steps the host so the scene can react before the asserts. Editor, camera and
 * tagged objects are found by static lookup, so they belong to whichever scene is loaded. After
 * Reopen, an editor or fruit reference taken earlier is stale and has to be fetched again.
 */
using System.Numerics;
using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Scenes;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Tools;

public class LevelEditorTests
{
    /// <summary>
    /// Searches the scene on each access instead of caching, so it follows a scene reload; with no
    /// editor loaded it throws rather than handing a null to the test.
    /// </summary>
    private static LevelEditorUI Editor => EngineObject.FindObjectOfType<LevelEditorUI>() ?? throw new InvalidOperationException("No editor.");

    /// <summary>Opens the editor scene as "--dev --scene level-editor" does and steps until editing has begun.</summary>
    private static GameplayHost OpenEditor(string? dataDirectory = null)
    {
        var host = new GameplayHost(dataDirectory: dataDirectory, debugBuild: true);
        GameSetup.Start(host.Runtime, new GameLaunchOptions { StartScene = LevelEditorScene.CommandLineName });
        // Waits for edit mode within a limit of 120, then steps ten more times so that work the
        // editor puts off after a layout change is over before a test acts.
        host.StepUntil(() => EngineObject.FindObjectOfType<LevelEditorUI>()?.EditMode == true, 120);
        host.Step(10);
        return host;
    }

    private static void Reopen(GameplayHost host)
    {
        SceneManager.LoadScene(LevelEditorUI.SceneName);
        // One step comes before the wait because the old editor may still be in edit mode; polling
        // at once could accept it before the reload has replaced it.
        host.Step();
        host.StepUntil(() => EngineObject.FindObjectOfType<LevelEditorUI>()?.EditMode == true, 120);
        host.Step(10);
    }

    /// <summary>
    /// AddFruit returns a root whose first child is the fruit itself; position, rotation and scale
    /// are set and read on that child.
    /// </summary>
    private static Transform Fruit(GameObject root) => root.Transform.GetChild(0);

    private static Vector2 ScreenOf(Vector3 world) => new Vector2(Camera.Main!.WorldToScreenPoint(world).X, Camera.Main!.WorldToScreenPoint(world).Y);

    /// <summary>
    /// Save entries that a trial play must leave untouched. Only keys listed here are compared, so
    /// a new progression key has to be added to be covered.
    /// </summary>
    private static readonly string[] ProgressionKeys =
    {
        SaveKeys.LastLoadedLevel, SaveKeys.PlayerPrefsStarCount, SaveKeys.Currency, SaveKeys.BonusLevel, SaveKeys.BonusLevelProgress,
        SaveKeys.PlayBonusLevel, SaveKeys.UnlockedKnives, SaveKeys.LastKnifeUnlock, SaveKeys.LastLevelStars,
    };

    /// <summary>
    /// Flattens the listed keys into one comparable string, each value as compact JSON. A key
    /// holding 4 gives "=4" after its name and a missing one gives "=-", so creating or removing a
    /// key shows up as a change too.
    /// </summary>
    private static string Progression(GameplayHost host)
        => string.Join("; ", ProgressionKeys.Select(k => k + "=" + (host.Save.HasKey(k) ? host.Save.GetValue<Newtonsoft.Json.Linq.JToken>(k)?.ToString(Newtonsoft.Json.Formatting.None) : "-")));

    [Fact]
    public void A_first_visit_shows_layout_0_with_no_fruit_the_play_label_and_slicing_off()
    {
        using var host = OpenEditor();
        var editor = Editor;

        Assert.Equal(0, editor.CurrentLevel);
        Assert.Empty(editor.AddedFruits);
        Assert.Empty(host.Slicables());
        Assert.Equal("Play", editor.StartStopEditButton!.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(GameStateEnum.LevelEdit, GamePlayHandler.GameState);
        var level = GameObject.FindWithTag("Level")!;
        Assert.False(level.Transform.Find("Slicer")!.GameObject.ActiveSelf);
        Assert.True(editor.LevelEditPanel!.ActiveSelf);
    }

    [Fact]
    public void Layouts_wrap_both_ways_and_the_old_layout_goes()
    {
        using var host = OpenEditor();
        var editor = Editor;
        var count = editor.LevelData.Count;
        // With two layouts, stepping back and stepping forward from 0 both land on 1. Three or
        // more make the last index, count - 1, tell the directions apart.
        Assert.True(count > 2);

        editor.PrevLevel();
        host.Step(10);
        Assert.Equal(count - 1, editor.CurrentLevel);
        editor.NextLevel();
        host.Step(10);
        Assert.Equal(0, editor.CurrentLevel);
        var levels = GameObject.FindGameObjectsWithTag("Level");
        Assert.Equal(editor.LevelData[0].LevelTemplate!.Name, Assert.Single(levels).Name);
    }

    [Fact]
    public void Play_stores_every_fruit_exactly_and_reopening_the_editor_puts_them_back()
    {
        var data = Support.GameTestHost.NewDataDirectory();
        try
        {
            using var host = OpenEditor(data);
            var editor = Editor;
            editor.NextLevel();
            editor.NextLevel();
            // Kinds 1 and 0 are added in that order, the reverse of their numbering, so the stored
            // list shows that it keeps the order of adding.
            var first = Fruit(editor.AddFruit(1)!);
            first.Position = new Vector3(-2.25f, 3.5f, 0f);
            first.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 37f * Mathf.Deg2Rad);
            first.LocalScale = new Vector3(1.4f, 0.8f, 1f);
            var second = Fruit(editor.AddFruit(0)!);
            second.Position = new Vector3(1.75f, 1f, 0f);
            host.Step(10);

            editor.StartStopEdit();
            host.Step();
            Assert.Equal(GameStateEnum.Playing, GamePlayHandler.GameState);
            Assert.All(host.Slicables(), s => Assert.Equal(RigidbodyType2D.Dynamic, s.GetComponent<Rigidbody2D>()!.BodyType));
            Assert.True(GameObject.FindWithTag("Level")!.Transform.Find("Slicer")!.GameObject.ActiveSelf);
            var stored = host.Save.GetValue<CustomLevelData>(CustomLevelData.SaveKey)!;
            Assert.Equal(2, stored.LevelLayoutId);
            Assert.Equal(new[] { 1, 0 }, stored.Slicables.Select(s => s.Id));

            Reopen(host);
            editor = Editor;
            Assert.Equal(2, editor.CurrentLevel);
            Assert.Equal(2, editor.AddedFruits.Count);
            var back = Fruit(editor.AddedFruits[0]);
            Assert.Equal(1, back.GameObject.GetComponent<SlicableData>()!.CustomId);
            Assert.Equal(new Vector3(-2.25f, 3.5f, 0f), back.Position);
            Assert.Equal(new Vector3(1.4f, 0.8f, 1f), back.LocalScale);
            // The angle passes through a quaternion and back, so it is compared to three decimals,
            // while position and scale must match exactly.
            Assert.Equal(37f, EulerAngles.FromQuaternion(back.Rotation).Z, 3);
            Assert.Equal(new Vector3(1.75f, 1f, 0f), Fruit(editor.AddedFruits[1]).Position);
        }
        finally
        {
            Support.GameTestHost.DeleteDirectory(data);
        }
    }

    [Fact]
    public void A_drag_keeps_the_fruit_under_the_pointer_turns_and_sizes_act_on_the_held_fruit_and_size_stays_positive()
    {
        using var host = OpenEditor();
        var editor = Editor;
        var fruit = Fruit(editor.AddFruit(0)!);
        host.Step(2);
        var grab = ScreenOf(fruit.Position);

        host.Input.Press(grab);
        host.Step();
        Assert.Same(fruit.GameObject, editor.HeldObject);
        // The drag arrives in two moves, right and then up, so the fruit has to follow both: the
        // total offset from the grab point is (100, 60).
        host.Input.MoveTo(grab + new Vector2(100f, 0f));
        host.Step();
        host.Input.MoveTo(grab + new Vector2(100f, 60f));
        host.Step();
        // The world point grabbed is still under the pointer: 100 px is what it is at this window's size, not 2 units.
        var expected = Camera.Main!.ScreenToWorldPoint(new Vector3(grab + new Vector2(100f, 60f), 0f));
        Assert.Equal(expected.X, fruit.Position.X, 3);
        Assert.Equal(expected.Y, fruit.Position.Y, 3);

        host.Input.Scroll(2f);
        host.Step();
        // Two notches turn the fruit by -30 degrees, 15 a notch. The angle may be reported as 330,
        // so anything above 180 has 360 taken off before the comparison.
        Assert.Equal(-30f, EulerAngles.FromQuaternion(fruit.Rotation).Z is var z && z > 180f ? z - 360f : z, 2);
        host.Input.HoldKey(KeyCode.LeftShift);
        // With Shift held the wheel sizes instead of turning. Forty notches down reach the lower
        // limit and push on against it, so the scale must stop at MinScale.
        for (var i = 0; i < 40; i++)
        {
            host.Input.Scroll(-1f);
            host.Step();
        }
        host.Input.ReleaseKey(KeyCode.LeftShift);
        Assert.Equal(LevelEditorUI.MinScale, fruit.LocalScale.X, 4);
        Assert.Equal(LevelEditorUI.MinScale, fruit.LocalScale.Y, 4);

        host.Input.Release();
        host.Step();
        Assert.Null(editor.HeldObject);
        // Unheld, the wheel turns the fruit under the mouse pointer, and nothing when the pointer is off every fruit.
        var turned = fruit.Rotation;
        host.Input.Scroll(1f);
        host.Step();
        Assert.NotEqual(turned, fruit.Rotation);
        turned = fruit.Rotation;
        host.Input.MoveTo(new Vector2(5f, 5f));
        host.Input.Scroll(1f);
        host.Step();
        Assert.Equal(EulerAngles.FromQuaternion(turned).Z, EulerAngles.FromQuaternion(fruit.Rotation).Z, 3);
    }

    [Fact]
    public void A_double_click_on_the_last_kind_gives_kind_0_in_the_same_place_turn_and_size()
    {
        using var host = OpenEditor();
        var editor = Editor;
        // Starting from the highest index is the wrap-around case: the swap has to come back to
        // kind 0 rather than run past the list.
        var last = editor.Slicable.Count - 1;
        var root = editor.AddFruit(last)!;
        var fruit = Fruit(root);
        fruit.Position = new Vector3(1f, 2f, 0f);
        fruit.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50f * Mathf.Deg2Rad);
        fruit.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        host.Step(2);
        var at = ScreenOf(fruit.Position);
        for (var i = 0; i < 2; i++)
        {
            host.Input.Press(at);
            host.Step();
            host.Input.Release();
            host.Step();
        }
        host.Step();

        var swapped = Assert.Single(editor.AddedFruits);
        // The swap builds a new root and destroys the old one, so a reference to the first root is
        // dead after the double click.
        Assert.NotSame(root, swapped);
        Assert.True(root.IsDestroyed);
        var child = Fruit(swapped);
        Assert.Equal(0, child.GameObject.GetComponent<SlicableData>()!.CustomId);
        Assert.Equal(new Vector3(1f, 2f, 0f), child.Position);
        Assert.Equal(50f, EulerAngles.FromQuaternion(child.Rotation).Z, 3);
        Assert.Equal(new Vector3(1.3f, 1.3f, 1f), child.LocalScale);
    }

    [Fact]
    public void A_stored_record_with_bad_indices_and_sizes_opens_on_layout_0_with_kind_0_and_a_usable_size()
    {
        var data = Support.GameTestHost.NewDataDirectory();
        try
        {
            using var host = OpenEditor(data);
            // The record is written straight into the save, past the editor. Layout 999 falls back
            // to 0 with a warning, kind 99 to kind 0, and the scales -3 and 0 are both raised to
            // MinScale.
            host.Save.SetValue(CustomLevelData.SaveKey, new CustomLevelData
            {
                LevelLayoutId = 999,
                Slicables = { new LevelSlicableData { Id = 99, Position = new Vector3(0f, 1f, 0f), Scale = new Vector3(-3f, 0f, 1f) } },
            });
            Reopen(host);
            var editor = Editor;

            Assert.Equal(0, editor.CurrentLevel);
            Assert.Contains(host.Log.Messages(LogLevel.Warning), m => m.Contains("layout 999", StringComparison.Ordinal));
            var fruit = Fruit(Assert.Single(editor.AddedFruits));
            Assert.Equal(0, fruit.GameObject.GetComponent<SlicableData>()!.CustomId);
            Assert.Equal(LevelEditorUI.MinScale, fruit.LocalScale.X);
            Assert.Equal(LevelEditorUI.MinScale, fruit.LocalScale.Y);
        }
        finally
        {
            Support.GameTestHost.DeleteDirectory(data);
        }
    }

    [Fact]
    public void Clearing_out_a_layouts_own_fruit_leaves_what_they_hang_under()
    {
        using var host = OpenEditor();
        var editor = Editor;
        var layout = GameObject.FindWithTag("Level")!;
        // Hangs a bare fruit directly under the layout, without the root that AddFruit makes. Its
        // parent is the layout itself, so a clean-up that destroyed the parent would take the
        // whole level with it.
        var own = EngineObject.Instantiate(editor.Slicable[0].Transform.GetChild(0).GameObject, layout.Transform);
        var placed = editor.AddFruit(0)!;
        host.Step();

        editor.DestroyOriginalSlicablesInLevel();
        host.Step();

        Assert.True(own.IsDestroyed);
        Assert.False(layout.IsDestroyed);
        Assert.False(placed.IsDestroyed);
        Assert.False(Fruit(placed).GameObject.IsDestroyed);
    }

    [Fact]
    public void An_edited_level_won_leaves_the_players_progress_alone_and_shows_its_own_result()
    {
        using var host = OpenEditor();
        var save = host.Save;
        save.SetValue("LastLoadedLevel", 4);
        var editor = Editor;
        editor.AddFruit(0);
        host.Step(5);
        editor.StartStopEdit();
        host.Step(5);
        // Both readings are taken after play has started, so the comparison covers what the win
        // writes and not what the start does.
        var progressionBefore = Progression(host);
        var analyticsBefore = host.AnalyticsLines().Count;

        // The board is emptied at once: the level is won with three stars.
        foreach (var fruit in host.Slicables())
        {
            // Reports the fruit's area as progress and only then destroys it, since the area is
            // read from its collider.
            host.Bus.Send(new ProgressUpdatedEvent(SlicableArea.Of(fruit.GetComponent<PolygonCollider2D>()!)));
            EngineObject.Destroy(fruit.GameObject);
        }
        var result = EngineObject.FindObjectOfType<EditorTrialResult>()!;
        host.StepUntil(() => result.Shown, 60 * 30);

        Assert.True(result.Won);
        Assert.Equal(3, result.StarCount);
        Assert.Equal(4, save.GetValue("LastLoadedLevel", -1));
        Assert.Equal(progressionBefore, Progression(host));
        Assert.Equal(analyticsBefore, host.AnalyticsLines().Count);
        Assert.False(host.Panels.LevelCompletedCanvas!.ActiveSelf);
    }
}
