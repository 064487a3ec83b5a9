using System.Numerics;

namespace SliceBlend.Engine.UI;

/// <summary>
/// The pointer as the event system sees it, handed to every handler; one instance per pointer is reused, so copy
/// what you keep. Positions are screen pixels with the origin bottom-left.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the mouse.</summary>
    public int PointerId { get; internal set; } = -1;

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object under the pointer that the current enter went to.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that received the pointer down (or would receive the click).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object receiving drag events.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The graphic hit at the current position, or null.</summary>
    public Graphic? CurrentRaycast { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool Dragging { get; internal set; }
}
