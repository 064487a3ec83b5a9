using System.Numerics;

namespace SliceBlend.Engine.UI;

/// <summary>
/// Delivers the pointer (mouse button 0, which the window's mouse and the scripted input both drive) to the UI once per
/// frame, before the components' Update (so a press on the world has already cleared the selection when game code
/// asks): down, up, enter, exit, click and drags go to the topmost graphic under the pointer that
/// catches raycasts, and from there to the nearest component on it or its ancestors that handles the event. A click
/// is a down and an up over the same click handler; an up always goes to the object that took the down. Pressing
/// selects the nearest <see cref="Selectable"/> (or clears the selection). The "over UI" queries raycast at the
/// pointer's current position, so they are right even when asked before the event system has run this frame.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    private readonly EngineRuntime _runtime;
    private readonly PointerEventData _pointer = new();
    private GameObject? _hovered;
    private GameObject? _clickTarget;
    private GameObject? _selected;
    private bool _hasPosition;

    public EventSystem(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The event system of the running engine, created on first use.</summary>
    public static EventSystem Current => For(EngineRuntime.Current);

    /// <summary>Runs in the systems' BeforeUpdate hook, ahead of the components' Update.</summary>
    public override int Order => 900;

    /// <summary>When false, no pointer events are sent (the queries still answer).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Pixels the pointer must move while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The selected object (the last selectable pressed, or the one set by code), or null.</summary>
    public GameObject? CurrentSelectedGameObject => _selected is { IsDestroyed: false } ? _selected : null;

    /// <summary>The mouse pointer's state as handlers last saw it.</summary>
    public PointerEventData Pointer => _pointer;

    public static EventSystem For(EngineRuntime runtime) => runtime.Systems.Get<EventSystem>() ?? runtime.Systems.Add(new EventSystem(runtime));

    /// <summary>True when the mouse pointer is over a graphic that catches raycasts.</summary>
    public bool IsPointerOverGameObject() => Ui.Raycast(_runtime.Input.MousePosition) is not null;

    /// <summary>True when pointer <paramref name="pointerId"/> (-1 the mouse, otherwise a touch's finger id) is over the UI.</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        if (pointerId < 0)
        {
            return IsPointerOverGameObject();
        }
        var touches = _runtime.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == pointerId)
            {
                return Ui.Raycast(touches[i].Position) is not null;
            }
        }
        return false;
    }

    /// <summary>True when touch 0 exists and lies over the UI.</summary>
    public bool IsTouchOverGameObject(int touchIndex = 0)
    {
        var input = _runtime.Input;
        return touchIndex < input.TouchCount && Ui.Raycast(input.GetTouch(touchIndex).Position) is not null;
    }

    /// <summary>The topmost graphic catching raycasts at a screen point (pixels, origin bottom-left).</summary>
    public Graphic? RaycastAt(Vector2 screenPoint) => Ui.Raycast(screenPoint);

    public void SetSelectedGameObject(GameObject? selected)
    {
        if (ReferenceEquals(selected, CurrentSelectedGameObject))
        {
            return;
        }
        var previous = CurrentSelectedGameObject;
        _selected = selected;
        if (previous is not null)
        {
            ExecuteOn<IDeselectHandler, EventSystem>(previous, this, static (h, d) => h.OnDeselect(d));
        }
        if (selected is not null)
        {
            ExecuteOn<ISelectHandler, EventSystem>(selected, this, static (h, d) => h.OnSelect(d));
        }
    }

    private UiSystem Ui => UiSystem.For(_runtime);

    public override void BeforeUpdate()
    {
        if (!Enabled)
        {
            return;
        }
        var input = _runtime.Input;
        var position = input.MousePosition;
        _pointer.Delta = _hasPosition ? position - _pointer.Position : Vector2.Zero;
        _pointer.Position = position;
        _hasPosition = true;
        var hit = Ui.Raycast(position);
        _pointer.CurrentRaycast = hit;
        var hitObject = hit?.GameObject;

        UpdateHover(hitObject);
        if (input.GetMouseButtonDown(0))
        {
            Press(hitObject, position);
        }
        if (_pointer.IsPressed && input.GetMouseButton(0))
        {
            UpdateDrag();
        }
        if (input.GetMouseButtonUp(0) && _pointer.IsPressed)
        {
            Release(hitObject);
        }
        ForgetDestroyed();
    }

    private void Press(GameObject? hitObject, Vector2 position)
    {
        _pointer.PressPosition = position;
        _pointer.IsPressed = true;
        _pointer.Dragging = false;
        var downTarget = FindHandler<IPointerDownHandler>(hitObject);
        _clickTarget = FindHandler<IPointerClickHandler>(hitObject);
        _pointer.PointerPress = downTarget ?? _clickTarget;
        _pointer.PointerDrag = FindHandler<IDragHandler>(hitObject) ?? FindHandler<IBeginDragHandler>(hitObject);
        SetSelectedGameObject(FindSelectable(hitObject));
        if (downTarget is not null)
        {
            ExecuteOn<IPointerDownHandler, PointerEventData>(downTarget, _pointer, static (h, d) => h.OnPointerDown(d));
        }
    }

    private void UpdateDrag()
    {
        var target = _pointer.PointerDrag;
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        if (!_pointer.Dragging && Vector2.Distance(_pointer.Position, _pointer.PressPosition) >= DragThreshold)
        {
            _pointer.Dragging = true;
            ExecuteOn<IBeginDragHandler, PointerEventData>(target, _pointer, static (h, d) => h.OnBeginDrag(d));
        }
        if (_pointer.Dragging && _pointer.Delta != Vector2.Zero)
        {
            ExecuteOn<IDragHandler, PointerEventData>(target, _pointer, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(GameObject? hitObject)
    {
        var pressed = _pointer.PointerPress;
        if (pressed is { IsDestroyed: false })
        {
            ExecuteOn<IPointerUpHandler, PointerEventData>(pressed, _pointer, static (h, d) => h.OnPointerUp(d));
        }
        var clickHere = FindHandler<IPointerClickHandler>(hitObject);
        if (_clickTarget is { IsDestroyed: false } && ReferenceEquals(clickHere, _clickTarget))
        {
            ExecuteOn<IPointerClickHandler, PointerEventData>(_clickTarget, _pointer, static (h, d) => h.OnPointerClick(d));
        }
        if (_pointer.Dragging && _pointer.PointerDrag is { IsDestroyed: false } dragged)
        {
            ExecuteOn<IEndDragHandler, PointerEventData>(dragged, _pointer, static (h, d) => h.OnEndDrag(d));
        }
        _pointer.IsPressed = false;
        _pointer.Dragging = false;
        _pointer.PointerPress = null;
        _pointer.PointerDrag = null;
        _clickTarget = null;
    }

    /// <summary>Sends exits up the old hover chain and enters up the new one, stopping at their common ancestor.</summary>
    private void UpdateHover(GameObject? hitObject)
    {
        if (ReferenceEquals(hitObject, _hovered))
        {
            return;
        }
        var common = CommonAncestor(_hovered, hitObject);
        for (var t = _hovered?.Transform; t is not null && !ReferenceEquals(t.GameObject, common); t = t.Parent)
        {
            if (!t.GameObject.IsDestroyed)
            {
                ExecuteOn<IPointerExitHandler, PointerEventData>(t.GameObject, _pointer, static (h, d) => h.OnPointerExit(d));
            }
        }
        _hovered = hitObject;
        _pointer.PointerEnter = hitObject;
        for (var t = hitObject?.Transform; t is not null && !ReferenceEquals(t.GameObject, common); t = t.Parent)
        {
            ExecuteOn<IPointerEnterHandler, PointerEventData>(t.GameObject, _pointer, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private void ForgetDestroyed()
    {
        if (_hovered is { IsDestroyed: true })
        {
            _hovered = null;
            _pointer.PointerEnter = null;
        }
    }

    private static GameObject? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null)
        {
            return null;
        }
        for (var ta = a.Transform; ta is not null; ta = ta.Parent)
        {
            for (var tb = b.Transform; tb is not null; tb = tb.Parent)
            {
                if (ReferenceEquals(ta, tb))
                {
                    return ta.GameObject;
                }
            }
        }
        return null;
    }

    private static GameObject? FindSelectable(GameObject? from)
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Selectable>() is { IsActiveAndEnabled: true })
            {
                return t.GameObject;
            }
        }
        return null;
    }

    /// <summary>The object nearest <paramref name="from"/> (itself, then ancestors) with an enabled component implementing <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }
        }
        return null;
    }

    /// <summary>Calls <paramref name="send"/> on every enabled component of <paramref name="target"/> implementing <typeparamref name="T"/>; a throwing handler is logged.</summary>
    public static void ExecuteOn<T, TData>(GameObject target, TData data, Action<T, TData> send) where T : class
    {
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                try
                {
                    send(handler, data);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{typeof(T).Name} on '{target.Name}'");
                }
            }
        }
    }
}
