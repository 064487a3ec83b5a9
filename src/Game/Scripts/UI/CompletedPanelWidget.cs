using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>
/// A widget both level-completed panels share (the coins earned, the double-stars offer, the shop button): it is built
/// once, on the plain panel, and moved into whichever panel a completion shows, at that panel's place for it.
/// </summary>
public sealed class CompletedPanelWidget : Component
{
    /// <summary>Where the widget sits in the window of the panel with the bonus meter.</summary>
    public Vector2 BonusPanelPosition;

    [NonSerialized] private Transform? _homeParent;
    [NonSerialized] private Vector2 _homePosition;

    protected override void Awake() => RememberHome();

    /// <summary>Moves the widget into <paramref name="window"/>: home when it is the plain panel's, else to its bonus place.</summary>
    public void MoveInto(Transform window)
    {
        // A widget built hidden has not woken yet: its home is where it is the first time it moves.
        RememberHome();
        var home = ReferenceEquals(window, _homeParent);
        if (!ReferenceEquals(Transform.Parent, window))
        {
            Transform.SetParent(window, worldPositionStays: false);
        }
        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = home ? _homePosition : BonusPanelPosition;
        }
    }

    private void RememberHome()
    {
        if (_homeParent is null)
        {
            _homeParent = Transform.Parent;
            _homePosition = GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;
        }
    }
}
