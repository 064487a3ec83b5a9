namespace SliceBlend.Engine.Rendering;

/// <summary>What a camera does to its part of the window before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fill with <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,

    /// <summary>Keep what earlier cameras drew (a camera stacked on top).</summary>
    Nothing,
}
