/*
 * Feeds the game unusable content twice and reads back the fault, the active scene and the log.
 * One test breaks the content on disk, in a private copy of the assets; the other breaks it in
 * memory, by swapping the level list as scenes load. In both, the fault is recorded on the runtime
 * first and the scene is checked only after more frames have run.
 */
using SliceBlend.Engine;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Content;
using SliceBlend.Game.Scenes;
using SliceBlend.Game.Tests.Gameplay;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Content;

/// <summary>Content that cannot be played stops the game with its problem on screen; it is never played on, black or as a win.</summary>
public class ContentFaultTests
{
    [Fact]
    public void A_missing_catalogue_file_brings_up_the_error_screen_naming_the_file()
    {
        // The GUID gives each run its own copy, so deleting the file below leaves the assets
        // shared with other tests whole.
        var assets = Path.Combine(Path.GetTempPath(), "sliceblend-game-tests", Guid.NewGuid().ToString("N"));
        CopyDirectory(CatalogueTests.AssetsDirectory, assets);
        File.Delete(Path.Combine(assets, CatalogueLoader.LevelsFile));
        var data = GameTestHost.NewDataDirectory();
        try
        {
            using var host = new HeadlessHost(new EngineOptions { DataDirectory = data, AssetsDirectory = assets });
            var launch = new GameLaunchOptions { AdsMode = "none" };
            GameSetup.Configure(host.Runtime, launch);
            GameSetup.Start(host.Runtime, launch);

            // No frame has been stepped yet, so configuring or starting the game must itself have
            // recorded the fault.
            var fault = ContentFault.Of(host.Runtime);
            Assert.True(fault.HasFault);
            Assert.Contains(CatalogueLoader.LevelsFile, fault.Message);
            host.StepFrames(2);
            Assert.Equal(ContentFault.SceneName, host.Runtime.Scenes.ActiveScene.Name);
            var shown = EngineObject.FindObjectsOfType<Text>().Select(t => t.Value).ToList();
            Assert.Contains(ContentErrorScene.Title, shown);
            // Both words must stand in one text: the file name alone would not tell the player
            // what is wrong with it.
            Assert.Contains(shown, t => t.Contains(CatalogueLoader.LevelsFile, StringComparison.Ordinal) && t.Contains("missing", StringComparison.Ordinal));
        }
        finally
        {
            GameTestHost.DeleteDirectory(assets);
            GameTestHost.DeleteDirectory(data);
        }
    }

    [Fact]
    public void A_level_whose_board_cannot_be_built_is_an_error_and_never_a_win()
    {
        using var game = new GameplayHost();
        // The board delegate throws only when it is called, so the level can be listed like a
        // playable one. Its message must come back at the end of the fault text.
        var broken = new LevelData(
            new LevelDefinition { Id = "L-broken", Fruits = Array.Empty<FruitPlacement>() },
            _ => throw new InvalidOperationException("a body's position is not a number"));
        void Break(Scene scene, LoadSceneMode mode)
        {
            if (GameplayHost.FindLevelManager() is { } manager)
            {
                manager.LevelGroups = new List<LevelGroup> { new() { GroupName = MorvaneManager.LevelGroupName, LevelList = new LevelDataList(new[] { broken }) } };
            }
        }
        // Subscribed before the start so that the handler sees the scenes the start loads; it acts
        // only where a level manager exists.
        SceneManager.SceneLoaded += Break;
        GameSetup.Start(game.Runtime, new GameLaunchOptions());

        game.StepUntil(() => ContentFault.Of(game.Runtime).HasFault, 900);
        // The extra five seconds give a false win time to be logged or saved.
        game.StepSeconds(5f);

        Assert.Equal("Level 1 ('L-broken') cannot be played: a body's position is not a number", ContentFault.Of(game.Runtime).Message);
        Assert.Equal(ContentFault.SceneName, game.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(0, game.Save.GetValue("LastLoadedLevel", 0));
        Assert.DoesNotContain(game.Log.Messages(LogLevel.Info), m => m.StartsWith("Level completed", StringComparison.Ordinal));
    }

    private static void CopyDirectory(string from, string to)
    {
        // Folders come first because File.Copy does not create them.
        foreach (var directory in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(directory.Replace(from, to, StringComparison.Ordinal));
        }
        // Needed when the source has no subfolders, since the loop then creates nothing; on an
        // existing folder it does nothing.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }
}
