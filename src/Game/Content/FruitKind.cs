namespace SliceBlend.Game.Content;

/// <summary>One kind of fruit of the catalogue: its outline, its cross-section picture, its juice colours and its feel.</summary>
public sealed class FruitKind
{
    public required string Id { get; init; }

    /// <summary>What its juice is called, as a key of the localization files ("orange"); a blend is named from these.</summary>
    public required string Name { get; init; }

    /// <summary>Number the level editor uses for this kind.</summary>
    public int CustomId { get; init; }

    public required OutlineSpec OutlineSpec { get; init; }

    public required FruitOutline Outline { get; init; }

    public required PictureSpec Picture { get; init; }

    /// <summary>Juice, liquid and bits thrown by the blender.</summary>
    public required GradientSpec ParticleColors { get; init; }

    /// <summary>The splash where the knife cuts.</summary>
    public required GradientSpec SplashParticleColors { get; init; }

    public bool DisableBlenderParticleColor { get; init; }

    public float LiquidParticlesMultiplier { get; init; } = 1f;

    public required WobbleSettings Wobble { get; init; }

    /// <summary>Mass per square local unit.</summary>
    public float Density { get; init; } = 1f;

    public float Friction { get; init; } = 0.4f;

    public float Bounciness { get; init; } = 0.05f;
}
