using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>
/// The row of knife icons under the cuts-left number: one icon per cut still allowed, up to as many icons as the row
/// holds, centred. It follows the HUD's budget, so it always agrees with the number, a stroke that cuts nothing costs
/// no icon and a revive brings icons back.
/// </summary>
public sealed class CutKnifeRow : Component
{
    public UIProgressHandler? Hud;
    public List<GameObject> Icons = new();

    /// <summary>Distance between icon centres, in canvas units, while the row is short enough.</summary>
    public float Spacing = 48f;

    /// <summary>The widest the row may get (first to last icon centre, canvas units): a long row packs closer and its icons shrink, so it keeps clear of the fruit.</summary>
    public float MaxSpan = 192f;

    /// <summary>Icon width plus the least gap between icons, canvas units.</summary>
    public float IconPitch = 32f;

    [NonSerialized] private int _shown = -1;

    public int Shown => Math.Max(0, _shown);

    protected override void LateUpdate()
    {
        var wanted = Math.Min(Hud?.CutsRemaining ?? 0, Icons.Count);
        if (wanted == _shown)
        {
            return;
        }
        _shown = wanted;
        var spacing = wanted > 1 ? MathF.Min(Spacing, MaxSpan / (wanted - 1)) : Spacing;
        var scale = MathF.Min(1f, spacing / IconPitch);
        for (var i = 0; i < Icons.Count; i++)
        {
            var icon = Icons[i];
            icon.SetActive(i < wanted);
            if (i < wanted && icon.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2((i - ((wanted - 1) / 2f)) * spacing, 0f);
                icon.Transform.LocalScale = new Vector3(scale, scale, 1f);
            }
        }
    }
}
