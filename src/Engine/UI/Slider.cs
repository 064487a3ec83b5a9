/*
 * Turns pointer presses and drags into a number within a range and shows that number by moving the
 * anchors of two optional rectangles. Pointer handlers pass the screen position to SetFromPointer,
 * which assigns a 0 to 1 share to NormalizedValue; that becomes a Value, and every write to it
 * ends in Set. Set limits and rounds the number, stores it, updates the visuals and only then
 * notifies listeners.
 */
using System.Numerics;

namespace SliceBlend.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (rounded with <see cref="WholeNumbers"/>), set
/// by pressing or dragging along the slider's own rectangle from left to right. <see cref="FillRect"/>'s right anchor
/// and <see cref="HandleRect"/>'s anchors follow the normalised value; changes raise <see cref="OnValueChanged"/>.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    [field: NonSerialized]
    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            // The stored value is fitted to the new range at once, so setting bounds can raise the
            // event. With value 0 and maximum 1, a minimum of 5 gives 1; a maximum of 10 then
            // gives 5.
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        // A range of no width yields 0 rather than dividing by zero. A reversed range still works:
        // from 10 to 0, value 2.5 gives 0.75.
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData.Position);
    }

    public void OnBeginDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);

    protected override void Start() => UpdateVisuals();

    private void SetFromPointer(Vector2 screenPosition)
    {
        if (!IsInteractable())
        {
            return;
        }
        var rect = (GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>()).GetScreenRect();
        if (rect.Width <= 0f)
        {
            return;
        }
        // Positions beyond either edge end up at that end, because the setter clamps the share.
        NormalizedValue = (screenPosition.X - rect.X) / rect.Width;
    }

    private void Set(float value, bool notify)
    {
        var low = MathF.Min(_minValue, _maxValue);
        var high = MathF.Max(_minValue, _maxValue);
        var clamped = Math.Clamp(value, low, high);
        if (_wholeNumbers)
        {
            // Midpoints round to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
            clamped = MathF.Round(clamped);
        }
        var changed = clamped != _value;
        _value = clamped;
        // Needed even for an unchanged value, since a new bound alters its share.
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(clamped);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect is { IsDestroyed: false } fill)
        {
            fill.AnchorMin = new Vector2(0f, fill.AnchorMin.Y);
            fill.AnchorMax = new Vector2(t, fill.AnchorMax.Y);
        }
        if (HandleRect is { IsDestroyed: false } handle)
        {
            handle.AnchorMin = new Vector2(t, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(t, handle.AnchorMax.Y);
        }
    }
}
