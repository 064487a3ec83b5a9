namespace SliceBlend.Engine.UI;

/// <summary>What a graphic needs to emit its commands: its rectangle in window pixels (top-left origin, y down),
/// the window pixels per canvas unit and the product of the canvas groups' alphas above it.</summary>
public readonly record struct UiDrawContext(UiRect WindowRect, float ScaleFactor, float GroupAlpha);
