using SliceBlend.Engine.UI;

namespace SliceBlend.Engine.Raylib;

/// <summary>
/// Draws the runtime's UI draw list over the world with the UI painter, sharing the world renderer's texture uploads
/// and fonts (so UI text uses the fontconfig fonts and CJK glyphs grow with the texts shown).
/// </summary>
public sealed class RaylibUiLayer : IScreenLayer, IDisposable
{
    private readonly RaylibFrameRenderer _renderer;
    private readonly RaylibUiPainter _painter;

    public RaylibUiLayer(RaylibFrameRenderer renderer)
    {
        _renderer = renderer;
        _painter = new RaylibUiPainter(renderer);
    }

    public RaylibTextMeasurer Measurer => _painter.Measurer;

    public void Draw(RaylibFrameRenderer renderer, EngineRuntime runtime)
    {
        var ui = UiSystem.For(runtime);
        ui.TextMeasurer = _painter.Measurer;
        var list = ui.DrawList;
        // Fonts grow their glyph set on demand; let them see every text before any is drawn.
        for (var i = 0; i < list.Count; i++)
        {
            var command = list[i];
            if (command.Kind == UiDrawKind.Text && !string.IsNullOrEmpty(command.Text))
            {
                _renderer.GpuFont(command.Font, command.Text);
            }
        }
        _painter.Draw(list);
    }

    public void Dispose() => _painter.Dispose();
}
