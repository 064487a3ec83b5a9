/// <summary>How a replayed run ended: <see cref="Finished"/> is false when the level neither won nor lost in time.</summary>
public readonly record struct ReplayOutcome(bool Finished, bool Won, int Stars);
