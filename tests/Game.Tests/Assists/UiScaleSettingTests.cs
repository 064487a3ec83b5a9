/*
 * Checks the saved UI size first on its own, then in a running game. The theory seeds a save,
 * loads the assist settings from it and looks at the value, the warnings and what stays stored.
 * The fact opens the settings and assists windows by clicking, then presses the size button
 * through a full cycle. After each press it compares the label, the save and the scale applied to
 * the gameplay layer.
 */
using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Scenes;
using SliceBlend.Game.Tests.Gameplay;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Assists;

public sealed class UiScaleSettingTests
{
    [Theory]
    [InlineData(null, 100, false)]
    [InlineData(125, 125, false)]
    [InlineData(150, 150, false)]
    [InlineData(90, 100, true)]
    [InlineData(1000, 100, true)]
    public void The_saved_ui_size_is_read_back_and_a_size_the_settings_do_not_offer_falls_back_to_100_with_a_warning(int? stored, int expected, bool warns)
    {
        using var host = new GameTestHost();
        var save = new SaveSystemJson();
        if (stored is { } value)
        {
            save.SetValue(SaveKeys.AssistUiScale, value);
        }
        var settings = AssistSettings.Load(save);
        Assert.Equal(expected, settings.UiScalePercent);
        Assert.Equal(warns, host.Warnings.Any(w => w.Contains(SaveKeys.AssistUiScale, StringComparison.Ordinal)));

        Assert.Throws<ArgumentOutOfRangeException>(() => settings.SetUiScale(110));
        Assert.Equal(expected, settings.UiScalePercent);
        // Neither the load nor the refused 110 rewrites the save: a stored 90 reads as 100 in the
        // settings, yet 90 stays on disk.
        Assert.Equal(stored ?? 100, save.GetValue(SaveKeys.AssistUiScale, 100));
    }

    [Fact]
    public void The_ui_size_button_steps_the_size_saves_it_and_the_hud_grows_with_it_and_the_list_windows_start_under_their_ribbons()
    {
        using var game = new GameplayHost(screenWidth: 1280, screenHeight: 720);
        game.StartLevel(2);
        var layer = GameObject.Find("GameCanvas")!.Transform.Find("GamePlay")!.GetComponent<UiScaleFit>()!;
        Assert.Equal(1f, layer.AppliedScale);
        game.Click(GameObject.Find("GameCanvas")!.Transform.Find("GamePlay/TopPanel/RightSideTop/SettingsButton")!.GameObject);
        var settings = game.Panels.SettingsPanel!;
        Assert.True(settings.ActiveSelf);
        game.Click(settings.Transform.Find("Window/" + GamePanels.AssistsButtonName)!.GameObject);
        var assists = game.Panels.Transform.Find(GamePanels.AssistsPanelName)!;
        Assert.True(assists.GameObject.ActiveSelf);
        // Each list starts just under its ribbon, with no empty band above its first row.
        foreach (var (window, first) in new[] { (settings.Transform.Find("Window")!, "SoundToggle"), (assists.Find("Window")!, "CutPreviewToggle") })
        {
            var ribbon = window.Find("Ribbon")!.GetComponent<RectTransform>()!.GetCanvasRect();
            var row = window.Find(first)!.GetComponent<RectTransform>()!.GetCanvasRect();
            // Y grows upward, so this is the ribbon's lower edge minus the row's top. Dividing by
            // the window's scale turns it into the window's own units, which keeps the 20 to 80
            // range valid at other scales.
            var gap = (ribbon.Y - row.YMax) / window.GetComponent<RectTransform>()!.Transform.LocalScale.Y;
            Assert.InRange(gap, 20f, 80f);
        }

        var button = assists.Find("Window/" + GamePanels.UiScaleButtonName)!;
        var state = button.Find("State")!.GetComponent<Text>()!;
        Assert.Equal("100%", state.Value);
        // The order matters, as each press builds on the one before: from 100 to 125, then 150,
        // then round to 100 again.
        foreach (var (percent, scale) in new[] { (125, 1.25f), (150, 1.5f), (100, 1f) })
        {
            game.Click(button.GameObject);
            game.Step(2);
            Assert.Equal($"{percent}%", state.Value);
            // The default of 0 is not an offered size, so a key that was never written fails here.
            Assert.Equal(percent, game.Save.GetValue(SaveKeys.AssistUiScale, 0));
            Assert.Equal(scale, layer.AppliedScale, 3);
        }
    }
}
