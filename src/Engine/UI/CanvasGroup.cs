namespace SliceBlend.Engine.UI;

/// <summary>
/// Controls a whole subtree: its <see cref="Alpha"/> multiplies into every graphic below (nested groups multiply),
/// <see cref="Interactable"/> false makes every selectable below non-interactable, and <see cref="BlocksRaycasts"/>
/// false lets the pointer pass through the subtree. <see cref="IgnoreParentGroups"/> starts a fresh chain here.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity from 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }
}
