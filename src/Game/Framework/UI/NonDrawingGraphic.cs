using SliceBlend.Engine.UI;

namespace Brenvik.Framework.UI;

/// <summary>
/// An invisible screen element that still catches the pointer over its rectangle: it adds nothing to the frame's
/// draw list, so it costs no drawing, but the hit test treats it like any other graphic. Used to widen a button's
/// touch area or to block touches under a transparent panel.
/// </summary>
public sealed class NonDrawingGraphic : Graphic
{
    protected override void PopulateDrawList(UiDrawList list, in UiDrawContext context)
    {
    }
}
