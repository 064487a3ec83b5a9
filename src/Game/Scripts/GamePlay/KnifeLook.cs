using SliceBlend.Engine;

/// <summary>Sits on a knife's model template: the colours its cuts leave, read by the knife input when the knife is chosen.</summary>
public sealed class KnifeLook : Component
{
    /// <summary>The slash streak along each counted cut.</summary>
    public Color SlashColor = Color.White;

    /// <summary>The swipe trail behind the finger in trail mode.</summary>
    public Color TrailColor = Color.White;
}
