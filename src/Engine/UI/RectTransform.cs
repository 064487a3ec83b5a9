using System.Numerics;

namespace SliceBlend.Engine.UI;

/// <summary>
/// Screen-space layout of a UI object, living next to its <see cref="Transform"/>. All values are in canvas units
/// (the canvas's reference resolution, y up, origin at the parent rectangle's bottom-left corner).
/// The rectangle is placed by anchors (fractions of the parent rectangle), a pivot (fraction of its own rectangle),
/// the pivot's offset from the anchor point (<see cref="AnchoredPosition"/>) and the size beyond the anchors' span
/// (<see cref="SizeDelta"/>). The transform's local scale (x, y) scales the rectangle about its pivot and its
/// children with it; the transform's position and rotation are not used by UI layout.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }

    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }

    /// <summary>The point of the rectangle the anchored position and scale refer to, as a fraction of its size.</summary>
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }

    /// <summary>The pivot's offset from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }

    /// <summary>Size beyond the distance between the anchors, in canvas units (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Lower-left corner relative to the lower-left anchor, in canvas units.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            _sizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor, in canvas units (safe areas and pressed labels move it).</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            _sizeDelta += change;
            _anchoredPosition += change * _pivot;
        }
    }

    /// <summary>This rectangle in its own coordinates, the pivot at the origin, in canvas units (before scale).</summary>
    public UiRect Rect => ComputePlacement().LocalRect;

    /// <summary>The canvas this rectangle is laid out in: the nearest canvas on this object or an ancestor.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The parent's rectangle transform, or null at the top of a canvas.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            if (GameObject.GetComponent<Canvas>() is not null)
            {
                return null;
            }
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<RectTransform>() is { } rect)
                {
                    return rect;
                }
            }
            return null;
        }
    }

    /// <summary>Stretches the rectangle over its whole parent: anchors 0..1, no offsets.</summary>
    public void StretchToParent()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
    }

    /// <summary>Sets the size along one axis (0 = horizontal, 1 = vertical) keeping the anchors, in canvas units.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRectSize();
        if (axis == 0)
        {
            _sizeDelta.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        }
        else
        {
            _sizeDelta.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        }
    }

    /// <summary>This rectangle on its canvas, in canvas units (origin bottom-left, y up), scales of all ancestors applied.</summary>
    public UiRect GetCanvasRect()
    {
        return CanvasRectOf(ComputePlacement());
    }

    /// <summary>This rectangle in screen pixels, origin bottom-left, y up (the frame of <see cref="Input"/>).</summary>
    public UiRect GetScreenRect()
    {
        var rect = GetCanvasRect();
        var scale = Canvas?.ScaleFactor ?? 1f;
        return new UiRect(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);
    }

    /// <summary>Converts a screen point (pixels, origin bottom-left) to this rectangle's own coordinates (pivot at origin).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        var placement = ComputePlacement();
        var scale = Canvas?.ScaleFactor ?? 1f;
        var canvasPoint = screenPoint / scale;
        var s = new Vector2(placement.Scale.X == 0f ? 1f : placement.Scale.X, placement.Scale.Y == 0f ? 1f : placement.Scale.Y);
        return (canvasPoint - placement.Origin) / s;
    }

    /// <summary>True when the screen point (pixels, origin bottom-left) lies inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => GetScreenRect().Contains(screenPoint);

    internal Vector2 ComputeSize(Vector2 parentSize) => parentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    private Vector2 ParentRectSize() => ParentRect?.Rect.Size ?? Vector2.Zero;

    /// <summary>Where this rectangle sits on its canvas: canvas point = Origin + Scale × own point.</summary>
    internal Placement ComputePlacement()
    {
        if (GameObject.GetComponent<Canvas>() is { } canvas)
        {
            return CanvasPlacement(canvas);
        }
        var parent = ParentRect;
        return ComputePlacementFrom(parent?.ComputePlacement() ?? default);
    }

    internal static Placement CanvasPlacement(Canvas canvas)
    {
        var size = canvas.Size;
        return new Placement(Vector2.Zero, Vector2.One, new UiRect(0f, 0f, size.X, size.Y));
    }

    /// <summary>This rectangle's placement given its parent's.</summary>
    internal Placement ComputePlacementFrom(in Placement parentPlacement)
    {
        var parentRect = parentPlacement.LocalRect;
        var ownSize = ComputeSize(parentRect.Size);
        var reference = parentRect.Min + parentRect.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot) + _anchoredPosition;
        var scale3 = Transform.LocalScale;
        var parentScale = parentPlacement.Scale == Vector2.Zero && parentRect.Size == Vector2.Zero ? Vector2.One : parentPlacement.Scale;
        var origin = parentPlacement.Origin + parentScale * reference;
        var localRect = new UiRect(-_pivot.X * ownSize.X, -_pivot.Y * ownSize.Y, ownSize.X, ownSize.Y);
        return new Placement(origin, parentScale * new Vector2(scale3.X, scale3.Y), localRect);
    }

    /// <summary>The rectangle a placement describes, on the canvas.</summary>
    internal static UiRect CanvasRectOf(in Placement placement)
    {
        var local = placement.LocalRect;
        var a = placement.Origin + placement.Scale * local.Min;
        var b = placement.Origin + placement.Scale * local.Max;
        return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    internal readonly record struct Placement(Vector2 Origin, Vector2 Scale, UiRect LocalRect);
}
