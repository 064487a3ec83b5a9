using System.Numerics;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Engine.UI;

/// <summary>
/// A label: <see cref="Value"/> in <see cref="Font"/> at <see cref="FontSize"/> canvas units, aligned in the object's
/// rectangle by <see cref="Alignment"/>, broken into lines at '\n' and, with <see cref="HorizontalOverflow"/> Wrap, at
/// spaces. With <see cref="ResizeTextForBestFit"/> the largest size from <see cref="ResizeTextMaxSize"/> down to
/// <see cref="ResizeTextMinSize"/> that fits is used. An <see cref="Outline"/> on the object draws an outline.
/// Localization swaps <see cref="Font"/> and <see cref="Graphic.Material"/> at run time.
/// </summary>
public class Text : Graphic
{
    [NonSerialized] private readonly List<string> _lines = new();
    [NonSerialized] private readonly List<float> _lineWidths = new();
    [NonSerialized] private LayoutKey _layoutKey;
    [NonSerialized] private float _layoutPixelSize;
    private string _value = string.Empty;

    /// <summary>The string shown.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? string.Empty;
    }

    public FontAsset? Font { get; set; }

    /// <summary>Size in canvas units (the height of a line before <see cref="LineSpacing"/>).</summary>
    public int FontSize { get; set; } = 40;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    public bool ResizeTextForBestFit { get; set; }

    public int ResizeTextMinSize { get; set; } = 10;

    public int ResizeTextMaxSize { get; set; } = 40;

    /// <summary>Lines of the last layout (after wrapping), for tests and tools.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The size in window pixels the last layout used (after best fit).</summary>
    public float LaidOutPixelSize => _layoutPixelSize;

    protected internal override void PopulateDrawList(UiDrawList list, in UiDrawContext context)
    {
        var color = FinalColor(context);
        if (string.IsNullOrEmpty(Value) || color.A <= 0f || context.ScaleFactor <= 0f)
        {
            return;
        }
        var rect = context.WindowRect;
        var measurer = UiSystem.For(EngineRuntime.Current).TextMeasurer;
        Layout(measurer, rect.Width, rect.Height, context.ScaleFactor);
        var outline = GetComponent<Outline>();
        if (outline is { IsActiveAndEnabled: true })
        {
            var d = outline.EffectDistance * context.ScaleFactor;
            var effect = outline.EffectColor * new Color(1f, 1f, 1f, color.A);
            // Window y runs down, so a canvas offset of -y moves the copy down on screen.
            Emit(list, rect, new Vector2(d.X, -d.Y), effect);
            Emit(list, rect, new Vector2(-d.X, -d.Y), effect);
            Emit(list, rect, new Vector2(d.X, d.Y), effect);
            Emit(list, rect, new Vector2(-d.X, d.Y), effect);
        }
        Emit(list, rect, Vector2.Zero, color);
    }

    /// <summary>Width in canvas units the text wants on one line per '\n' (no wrapping).</summary>
    public float PreferredWidth
    {
        get
        {
            var measurer = UiSystem.For(EngineRuntime.Current).TextMeasurer;
            var widest = 0f;
            foreach (var line in Value.Split('\n'))
            {
                widest = MathF.Max(widest, measurer.MeasureWidth(Font, line, FontSize));
            }
            return widest;
        }
    }

    private void Emit(UiDrawList list, UiRect rect, Vector2 offset, Color color)
    {
        var lineHeight = _layoutPixelSize * LineSpacing;
        var blockHeight = lineHeight * _lines.Count;
        var top = rect.Y + (rect.Height - blockHeight) * AnchorFractions.Down(Alignment) + offset.Y;
        var across = AnchorFractions.Horizontal(Alignment);
        for (var i = 0; i < _lines.Count; i++)
        {
            var width = _lineWidths[i];
            var x = rect.X + (rect.Width - width) * across + offset.X;
            list.AddText(new UiRect(x, top + i * lineHeight, width, _layoutPixelSize), _lines[i], Font, _layoutPixelSize, color);
        }
    }

    private void Layout(ITextMeasurer measurer, float width, float height, float scale)
    {
        var key = new LayoutKey(Value, Font, FontSize, width, height, scale, HorizontalOverflow, ResizeTextForBestFit, ResizeTextMinSize, ResizeTextMaxSize, LineSpacing, measurer);
        if (key == _layoutKey && _lines.Count > 0)
        {
            return;
        }
        _layoutKey = key;
        if (!ResizeTextForBestFit)
        {
            BreakLines(measurer, FontSize * scale, width);
            return;
        }
        for (var size = Math.Max(ResizeTextMaxSize, ResizeTextMinSize); size >= ResizeTextMinSize; size--)
        {
            BreakLines(measurer, size * scale, width);
            if (Fits(width, height) || size == ResizeTextMinSize)
            {
                return;
            }
        }
    }

    private bool Fits(float width, float height)
    {
        if (_lines.Count * _layoutPixelSize * LineSpacing > height + 0.01f)
        {
            return false;
        }
        foreach (var w in _lineWidths)
        {
            if (w > width + 0.01f)
            {
                return false;
            }
        }
        return true;
    }

    private void BreakLines(ITextMeasurer measurer, float pixelSize, float width)
    {
        _lines.Clear();
        _lineWidths.Clear();
        _layoutPixelSize = pixelSize;
        foreach (var paragraph in Value.Split('\n'))
        {
            if (HorizontalOverflow == HorizontalWrapMode.Overflow)
            {
                AddLine(measurer, paragraph);
                continue;
            }
            WrapParagraph(measurer, paragraph, width);
        }
    }

    private void WrapParagraph(ITextMeasurer measurer, string paragraph, float width)
    {
        var start = 0;
        while (start < paragraph.Length)
        {
            var end = start;
            var lastBreak = -1;
            while (end < paragraph.Length)
            {
                if (paragraph[end] == ' ')
                {
                    lastBreak = end;
                }
                if (measurer.MeasureWidth(Font, paragraph.AsSpan(start, end - start + 1), _layoutPixelSize) > width && end > start)
                {
                    break;
                }
                end++;
            }
            if (end >= paragraph.Length)
            {
                AddLine(measurer, paragraph[start..]);
                return;
            }
            var cut = lastBreak > start ? lastBreak : end;
            AddLine(measurer, paragraph[start..cut].TrimEnd());
            start = cut;
            while (start < paragraph.Length && paragraph[start] == ' ')
            {
                start++;
            }
        }
        if (paragraph.Length == 0)
        {
            AddLine(measurer, string.Empty);
        }
    }

    private void AddLine(ITextMeasurer measurer, string line)
    {
        _lines.Add(line);
        _lineWidths.Add(measurer.MeasureWidth(Font, line, _layoutPixelSize));
    }

    private readonly record struct LayoutKey(string Text, FontAsset? Font, int Size, float Width, float Height, float Scale, HorizontalWrapMode Wrap,
        bool BestFit, int Min, int Max, float Spacing, ITextMeasurer? Measurer);
}
