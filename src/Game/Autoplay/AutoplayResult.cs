namespace SliceBlend.Game.Autoplay;

/// <summary>What the bot did in one level.</summary>
public sealed record AutoplayResult(int LevelNumber, bool Won, int Stars, int Cuts, double CreditedArea, double LostArea);
