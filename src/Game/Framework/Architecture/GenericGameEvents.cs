namespace Brenvik.Framework.Events;

/// <summary>The game's parameterless signals, sent on the bus's simple channels. Value 12 is reserved and unnamed.</summary>
public enum GenericGameEvents
{
    GameLoaded = 0,
    PlayGameRequest = 1,
    LevelCompleteRequest = 2,
    ContinueGameRequest = 3,
    GameOverRequest = 4,
    ReviveRequest = 5,
    StartOverRequest = 6,
    OpenSettingsRequest = 7,
    BackFromSettingsRequest = 8,
    OpenLeaderboardsRequest = 9,
    OpenLevelsMenuRequest = 10,
    OpenSkinsMenuRequest = 11,
    None = 13,
}
