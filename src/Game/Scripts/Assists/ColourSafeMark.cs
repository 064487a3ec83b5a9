using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>
/// A pattern that tells a mark apart without its colour (the dark heart of a lit star, say), drawn only while the
/// colour-safe marks are on. It follows the setting every frame it is active, so a change made in the settings shows
/// at once.
/// </summary>
public sealed class ColourSafeMark : Component
{
    public Graphic? Pattern;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (Pattern is not null)
        {
            Pattern.Enabled = AssistSettings.Current.ColourSafe;
        }
    }
}
