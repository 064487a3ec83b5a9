using System.Numerics;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Engine.UI;

/// <summary>
/// The UI of one frame as a flat list of draw commands in back-to-front order, rebuilt from the enabled canvases
/// after LateUpdate. The window backend draws it as it stands; tests read it headless. Storage is reused from frame
/// to frame.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> _commands = new();
    private readonly List<UiVertex> _vertices = new();
    private readonly Stack<UiRect> _clips = new();

    public IReadOnlyList<UiDrawCommand> Commands => _commands;

    /// <summary>Triangle corners referenced by <see cref="UiDrawKind.Triangles"/> commands, three per triangle.</summary>
    public IReadOnlyList<UiVertex> Vertices => _vertices;

    public int Count => _commands.Count;

    public UiDrawCommand this[int index] => _commands[index];

    internal Graphic? CurrentSource { get; set; }

    public void Clear()
    {
        _commands.Clear();
        _vertices.Clear();
        _clips.Clear();
    }

    /// <summary>Restricts the following commands to <paramref name="windowRect"/> intersected with the current clip.</summary>
    public void PushClip(UiRect windowRect) => _clips.Push(_clips.Count == 0 ? windowRect : _clips.Peek().Intersect(windowRect));

    public void PopClip() => _clips.Pop();

    public void AddRect(UiRect windowRect, Color color) => Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = windowRect, Color = color });

    public void AddImage(UiRect windowRect, Sprite sprite, UiRect uv, Color color)
        => Add(new UiDrawCommand { Kind = UiDrawKind.Image, Rect = windowRect, Sprite = sprite, Uv = uv, Color = color });

    /// <summary>Adds a triangle fan around <paramref name="center"/> through <paramref name="rim"/> (window pixels, with uvs).</summary>
    public void AddFan(UiVertex center, ReadOnlySpan<UiVertex> rim, Sprite? sprite, Color color)
    {
        if (rim.Length < 2)
        {
            return;
        }
        var start = _vertices.Count;
        for (var i = 0; i + 1 < rim.Length; i++)
        {
            _vertices.Add(center);
            _vertices.Add(rim[i]);
            _vertices.Add(rim[i + 1]);
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = start; i < _vertices.Count; i++)
        {
            min = Vector2.Min(min, _vertices[i].Position);
            max = Vector2.Max(max, _vertices[i].Position);
        }
        Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Triangles,
            Rect = UiRect.FromMinMax(min, max),
            Sprite = sprite,
            Color = color,
            VertexStart = start,
            VertexCount = _vertices.Count - start,
        });
    }

    /// <summary>One line of text; <paramref name="lineRect"/> is its box in window pixels (top-left origin).</summary>
    public void AddText(UiRect lineRect, string text, FontAsset? font, float fontSizePixels, Color color)
        => Add(new UiDrawCommand { Kind = UiDrawKind.Text, Rect = lineRect, Text = text, Font = font, FontSize = fontSizePixels, Color = color });

    private void Add(UiDrawCommand command)
    {
        if (_clips.Count > 0)
        {
            command = command with { HasClip = true, Clip = _clips.Peek() };
        }
        _commands.Add(command with { Source = CurrentSource, Material = CurrentSource?.Material });
    }
}
