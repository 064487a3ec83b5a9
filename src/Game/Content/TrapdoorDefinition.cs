using System.Numerics;

namespace SliceBlend.Game.Content;

/// <summary>
/// A shelf or floor panel that turns on a bolt at one end and is held level by a rope from its other end to a hook
/// above. Whatever lies on it stays there until the rope is cut (or, with <see cref="BreakLoad"/>, until enough
/// weight lands on it to snap the rope); then the panel swings down and drops its load.
/// </summary>
public sealed record TrapdoorDefinition
{
    /// <summary>Centre of the closed panel in level coordinates.</summary>
    public Vector2 Position { get; init; }

    /// <summary>Full width and thickness of the panel, world units.</summary>
    public Vector2 Size { get; init; } = new(3f, 0.3f);

    public TrapdoorHinge Hinge { get; init; } = TrapdoorHinge.Left;

    /// <summary>Where the rope is tied, in level coordinates; null ties it straight above the free end.</summary>
    public Vector2? Hook { get; init; }

    /// <summary>Degrees the panel may swing down from level before its stop catches it.</summary>
    public float OpenAngle { get; init; } = 80f;

    /// <summary>
    /// Units of mass (a whole fruit weighs about its area) the rope bears beyond the panel itself before it snaps;
    /// 0: it holds any load and only a cut opens the door.
    /// </summary>
    public float BreakLoad { get; init; }

    /// <summary>The rope's height above the free end when no hook is given.</summary>
    public const float DefaultRopeLength = 2.6f;

    /// <summary>The free end of the closed panel, in level coordinates.</summary>
    public Vector2 FreeEnd => Position + new Vector2((Hinge == TrapdoorHinge.Left ? 0.5f : -0.5f) * Size.X, 0f);

    /// <summary>The bolt's end of the closed panel, in level coordinates.</summary>
    public Vector2 HingeEnd => Position - new Vector2((Hinge == TrapdoorHinge.Left ? 0.5f : -0.5f) * Size.X, 0f);

    public Vector2 HookPoint => Hook ?? (FreeEnd + new Vector2(0f, DefaultRopeLength));
}
