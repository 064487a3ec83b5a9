namespace SliceBlend.Game.Content;

/// <summary>
/// The progress shares a level's three stars need, when the level sets its own: a level whose pieces mostly reach
/// the jar whatever the cut asks for most of the fruit before it gives even one star, so a careless player's
/// half-blend does not pass.
/// </summary>
public readonly record struct StarMarks(float One, float Two, float Three)
{
    /// <summary>Null when the three shares climb strictly within (0, 1] (the third may equal the second); otherwise why not.</summary>
    public string? Problem()
        => !(One > 0f) || One >= Two || Two > Three || Three > 1f
            ? "expected three star marks climbing within (0, 1], such as [0.85, 0.92, 0.96]"
            : null;
}
