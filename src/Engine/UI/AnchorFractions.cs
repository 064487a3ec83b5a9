namespace SliceBlend.Engine.UI;

/// <summary>How far across (0 left … 1 right) and down (0 top … 1 bottom) a <see cref="TextAnchor"/> places content.</summary>
internal static class AnchorFractions
{
    public static float Horizontal(TextAnchor anchor) => ((int)anchor % 3) * 0.5f;

    public static float Down(TextAnchor anchor) => ((int)anchor / 3) * 0.5f;
}
