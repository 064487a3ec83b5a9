using System.Text;

namespace SliceBlend.Engine.UI;

/// <summary>
/// A one-line text field. Clicking it selects it and starts editing; while editing, keys typed this frame are
/// appended (digits, and for <see cref="InputContentType.Standard"/> letters and spaces), Backspace deletes and
/// Return ends the edit, as does selecting anything else. Every change raises <see cref="OnValueChanged"/>; the end
/// of an edit raises <see cref="OnEndEdit"/> with the text. <see cref="TextComponent"/> shows the text and
/// <see cref="Placeholder"/> is shown while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    private static readonly KeyCode[] DigitKeys =
    {
        KeyCode.Alpha0, KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4,
        KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9,
    };

    [NonSerialized] private readonly StringBuilder _typed = new();
    private string _text = string.Empty;

    public Text? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>Longest text accepted; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool IsFocused { get; private set; }

    [field: NonSerialized]
    public UiEvent<string> OnValueChanged { get; } = new();

    [field: NonSerialized]
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>The text; values set by code are filtered by <see cref="ContentType"/> and the limit like typed ones.</summary>
    public string Value
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsFocused = true;
        }
    }

    public void OnSelect(EventSystem eventSystem)
    {
        if (IsInteractable())
        {
            IsFocused = true;
        }
    }

    public void OnDeselect(EventSystem eventSystem) => EndEdit();

    /// <summary>Stops editing and raises <see cref="OnEndEdit"/> once.</summary>
    public void DeactivateInputField() => EndEdit();

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (!IsFocused)
        {
            return;
        }
        if (Input.GetKeyDown(KeyCode.Return))
        {
            EndEdit();
            if (EventSystem.Current.CurrentSelectedGameObject == GameObject)
            {
                EventSystem.Current.SetSelectedGameObject(null);
            }
            return;
        }
        _typed.Clear();
        _typed.Append(_text);
        var changed = false;
        if (Input.GetKeyDown(KeyCode.Backspace) && _typed.Length > 0)
        {
            _typed.Length--;
            changed = true;
        }
        for (var i = 0; i < DigitKeys.Length; i++)
        {
            if (Input.GetKeyDown(DigitKeys[i]))
            {
                _typed.Append((char)('0' + i));
                changed = true;
            }
        }
        if (ContentType == InputContentType.Standard)
        {
            var shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
            for (var key = KeyCode.A; key <= KeyCode.Z; key++)
            {
                if (Input.GetKeyDown(key))
                {
                    _typed.Append((char)((shift ? 'A' : 'a') + (key - KeyCode.A)));
                    changed = true;
                }
            }
            if (Input.GetKeyDown(KeyCode.Space))
            {
                _typed.Append(' ');
                changed = true;
            }
        }
        if (changed)
        {
            SetText(_typed.ToString(), notify: true);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        IsFocused = false;
    }

    private void EndEdit()
    {
        if (!IsFocused)
        {
            return;
        }
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    private void SetText(string? value, bool notify)
    {
        var filtered = Filter(value ?? string.Empty);
        if (filtered == _text)
        {
            Refresh();
            return;
        }
        _text = filtered;
        Refresh();
        if (notify)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    private string Filter(string value)
    {
        var builder = new StringBuilder(value.Length);
        foreach (var c in value)
        {
            var accepted = ContentType == InputContentType.IntegerNumber
                ? char.IsAsciiDigit(c) || (c == '-' && builder.Length == 0)
                : c != '\n' && c != '\r';
            if (accepted && (CharacterLimit <= 0 || builder.Length < CharacterLimit))
            {
                builder.Append(c);
            }
        }
        return builder.ToString();
    }

    private void Refresh()
    {
        if (TextComponent is { IsDestroyed: false } text)
        {
            text.Value = _text;
        }
        if (Placeholder is { IsDestroyed: false } placeholder)
        {
            placeholder.Enabled = _text.Length == 0;
        }
    }
}
