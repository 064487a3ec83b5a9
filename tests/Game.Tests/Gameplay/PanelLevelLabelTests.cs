/*
 * Checks that LevelLabel.Format turns a zero-based level into the shown number, 4 into 5, filling
 * {0} or adding the number after text without one.
 */
namespace SliceBlend.Game.Tests.Gameplay;

public class PanelLevelLabelTests
{
    [Theory]
    [InlineData("LEVEL {0}", 4, "LEVEL 5")]
    [InlineData("NIVEAU {0}", 0, "NIVEAU 1")]
    [InlineData("{0}. SEVİYE", 9, "10. SEVİYE")]
    [InlineData("LEVEL", 4, "LEVEL 5")]
    public void The_end_screen_label_fills_the_localized_number_instead_of_appending_it(string localized, int level, string shown)
        => Assert.Equal(shown, Brenvik.Framework.UI.LevelLabel.Format(localized, level));
}
