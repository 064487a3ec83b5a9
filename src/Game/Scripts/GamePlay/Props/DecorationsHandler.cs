using SliceBlend.Engine;

/// <summary>Keeps a level's decoration hidden until the level is won; the end of the pouring show reveals it.</summary>
public sealed class DecorationsHandler : Component
{
    public GameObject? Decorations;

    protected override void Start() => Decorations?.SetActive(false);

    public void PlayDecorations() => Decorations?.SetActive(true);

    public bool Shown => Decorations?.ActiveSelf ?? false;
}
