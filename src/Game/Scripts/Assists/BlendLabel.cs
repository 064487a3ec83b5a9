using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;

/// <summary>
/// Names the level's juice on the completed panel ("orange-kiwi", from the two largest shares) beside a drop of its
/// mixed colour, as the scene's blender made it; hidden when nothing was juiced. The drop and the name are centred
/// together, so a short name does not leave the drop stranded.
/// </summary>
public sealed class BlendLabel : Component
{
    /// <summary>Widest the name may grow before it shrinks to fit, canvas units.</summary>
    public const float NameWidth = 520f;

    /// <summary>Space between the drop and the name, canvas units.</summary>
    public const float Gap = 16f;

    public Text? NameText;
    public Image? Swatch;

    /// <summary>Shown together with the name; hidden when there is none.</summary>
    public GameObject? Group;

    [NonSerialized] private FontAsset? _laidOutFont;
    [NonSerialized] private string? _laidOutName;

    protected override void OnEnable() => Refresh();

    // The name's font may change after the panel shows (a language with its own script takes its font as the text
    // starts), so the drop is placed again whenever the font or the name differs from the last placing.
    protected override void LateUpdate()
    {
        if (NameText is not null && (!ReferenceEquals(NameText.Font, _laidOutFont) || !ReferenceEquals(NameText.Value, _laidOutName)))
        {
            PlaceDrop();
        }
    }

    public void Refresh()
    {
        var mix = FindObjectOfType<ShedderDestroyer>()?.Mix;
        var name = mix?.Name() ?? string.Empty;
        Group?.SetActive(name.Length > 0);
        if (name.Length == 0 || NameText is null)
        {
            return;
        }
        NameText.Value = name;
        if (Swatch is not null && mix?.Color is { } color)
        {
            Swatch.Color = color;
        }
        PlaceDrop();
    }

    private void PlaceDrop()
    {
        if (NameText is null || Swatch is null)
        {
            return;
        }
        _laidOutFont = NameText.Font;
        _laidOutName = NameText.Value;
        var width = MathF.Min(NameText.PreferredWidth, NameWidth);
        var drop = Swatch.GetComponent<RectTransform>()!;
        var text = NameText.GetComponent<RectTransform>()!;
        var dropWidth = drop.SizeDelta.X;
        var shift = (dropWidth + Gap) / 2f;
        text.AnchoredPosition = new Vector2(shift, text.AnchoredPosition.Y);
        drop.AnchoredPosition = new Vector2(shift - (width / 2f) - Gap - (dropWidth / 2f), drop.AnchoredPosition.Y);
    }
}
