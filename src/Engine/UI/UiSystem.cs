using System.Numerics;

namespace SliceBlend.Engine.UI;

/// <summary>
/// The runtime's canvases: applies layout groups, builds the frame's <see cref="UiDrawList"/> after LateUpdate and
/// answers which graphic lies under a screen point. Canvases are walked in ascending sorting order (ties by the order
/// they were enabled), each depth-first in sibling order, so later graphics are drawn over earlier ones and the
/// last graphic hit is the topmost. A canvas nested in another is a root of its own: it covers the window and draws
/// in its own sorting order, not inside its parent.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiGraphicEntry> _entries = new();
    private readonly List<Component> _scratch = new();
    private long _enableSequence;
    private bool _sortDirty;

    public UiSystem(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>After the game's LateUpdate systems (tweens), before rendering.</summary>
    public override int Order => 1000;

    /// <summary>This frame's UI, rebuilt after LateUpdate.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>The enabled canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>Measures text for wrapping, alignment and best fit; the window backend installs the real font metrics.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>The UI system of <paramref name="runtime"/>, created on first use.</summary>
    public static UiSystem For(EngineRuntime runtime) => runtime.Systems.Get<UiSystem>() ?? runtime.Systems.Add(new UiSystem(runtime));

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.EnableSequence = ++_enableSequence;
            _canvases.Add(canvas);
            _sortDirty = true;
        }
        EventSystem.For(_runtime);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    public override void LateUpdate() => Rebuild();

    /// <summary>Lays out and redraws every canvas now (the loop does it after LateUpdate).</summary>
    public void Rebuild()
    {
        DrawList.Clear();
        Walk(DrawList);
    }

    /// <summary>The topmost graphic that catches the pointer at <paramref name="screenPoint"/> (pixels, origin bottom-left), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var entries = CurrentEntries();
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var entry = entries[i];
            if (!entry.BlocksRaycasts || !entry.Graphic.RaycastTarget)
            {
                continue;
            }
            if (entry.HasClip && !entry.ScreenClip.Contains(screenPoint))
            {
                continue;
            }
            if (entry.ScreenRect.Contains(screenPoint) && entry.Graphic.IsRaycastHit(screenPoint, entry.ScreenRect))
            {
                return entry.Graphic;
            }
        }
        return null;
    }

    // Walked afresh for every query: panels shown or hidden earlier in the frame must count at once.
    private List<UiGraphicEntry> CurrentEntries()
    {
        Walk(null);
        return _entries;
    }

    private void SortCanvases()
    {
        if (_sortDirty)
        {
            _canvases.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.EnableSequence.CompareTo(b.EnableSequence));
            _sortDirty = false;
        }
    }

    private void Walk(UiDrawList? list)
    {
        _sortDirty = true;
        SortCanvases();
        _entries.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            var walker = new Walker(this, canvas, list, canvas.ScaleFactor, _runtime.ScreenHeight);
            walker.Visit(canvas.Transform, RectTransform.CanvasPlacement(canvas), 1f, true, false, default);
        }
    }

    private readonly struct Walker
    {
        private readonly UiSystem _system;
        private readonly Canvas _canvas;
        private readonly UiDrawList? _list;
        private readonly float _scale;
        private readonly float _screenHeight;

        public Walker(UiSystem system, Canvas canvas, UiDrawList? list, float scale, float screenHeight)
        {
            _system = system;
            _canvas = canvas;
            _list = list;
            _scale = scale;
            _screenHeight = screenHeight;
        }

        public void Visit(Transform transform, RectTransform.Placement placement, float alpha, bool blocks, bool hasClip, UiRect screenClip)
        {
            var gameObject = transform.GameObject;
            if (!gameObject.ActiveSelf || gameObject.IsDestroyed)
            {
                return;
            }
            var components = gameObject.ComponentList;
            var isRoot = transform == _canvas.Transform;
            if (!isRoot)
            {
                for (var i = 0; i < components.Count; i++)
                {
                    // A canvas inside another draws itself, as a root of its own, in its sorting order.
                    if (components[i] is Canvas { Enabled: true })
                    {
                        return;
                    }
                }
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is RectTransform rect)
                    {
                        placement = rect.ComputePlacementFrom(placement);
                        break;
                    }
                }
            }
            var pushedClip = false;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case CanvasGroup { Enabled: true } group:
                        alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                        blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
                        break;
                    case LayoutGroup { Enabled: true } layout:
                        layout.ApplyLayout(placement.LocalRect.Size);
                        break;
                    case RectMask2D { Enabled: true }:
                        var maskRect = ToScreen(RectTransform.CanvasRectOf(placement));
                        screenClip = hasClip ? screenClip.Intersect(maskRect) : maskRect;
                        hasClip = true;
                        _list?.PushClip(ToWindow(maskRect));
                        pushedClip = true;
                        break;
                }
            }
            UiRect screenRect = default;
            var rectKnown = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic { Enabled: true } graphic)
                {
                    continue;
                }
                if (!rectKnown)
                {
                    screenRect = ToScreen(RectTransform.CanvasRectOf(placement));
                    rectKnown = true;
                }
                _system._entries.Add(new UiGraphicEntry(graphic, _canvas, screenRect, hasClip, screenClip, blocks));
                if (_list is not null)
                {
                    _list.CurrentSource = graphic;
                    try
                    {
                        // Text follows the scales of its object and ancestors (a grown screen, a pressed button) as its rectangle does.
                        graphic.PopulateDrawList(_list, new UiDrawContext(ToWindow(screenRect), _scale * MathF.Abs(placement.Scale.Y), alpha));
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, $"{graphic.GetType().Name} on '{gameObject.Name}' drawing");
                    }
                    _list.CurrentSource = null;
                }
            }
            var children = transform.ChildList;
            for (var i = 0; i < children.Count; i++)
            {
                Visit(children[i], placement, alpha, blocks, hasClip, screenClip);
            }
            if (pushedClip)
            {
                _list?.PopClip();
            }
        }

        private UiRect ToScreen(UiRect canvasRect) => new(canvasRect.X * _scale, canvasRect.Y * _scale, canvasRect.Width * _scale, canvasRect.Height * _scale);

        private UiRect ToWindow(UiRect screenRect) => new(screenRect.X, _screenHeight - screenRect.YMax, screenRect.Width, screenRect.Height);
    }
}
