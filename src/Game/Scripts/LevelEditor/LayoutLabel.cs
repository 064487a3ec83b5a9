/*
 * Polls the editor's layout index each frame and rewrites the label only when it changes.
 */
using SliceBlend.Engine.UI;

/// <summary>Shows which layout the editor is on, as "Layout n / count".</summary>
public sealed class LayoutLabel : SliceBlend.Engine.Component
{
    public LevelEditorUI? Editor;
    public Text? Label;

    /// <summary>
    /// -1 matches no layout index, so layout 0 is written too.
    /// </summary>
    [NonSerialized] private int _shown = -1;

    protected override void Update()
    {
        if (Editor is null || Label is null || Editor.CurrentLevel == _shown)
        {
            return;
        }
        _shown = Editor.CurrentLevel;
        // Index 0 of 5 layouts reads "Layout 1 / 5".
        Label.Value = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Layout {_shown + 1} / {Editor.LevelData.Count}");
    }
}
