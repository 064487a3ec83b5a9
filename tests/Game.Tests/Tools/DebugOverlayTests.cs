/*
 * Opens the debug scene on top of a running level and checks what its panels do to the game:
 * hidden objects, backdrop colour, shadow quality, level jumps, cohort and console commands.
 * StartWithOverlay runs a level in a debug build, lets the test write saved values, and only then
 * loads the overlay, so that the panels open on those values. The tests find a panel by its type,
 * set its toggles and fields or call its handlers directly, and then look at the scene, the log or
 * the save.
 */
using Brenvik.Framework;
using MorvaneSdk;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Tools;

public class DebugOverlayTests
{
    /// <summary>
    /// Throws with the type's name when no such object is loaded, so a missing panel fails clearly
    /// instead of as a null reference. It also finds components of the game itself, such as the
    /// quit pop-up.
    /// </summary>
    private static T Panel<T>() where T : class => EngineObject.FindObjectOfType<T>() ?? throw new InvalidOperationException("No " + typeof(T).Name);

    /// <summary>
    /// The caller owns the returned host and disposes it.
    /// </summary>
    private static GameplayHost StartWithOverlay(Action<GameplayHost>? beforeOpening = null)
    {
        var host = new GameplayHost(debugBuild: true);
        host.StartLevel();
        host.Step(10);
        // Runs after the level has had ten frames and before the overlay loads: the place to store
        // values the panels read on opening, or to record how the scene looked without them.
        beforeOpening?.Invoke(host);
        OpenOverlay(host);
        return host;
    }

    private static void OpenOverlay(GameplayHost host)
    {
        // Additive loading keeps the level's scene loaded, so the objects the panels act on are
        // still there.
        SceneManager.LoadScene(DebugCohort.DebugSceneName, LoadSceneMode.Additive);
        host.Step(2);
    }

    /// <summary>
    /// A path that finds nothing counts as not shown, the same as an inactive object, because null
    /// compared with true is false.
    /// </summary>
    private static bool Shown(string path) => GameObject.Find(path)?.ActiveInHierarchy == true;

    private static bool OverlayOpen() => EngineObject.FindObjectOfType<OtherDebug>() is not null;

    [Fact]
    public void With_nothing_stored_the_overlay_shows_the_gradient_keeps_quality_1_and_hides_nothing()
    {
        var paths = DebugSceneTargets.Table.Values.SelectMany(p => p).ToList();
        List<bool>? before = null;
        // The snapshot is taken in the callback, before the overlay exists, and compared in the
        // same path order afterwards. Objects that were already hidden are therefore expected to
        // stay hidden.
        using var host = StartWithOverlay(_ => before = paths.Select(Shown).ToList());

        Assert.True(Shown("BackgroundGradient"));
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Equal(before, paths.Select(Shown).ToList());
        Assert.False(Panel<UIDebug>().HideSettingsToggle!.IsOn);
    }

    [Fact]
    public void Stored_switches_are_applied_on_opening_and_every_name_of_the_table_finds_its_object()
    {
        using var host = StartWithOverlay(h =>
        {
            foreach (var key in UIDebug.StoredSwitches)
            {
                h.Save.SetValue(key, true);
            }
            // This switch works the other way round: the hide switches hide when true, while the
            // gradient is hidden when its value is false.
            h.Save.SetValue(SaveKeys.DebugGradient, false);
        });

        foreach (var name in new[] { DebugSceneTargets.Cuts, DebugSceneTargets.CurrentLevel, DebugSceneTargets.RestartButton, DebugSceneTargets.ProgressionMeter, DebugSceneTargets.BlenderProgressionMeter, DebugSceneTargets.Gradient })
        {
            Assert.NotEmpty(DebugSceneTargets.Table[name]);
            Assert.All(DebugSceneTargets.Find(name), o => Assert.False(o.ActiveSelf, name));
        }
        // Checked apart from the names above, through a lookup that also returns inactive objects.
        Assert.False(DebugSceneTargets.FindIncludingHidden(DebugSceneTargets.BlenderCheerTexts)!.ActiveSelf);
        Assert.True(Panel<UIDebug>().HideCutsToggle!.IsOn);

        // Switching a toggle off must bring its object back at once, with no frame stepped and no
        // reopening of the overlay.
        Panel<UIDebug>().HideLevelToggle!.IsOn = false;
        Panel<UIDebug>().HideBlenderTextsToggle!.IsOn = false;
        Assert.True(Shown("GameCanvas/GamePlay/TopPanel/LeftSideTop/LevelText"));
        Assert.True(Shown(DebugSceneTargets.BlenderCheerTexts));
        // The fallback is true, so only a stored false passes; a key that was never written would
        // fail.
        Assert.False(host.Save.GetValue(SaveKeys.DebugHideLevel, true));
    }

