using System.Numerics;

namespace SliceBlend.Game.Content;

/// <summary>How a fruit wobbles when it appears and when it hits an obstacle hard.</summary>
public sealed record WobbleSettings
{
    public bool Enabled { get; init; }

    /// <summary>Seconds of one wobble.</summary>
    public float Duration { get; init; } = 0.2f;

    /// <summary>Scale punch added to the fruit's scale.</summary>
    public Vector3 Amount { get; init; } = Vector3.One;

    public int Vibrato { get; init; } = 10;

    /// <summary>0 no overshoot back past the rest scale, 1 full.</summary>
    public float Elasticity { get; init; } = 1f;

    /// <summary>Compared with the squared relative speed of an obstacle hit.</summary>
    public float ImpactThreshold { get; init; } = 1f;
}
