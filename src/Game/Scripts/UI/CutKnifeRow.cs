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

    /// <summary>Distance between icon centres, in canvas units.</summary>
    public float Spacing = 48f;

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
        for (var i = 0; i < Icons.Count; i++)
        {
            var icon = Icons[i];
            icon.SetActive(i < wanted);
            if (i < wanted && icon.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2((i - ((wanted - 1) / 2f)) * Spacing, 0f);
            }
        }
    }
}
