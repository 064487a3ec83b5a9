using System.Numerics;
using SliceBlend.Engine;

namespace SliceBlend.Game.Tests.Gameplay;

public class PlayTests
{
    [Fact]
    public void Cutting_the_first_orange_into_the_blender_wins_three_stars_and_raises_the_stored_level()
    {
        using var game = new GameplayHost();
        game.StartLevel();
        var completed = new List<LevelCompletedEvent>();
        game.Bus.Connect<LevelCompletedEvent>(completed.Add);

        Strokes.Cut(game, new Vector2(-4.5f, 1.6f), new Vector2(4.5f, 1.4f));
        Assert.Equal(1, game.Controller.CutCount);
        Assert.True(game.Slicables().Count >= 2);
        game.StepUntil(() => completed.Count > 0, 60 * 20);

        Assert.Equal(3, completed[0].Stars);
        Assert.Equal(1, completed[0].TotalCuts);
        Assert.Equal(1, game.Save.GetValue("LastLoadedLevel", 0));
        Assert.True(game.Panels.LevelCompletedCanvas!.ActiveSelf);
        game.StepSeconds(1.6f);
        foreach (var i in new[] { 1, 2, 3 })
        {
            Assert.True(game.Panels.LevelCompletedCanvas.Transform.Find($"Window/Top/Results/Stars/Star_Animated_{i}/Star")!.GameObject.ActiveSelf);
        }
    }
}
