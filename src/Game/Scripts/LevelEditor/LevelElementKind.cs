/// <summary>The level elements the editor places, each with the settings a new one starts from.</summary>
public enum LevelElementKind
{
    /// <summary>A still bar (a shelf or a ramp).</summary>
    Bar,

    /// <summary>A springy bar that bounces pieces back.</summary>
    BouncyBar,

    /// <summary>A bar that slides back and forth.</summary>
    Slider,

    /// <summary>A bar that spins about its middle in real time.</summary>
    Spinner,

    /// <summary>A gate that swings about a bolt at one end.</summary>
    Gate,

    /// <summary>A shelf on a bolt held level by a rope.</summary>
    Trapdoor,

    /// <summary>Fruit that fall in from above, one after another.</summary>
    FruitRain,
}