    [Fact]
    public void A_preset_with_or_without_a_hash_gives_the_same_solid_backdrop_and_leaves_the_zone_material_alone()
    {
        using var host = StartWithOverlay();
        var renderer = GameObject.Find("Background")!.GetComponent<Renderer>()!;
        var shared = renderer.SharedMaterial!;
        // Read before any colour change, as the baseline for the last assertion.
        var sharedBottom = shared.GetColor(Material.GradientBottomProperty);
        var background = Panel<BackgroundDebug>();

        background.ChangeColor("#8191FF");
        // Kept before the second preset is applied, so each of the two calls is checked on its own
        // result.
        var withHash = renderer.Material.GetColor(Material.GradientTopProperty);
        background.OnChangeBlue();

        // The hex pairs as fractions of 255: 81 is 129, about 0.506; 91 is 145, about 0.569; FF is
        // 1.
        var blue = new Color(0x81 / 255f, 0x91 / 255f, 1f, 1f);
        Assert.Equal(blue, withHash);
        foreach (var property in new[] { Material.GradientBottomProperty, Material.GradientMiddleProperty, Material.GradientTopProperty })
        {
            Assert.Equal(blue, renderer.Material.GetColor(property));
        }
        // Both calls must log the same normalised colour, with the hash and an opaque alpha added,
        // hence two matching messages.
        Assert.Equal(2, host.Log.Messages(LogLevel.Info).Count(m => m.StartsWith("Requested color: #8191FFFF, New color: ", StringComparison.Ordinal)));
        // The recolouring goes to the renderer's own material, and the shared one must keep the
        // colour read at the start.
        Assert.Equal(sharedBottom, shared.GetColor(Material.GradientBottomProperty));
    }

    [Fact]
    public void Switching_shadows_off_puts_the_engine_and_the_games_low_quality_flag_on_the_same_level()
    {
        using var host = StartWithOverlay();
        var quality = Panel<AndroidQualitySettings>();
        // Setting the toggle is enough to run its handler. The engine's quality level, the game's
        // own flag and the saved value must then all agree.
        Panel<BackgroundDebug>().ShadowToggle!.IsOn = false;

        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.True(quality.IsAndroidLowQuality());
        Assert.False(host.Save.GetValue(SaveKeys.DebugShadows, true));

        Panel<BackgroundDebug>().ShadowToggle!.IsOn = true;
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.False(quality.IsAndroidLowQuality());
    }

    [Fact]
    public void A_bonus_jump_spans_the_games_bonus_list_and_restarts_on_that_bonus_level()
    {
        using var host = StartWithOverlay();
        var handler = BonusLevelHandler.InScene()!;
        var levels = Panel<LevelSelectionDebug>();
        // The jump below goes to the second bonus level, so the list needs at least two.
        Assert.True(handler.BonusLevels.Count >= 2, "the catalogue should hold two bonus levels or more");
        Assert.Equal(handler.BonusLevels.Count, levels.BonusLevelNumberSlider!.MaxValue);
        var wanted = handler.BonusLevels[1];

        // Typed numbers count from 1, so "2" means index 1, the level held in wanted.
        levels.BonusLevelNumberInput!.Value = "2";
        levels.OnBonusChangeLevelPressed();
        // The restart takes several frames, so this waits, for at most 600, until the bonus flag
        // is set and the level has its root object.
        host.StepUntil(() => GamePlayHandler.Instance is { IsBonusLevel: true } && EngineObject.FindObjectOfType<LevelManager>()?.LevelRoot is not null, 60 * 10);

        Assert.Same(wanted.Definition, EngineObject.FindObjectOfType<LevelManager>()!.CurrentLevel!.Definition);
    }

