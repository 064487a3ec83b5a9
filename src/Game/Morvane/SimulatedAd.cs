namespace MorvaneSdk;

/// <summary>One simulated ad on screen: what it is, for which placement, and how far it has played (real seconds).</summary>
public sealed class SimulatedAd
{
    internal SimulatedAd(SimulatedAdKind kind, string placement, float durationSeconds)
    {
        Kind = kind;
        Placement = placement;
        DurationSeconds = durationSeconds;
    }

    public SimulatedAdKind Kind { get; }

    public string Placement { get; }

    public float DurationSeconds { get; }

    public float ElapsedSeconds { get; internal set; }

    public float RemainingSeconds => MathF.Max(0f, DurationSeconds - ElapsedSeconds);

    /// <summary>Whole seconds left, rounded up, for the countdown label.</summary>
    public int RemainingWholeSeconds => (int)MathF.Ceiling(RemainingSeconds - 1e-4f);
}
