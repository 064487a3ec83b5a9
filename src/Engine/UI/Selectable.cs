namespace SliceBlend.Engine.UI;

/// <summary>
/// Base of the widgets the player operates. It tracks hover and press from pointer events and tints
/// <see cref="TargetGraphic"/> with the <see cref="Colors"/> of its state at once. It is interactable when
/// <see cref="Interactable"/> is set and no <see cref="CanvasGroup"/> above it says otherwise.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTransition();
        }
    }

    /// <summary>The graphic tinted by state; defaults to the graphic on this object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>True while the pointer that pressed this selectable is held (even outside it).</summary>
    public bool IsPointerDown { get; private set; }

    public bool IsPointerInside { get; private set; }

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            if (IsPointerDown && IsPointerInside)
            {
                return SelectionState.Pressed;
            }
            return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Interactable by its own flag and every canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable)
        {
            return false;
        }
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } group)
            {
                if (!group.Interactable)
                {
                    return false;
                }
                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }
        return true;
    }

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyTransition();
    }

    protected override void OnEnable() => ApplyTransition();

    protected override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        ApplyTransition();
    }

    /// <summary>Tint is re-applied every frame because canvas groups can change without telling us.</summary>
    protected override void LateUpdate() => ApplyTransition();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        IsPointerDown = true;
        IsPointerInside = true;
        ApplyTransition();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        ApplyTransition();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        ApplyTransition();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        ApplyTransition();
    }

    protected void ApplyTransition()
    {
        if (TargetGraphic is not { IsDestroyed: false } graphic)
        {
            return;
        }
        graphic.TransitionTint = CurrentState switch
        {
            SelectionState.Disabled => Colors.DisabledColor,
            SelectionState.Pressed => Colors.PressedColor,
            SelectionState.Highlighted => Colors.HighlightedColor,
            _ => Colors.NormalColor,
        };
    }
}
