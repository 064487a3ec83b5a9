/*
 * Keeps one shop button's lock state and look, while KnifeShopHandler decides both: it fills in
 * Id, calls Unlock for owned knives and Selected as the choice moves. A click goes the other way,
 * handing the knife to the shop, which calls back into Selected. The child objects are found on
 * first use, since the shop can reach a button before it wakes.
 */
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>One knife's button in the shop: locked until its knife is unlocked, then a click makes it the player's knife.</summary>
public sealed class KnifeSelectButton : Component, IPointerClickHandler
{
    public const string LockedImagePath = "LockedImage";
    public const string KnifeImagePath = "KnifeImage";
    public const string SelectedBackgroundPath = "Background_Selected";

    /// <summary>The model name of this button's knife.</summary>
    public string Id = "";

    [NonSerialized] private bool _canBeSelected;
    [NonSerialized] private GameObject? _bgSelected;
    [NonSerialized] private Image? _locked;
    [NonSerialized] private Image? _unlocked;
    [NonSerialized] private KnifeShopHandler? _shop;
    [NonSerialized] private bool _found;

    public bool CanBeSelected => _canBeSelected;

    /// <summary>
    /// Reads the background itself, so it is also true while Highlight lights a locked button.
    /// </summary>
    public bool IsSelected => Parts().Background is { ActiveSelf: true };

    public Image? LockedImage => Parts().Locked;

    public Image? KnifeImage => Parts().Unlocked;

    /// <summary>
    /// Unlock may have run before this, so the images follow _canBeSelected instead of starting out
    /// locked.
    /// </summary>
    protected override void Awake()
    {
        var (background, locked, unlocked) = Parts();
        background?.SetActive(false);
        locked?.GameObject.SetActive(!_canBeSelected);
        unlocked?.GameObject.SetActive(_canBeSelected);
    }

    public void Unlock()
    {
        _canBeSelected = true;
        var (_, locked, unlocked) = Parts();
        locked?.GameObject.SetActive(false);
        unlocked?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Does nothing on a locked button, in either direction; only Highlight changes its background.
    /// </summary>
    public void Selected(bool selected)
    {
        if (_canBeSelected && Parts().Background is { } background)
        {
            background.SetActive(selected);
        }
    }

    /// <summary>Shows or hides the hop highlight of the shop's random unlock, on locked buttons too.</summary>
    public void Highlight(bool on) => Parts().Background?.SetActive(on);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!_canBeSelected)
        {
            return;
        }
        _shop ??= FindObjectOfType<KnifeShopHandler>(includeInactive: true);
        if (_shop?.GetKnifeData(Id) is { } knife)
        {
            _shop.SaveSelectedKnife(knife);
            _shop.SelectKnife(this);
        }
    }

    private (GameObject? Background, Image? Locked, Image? Unlocked) Parts()
    {
        if (!_found)
        {
            // Set before the lookups, so a missing child stays null and is not searched for again.
            _found = true;
            _bgSelected = Transform.Find(SelectedBackgroundPath)?.GameObject;
            _locked = Transform.Find(LockedImagePath)?.GetComponent<Image>();
            _unlocked = Transform.Find(KnifeImagePath)?.GetComponent<Image>();
        }
        return (_bgSelected, _locked, _unlocked);
    }
}
