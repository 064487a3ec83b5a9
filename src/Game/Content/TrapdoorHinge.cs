namespace SliceBlend.Game.Content;

/// <summary>Which end of a trapdoor's panel turns on the bolt; the rope holds the other end up.</summary>
public enum TrapdoorHinge
{
    Left,
    Right,
}
