/// <summary>Ends a timed infinite bonus level: its finish analytics, the level-completed event and the coin payout.</summary>
public interface IInfiniteBonusEnding
{
    void EndInfiniteBonus();
}
