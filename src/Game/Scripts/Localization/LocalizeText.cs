using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>Fills the text widget on its object with the localized text of <see cref="Key"/> when it starts, in the language's font.</summary>
public sealed class LocalizeText : Component
{
    public string Key = "";

    /// <summary>Only the font is adapted; the widget keeps its text.</summary>
    public bool NoText;

    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text is null)
        {
            Log.Warning($"LocalizeText on '{GameObject.Name}' has no text widget on its object; nothing is localized.");
            return;
        }
        var customFont = LocalizationManager.CustomFont();
        if (LocalizationManager.UseCustomFont() && customFont is not null && text.Font?.Key != customFont.Key)
        {
            text.Font = customFont;
            text.Material = LocalizationManager.CustomMat;
        }
        if (!NoText)
        {
            text.Value = LocalizationManager.T(Key);
        }
    }
}