    /// <summary>
    /// The typed number is stored less one: "12" gives level 11 and a bonus "1" gives 0. Null for
    /// both stored values means the jump is refused. An empty warning means that the log is not
    /// checked, not that it must be silent.
    /// </summary>
    [Theory]
    [InlineData("12", false, 11, null, "")]
    [InlineData("1", true, null, 0, "")]
    [InlineData("0", false, null, null, "counted from 1")]
    [InlineData("-3", true, null, null, "counted from 1")]
    [InlineData("", false, null, null, "")]
    [InlineData("999", true, null, null, "There is no bonus level 999")]
    public void Level_jumps_store_the_number_counted_from_0_and_restart_and_numbers_out_of_range_do_nothing(string typed, bool bonus, int? storedLevel, int? storedBonus, string warning)
    {
        using var host = StartWithOverlay();
        // A known starting level, so that a refused jump, or a bonus jump, can be seen to leave it
        // at 3.
        host.Save.SetValue(SaveKeys.LastLoadedLevel, 3);
        var levels = Panel<LevelSelectionDebug>();
        var input = bonus ? levels.BonusLevelNumberInput! : levels.LevelNumberInput!;
        input.Value = typed;
        if (bonus)
        {
            levels.OnBonusChangeLevelPressed();
        }
        else
        {
            levels.OnChangeLevelPressed();
        }
        host.Step(3);

        var jumped = storedLevel is not null || storedBonus is not null;
        Assert.Equal(storedLevel ?? 3, host.Save.GetValue(SaveKeys.LastLoadedLevel, -1));
        // The fallback of -1 stands for a key that was never stored, which is expected for normal
        // and refused jumps.
        Assert.Equal(storedBonus ?? -1, host.Save.GetValue(SaveKeys.BonusLevel, -1));
        Assert.Equal(jumped && bonus, host.Save.GetValue(SaveKeys.PlayBonusLevel, false));
        // A jump starts the game again from its first scene, which closes the overlay.
        Assert.Equal(!jumped, OverlayOpen());
        if (warning.Length > 0)
        {
            Assert.Contains(host.Log.Messages(LogLevel.Warning), m => m.Contains(warning, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_level_slider_and_field_follow_each_other_and_open_on_the_stored_level_as_the_player_counts()
    {
        // Stored before the overlay opens, because the field and slider take their first value
        // then: index 6 is shown as 7.
        using var host = StartWithOverlay(h => h.Save.SetValue(SaveKeys.LastLoadedLevel, 6));
        var levels = Panel<LevelSelectionDebug>();

        Assert.Equal("7", levels.LevelNumberInput!.Value);
        Assert.Equal(7f, levels.LevelNumberSlider!.Value);
        // Tried in both directions with no frame in between, so each control must update the other
        // as its value is set.
        levels.LevelNumberSlider.Value = 9f;
        Assert.Equal("9", levels.LevelNumberInput.Value);
        levels.LevelNumberInput.Value = "4";
        Assert.Equal(4f, levels.LevelNumberSlider.Value);
    }

    [Fact]
    public void The_cohort_menu_changes_the_cohort_and_the_watch_shows_it_and_clears_the_sounds_flag()
    {
        using var host = StartWithOverlay();
        // Set to true first, and read back below with a fallback of true, so only a real change to
        // false passes.
        host.Save.SetValue(SaveKeys.SoundsSet, true);
        var other = Panel<OtherDebug>();
        var before = Morvane.GetPlayerCohort();

        other.OnOpenABMenu();
        // Gives the watch 0.7 seconds of game time to pick up the new cohort before its text is
        // compared.
        host.StepSeconds(0.7f);

        var now = Morvane.GetPlayerCohort();
        Assert.NotEqual(before, now);
        Assert.Equal(OtherDebug.CohortPrefix + now, other.ABTestCohort!.Value);
        Assert.False(host.Save.GetValue(SaveKeys.SoundsSet, true));
    }

    [Fact]
    public void Escape_closes_the_overlay_without_opening_the_quit_pop_up_and_the_dev_button_opens_it_again()
    {
        using var host = StartWithOverlay();
        Assert.True(OverlayOpen());

        // The key is down for one frame, and the two frames after its release let the overlay go
        // away.
        host.Input.HoldKey(KeyCode.Escape);
        host.Step();
        host.Input.ReleaseKey(KeyCode.Escape);
        host.Step(2);

        Assert.False(OverlayOpen());
        Assert.False(Panel<QuitPopUp>().IsOpen);
        // Only the game's own scene may be left, so the overlay's scene was really unloaded and
        // not just hidden.
        Assert.Equal(1, SceneManager.SceneCount);

        var dev = GameObject.Find("DebugButton")!;
        Assert.True(dev.ActiveInHierarchy);
        // Fires the click handler directly, without a pointer or a raycast.
        dev.GetComponent<Button>()!.OnClick.Invoke();
        host.Step(2);
        Assert.True(OverlayOpen());
    }

    [Fact]
    public void The_console_section_runs_the_frameworks_entries_and_shows_the_answer()
    {
        using var host = StartWithOverlay();
        var index = DebugConsole.Commands.ToList().FindIndex(c => c.Name == FrameworkConsoleEntries.BuildNumber);
        Assert.True(index >= 0);
        // The buttons are numbered from 1 in command order, so the command at index 0 has
        // "ConsoleCommand1". The check above matters because a missing name gives -1.
        var button = GameObject.Find($"ConsoleCommand{index + 1}")!.GetComponent<Button>()!;

        button.OnClick.Invoke();

        // The expected text comes from running the command a second time, so this relies on a
        // command that gives the same answer each time.
        Assert.Equal(FrameworkConsoleEntries.BuildNumber + ": " + DebugConsole.Run(FrameworkConsoleEntries.BuildNumber), Panel<DebugConsolePanel>().Answer!.Value);
    }
}
