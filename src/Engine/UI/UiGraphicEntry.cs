namespace SliceBlend.Engine.UI;

/// <summary>A graphic as the pointer sees it this frame: its screen rectangle (pixels, origin bottom-left), the clip
/// it is seen through, and whether a canvas group lets the pointer reach it.</summary>
internal readonly record struct UiGraphicEntry(Graphic Graphic, Canvas Canvas, UiRect ScreenRect, bool HasClip, UiRect ScreenClip, bool BlocksRaycasts);
