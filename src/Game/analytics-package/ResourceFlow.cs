namespace GameAnalyticsKit;

/// <summary>Which way a resource moves: earned by the player (<see cref="Source"/>) or spent (<see cref="Sink"/>).</summary>
public enum ResourceFlow
{
    Source,
    Sink,
}
