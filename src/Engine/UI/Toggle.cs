namespace SliceBlend.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>, shows or hides <see cref="Graphic"/> (the check mark)
/// and raises <see cref="OnValueChanged"/> with the new state.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;

    /// <summary>The check mark, enabled while the toggle is on.</summary>
    public Graphic? Graphic { get; set; }

    [field: NonSerialized]
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the state without raising <see cref="OnValueChanged"/> (for restoring saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !_isOn;
        }
    }

    protected override void Start() => ShowGraphic();

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            ShowGraphic();
            return;
        }
        _isOn = value;
        ShowGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (Graphic is { IsDestroyed: false } mark)
        {
            mark.Enabled = _isOn;
        }
    }
}
