/*
 * Spoils a data folder in several ways and checks how the game takes it. The desktop program, run
 * through DesktopRun, must refuse the folder with the usage code, while a GameplayHost whose save
 * file path is blocked must play on and log one error. Each test makes its own directory and
 * deletes it in a finally block.
 */
using Brenvik.GameName;
using MorvaneSdk;
using SliceBlend.Desktop;
using SliceBlend.Engine;
using SliceBlend.Game.Tests.Gameplay;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Desktop;

/// <summary>A data folder the game could never save to is refused at start; a write refused later is lived with.</summary>
public class DataFolderTests
{
    public static TheoryData<string, string> UnusableFolders => new()
    {
        // How the folder is spoiled (root ignores file modes, so these make it unusable for anyone), and what the message says.
        { "the folder is a file", "is a file, not a folder" },
        { "the folder is under a file", "" },
        { "SaveData is a folder", "'SaveData' in it is a folder" },
        { "binary-prefs.json is a folder", $"'{BinaryPrefsStore.FileName}' in it is a folder" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_folder_that_cannot_hold_the_save_is_refused_at_start_naming_it(string spoiled, string reason)
    {
        var root = GameTestHost.NewDataDirectory();
        Directory.CreateDirectory(root);
        // The data folder is a child of root, so a case can put a file in its place or above it,
        // and deleting root clears up after each case.
        var data = Path.Combine(root, "data");
        switch (spoiled)
        {
            case "the folder is a file":
                File.WriteAllText(data, "");
                break;
            case "the folder is under a file":
                File.WriteAllText(Path.Combine(root, "file"), "");
                data = Path.Combine(root, "file", "data");
                break;
            case "SaveData is a folder":
                // This creates the data folder too, so the folder itself is fine and just the name
                // the save file needs is taken.
                Directory.CreateDirectory(Path.Combine(data, GameInitializer.SaveDataFile));
                break;
            // Takes the preferences file case, but also any text that matches no label above, so
            // the labels must stay the same as the keys in UnusableFolders.
            default:
                Directory.CreateDirectory(Path.Combine(data, BinaryPrefsStore.FileName));
                break;
        }
        try
        {
            var (code, _, error) = DesktopRun.Run("--headless", "--frames", "30", "--data-dir", data);

            Assert.Equal(DesktopApp.ExitUsage, code);
            Assert.Contains($"the data folder '{data}' cannot be used", error);
            Assert.Contains(reason, error);
            Assert.Contains("--data-dir", error);
        }
        finally
        {
            GameTestHost.DeleteDirectory(root);
        }
    }

    [Fact]
    public void A_save_file_that_cannot_be_written_still_gives_a_game_with_its_services_and_one_error()
    {
        var data = GameTestHost.NewDataDirectory();
        // The same obstacle that the command line refuses; GameplayHost starts the game
        // regardless, which is how a failing write is reached.
        Directory.CreateDirectory(Path.Combine(data, GameInitializer.SaveDataFile));
        try
        {
            using var game = new GameplayHost(dataDirectory: data);
            game.StartLevel();

            Assert.True(GameInitializer.Initialized);
            Assert.Equal(GameStateEnum.Playing, GamePlayHandler.GameState);
            game.Controller.IncreaseLevelNumber();
            // The new level number must be readable from the save object even though its file
            // cannot be written.
            Assert.Equal(1, game.Save.GetValue("LastLoadedLevel", 0));
            // Exactly one match is allowed for the whole game so far, so logging the message again
            // at each failed save would break this.
            Assert.Single(game.Log.Messages(LogLevel.Error), m => m.StartsWith("Cannot write the save file", StringComparison.Ordinal));
        }
        finally
        {
            GameTestHost.DeleteDirectory(data);
        }
    }
}
