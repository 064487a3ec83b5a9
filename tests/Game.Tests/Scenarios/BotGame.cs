using Brenvik;
using SliceBlend.Game.Autoplay;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Scenarios;

/// <summary>A headless game with the bot as its input source, for scenarios that let the bot play or press the panels.</summary>
internal static class BotGame
{
    public static AutoplayBot Attach(GameplayHost game, int? levels = 1)
    {
        var bot = new AutoplayBot(game.Runtime, levels) { PanelReadSeconds = 0.8f };
        game.Runtime.Input.Source = bot;
        return bot;
    }

    /// <summary>Plays until the bot has finished its levels (or the frame budget runs out, which fails the test).</summary>
    public static void PlayOut(GameplayHost game, AutoplayBot bot, int maxFrames = 6000) => game.StepUntil(() => bot.Finished, maxFrames);

    public static int SavedInt(GameplayHost game, string key) => game.Save.GetValue(key, 0);
}
