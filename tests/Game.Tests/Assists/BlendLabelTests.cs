/*
 * Checks that the colour drop beside a blend's name keeps its distance when the name's font
 * changes while the label is on show. A fake measurer makes text width depend on the font family
 * alone, so swapping the font widens the name by a known factor without real font files. The gap
 * is measured once as first shown and once a frame after the swap.
 */
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Scenes;
using SliceBlend.Game.Tests.Publisher;

namespace SliceBlend.Game.Tests.Assists;

public class BlendLabelTests
{
    /// <summary>Text as wide as its letters in a "Wide" font, half as wide in any other.</summary>
    private sealed class WidthByFont : ITextMeasurer
    {
        /// <summary>
        /// Six letters at size 40 measure 240 in "Wide" and 120 in any other font, or in none.
        /// </summary>
        public float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float fontSizePixels)
            => text.Length * fontSizePixels * (font?.Family == "Wide" ? 1f : 0.5f);
    }

    [Fact]
    public void The_drop_moves_clear_of_the_name_when_the_name_takes_its_languages_wider_font_after_showing()
    {
        using var host = new PublisherHost();
        UiSystem.For(host.Runtime).TextMeasurer = new WidthByFont();
        BlendLabel label = null!;
        host.Load(_ =>
        {
            var shredder = new GameObject("Blender").AddComponent<ShedderDestroyer>();
            shredder.Mix.Add("kiwi", Gradient.Solid(Color.Green), 4);
            shredder.Mix.Add("orange", Gradient.Solid(Color.Red), 6);
            var canvas = UiFactory.CreateCanvas("Canvas");
            var window = UiFactory.CreateRect(canvas.Transform, "Window", new Vector2(900f, 1200f), default);
            GamePanels.BlendRow(window.GameObject, window.Transform, 0f);
            label = window.GameObject.GetComponent<BlendLabel>()!;
        });
        host.Host.StepFrames(2);

        // Distance from the drop's right edge to the text's left edge. The name is centred on its
        // position and its width is capped at NameWidth, so the visible text, not its box, sets
        // the left edge.
        float Gap()
        {
            var text = label.NameText!.GetComponent<RectTransform>()!;
            var drop = label.Swatch!.GetComponent<RectTransform>()!;
            var textLeft = text.AnchoredPosition.X - (MathF.Min(label.NameText.PreferredWidth, BlendLabel.NameWidth) / 2f);
            return textLeft - (drop.AnchoredPosition.X + (drop.SizeDelta.X / 2f));
        }
        Assert.True(label.Group!.ActiveSelf);
        Assert.Equal(BlendLabel.Gap, Gap(), 2);

        // What the localized text does as it starts on a panel just shown: a script's own font, here a wider one.
        label.NameText!.Font = new FontAsset("Wide");
        // One frame is all the label gets to notice the wider text and move the drop.
        host.Host.StepFrame();
        Assert.Equal(BlendLabel.Gap, Gap(), 2);
    }
}
