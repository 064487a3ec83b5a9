using System.Numerics;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Engine.Slicing;

/// <summary>
/// Reads the pointer and cuts the cuttable objects it strokes through. In <see cref="SliceMode.StraightLine"/> the
/// segment from press to release is one cut, made at the release, and an object is cut only if that segment crosses
/// it right through (a stroke ending inside an object leaves it whole). In <see cref="SliceMode.Trail"/> the traced
/// path cuts every object it passes through, frame by frame, while the pointer is down. A <see cref="SlicerScriptedInput"/>
/// on the same object, while playing (or with raw input switched off), stands in for the real pointer.
/// Deactivating the object switches the slicer off. The object's tag tells whose slicer it is: the player's is tagged
/// <see cref="PlayerSlicerTag"/>. Screen positions become world points through <see cref="Projection"/>, else the
/// first <see cref="IScreenToWorldProjection"/> component in the scene (the main camera), else they are used as they are.
/// </summary>
public sealed class Slicer2DController : Component
{
    public const string PlayerSlicerTag = "PlayerSlicer";

    /// <summary>Trail points closer than this (world units) to the previous one are skipped.</summary>
    public const float MinTrailStep = 0.02f;

    /// <summary>Longest trail kept, in points; older points drop off, so a long swipe costs no more than a short one.</summary>
    public const int MaxTrailPoints = 48;

    [NonSerialized] private readonly List<PointerEvent> _events = new();
    [NonSerialized] private readonly List<Vector2> _trail = new();
    [NonSerialized] private SlicerScriptedInput? _scripted;
    [NonSerialized] private bool _pressed;
    [NonSerialized] private Vector2 _pressPoint;
    [NonSerialized] private bool _warnedNoProjection;
    [NonSerialized] private IScreenToWorldProjection? _sceneProjection;
    [NonSerialized] private Vector2 _aimPoint;
    [NonSerialized] private bool _awaitingSecondClick;
    [NonSerialized] private bool _snapped;

    public SliceMode Mode { get; set; } = SliceMode.StraightLine;

    /// <summary>Push the pieces of straight cuts apart.</summary>
    public bool PushPieces { get; set; } = true;

    /// <summary>Speed (world units per second) at which each piece of a straight cut moves away from the cut.</summary>
    public float PushAmount { get; set; } = 1f;

    /// <summary>
    /// Seconds of game time the push lasts before it is taken back off each piece; 0 keeps it for good. A short push
    /// parts the halves so the cut reads, and taking it back keeps them from drifting far from where they would fall.
    /// </summary>
    public float PushSeconds { get; set; }

    /// <summary>The trail drawn in trail mode; the slicer keeps its object at the pointer while a stroke is under way.</summary>
    public Component? TrailRenderer { get; set; }

    /// <summary>Screen-to-world conversion; when null the scene's camera (an <see cref="IScreenToWorldProjection"/>) is used.</summary>
    public IScreenToWorldProjection? Projection { get; set; }

    /// <summary>A stroke is under way (in two-click mode: from the first click to the second).</summary>
    public bool IsPressed => _pressed;

    /// <summary>Where the stroke under way started (world).</summary>
    public Vector2 PressPoint => _pressPoint;

    /// <summary>Where the stroke under way would end if released now (world), after any angle snap.</summary>
    public Vector2 AimPoint => _aimPoint;

    /// <summary>The stroke under way is snapped to <see cref="SnapStepDegrees"/>.</summary>
    public bool AimSnapped => _snapped;

    /// <summary>
    /// Straight strokes made of two clicks: the first click (press and release) sets the start, the second click's
    /// release the end, for players who cannot hold a drag steady. The cut itself is the one a drag would make.
    /// </summary>
    public bool TwoClickStrokes { get; set; }

    /// <summary>
    /// Angle step (degrees) a straight stroke snaps to while Shift is held; 0 never snaps. The stroke keeps its length
    /// and turns about its start to the nearest step.
    /// </summary>
    public float SnapStepDegrees { get; set; }

    /// <summary>The trail points (world) of the stroke under way in trail mode.</summary>
    public IReadOnlyList<Vector2> Trail => _trail;

    /// <summary>The scripted-input unit on the same object, added when first asked for.</summary>
    public SlicerScriptedInput ScriptedInput => _scripted ??= GetComponent<SlicerScriptedInput>() ?? GameObject.AddComponent<SlicerScriptedInput>();

    public void SetStraightLineMode() => Mode = SliceMode.StraightLine;

    /// <summary>Trail mode, drawing with <paramref name="trailRenderer"/>.</summary>
    public void SetTrailMode(Component? trailRenderer)
    {
        Mode = SliceMode.Trail;
        TrailRenderer = trailRenderer;
    }

    protected override void Awake() => _scripted = GetComponent<SlicerScriptedInput>();

    protected override void OnDisable()
    {
        _pressed = false;
        _awaitingSecondClick = false;
        _trail.Clear();
    }

    protected override void Update()
    {
        _events.Clear();
        var scripted = _scripted;
        if (scripted is not null && scripted.IsPlaying)
        {
            scripted.Advance(Time.DeltaTime, _events);
        }
        else if (scripted is null || scripted.RawInputEnabled)
        {
            ReadPointer();
        }
        foreach (var pointer in _events)
        {
            Handle(pointer);
        }
    }

    private void ReadPointer()
    {
        _snapped = SnapStepDegrees > 0f && Mode == SliceMode.StraightLine && SnapKeysHeld();
        if (TwoClickStrokes && Mode == SliceMode.StraightLine)
        {
            ReadClicks();
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            _events.Add(new PointerEvent(PointerEventKind.Press, ToWorld(Input.MousePosition)));
        }
        else if (Input.GetMouseButton(0))
        {
            _events.Add(new PointerEvent(PointerEventKind.Move, ToWorld(Input.MousePosition)));
        }
        else if (Input.GetMouseButtonUp(0))
        {
            _events.Add(new PointerEvent(PointerEventKind.Release, ToWorld(Input.MousePosition)));
        }
    }

    // First click: press at its down, then keep aiming after its release; the second click's release ends the stroke.
    private void ReadClicks()
    {
        if (Input.GetMouseButtonDown(0) && !_pressed)
        {
            _awaitingSecondClick = false;
            _events.Add(new PointerEvent(PointerEventKind.Press, ToWorld(Input.MousePosition)));
        }
        else if (Input.GetMouseButtonUp(0) && _pressed && !_awaitingSecondClick)
        {
            _awaitingSecondClick = true;
            _events.Add(new PointerEvent(PointerEventKind.Move, ToWorld(Input.MousePosition)));
        }
        else if (Input.GetMouseButtonUp(0) && _pressed)
        {
            _awaitingSecondClick = false;
            _events.Add(new PointerEvent(PointerEventKind.Release, ToWorld(Input.MousePosition)));
        }
        else if (_pressed)
        {
            _events.Add(new PointerEvent(PointerEventKind.Move, ToWorld(Input.MousePosition)));
        }
    }

    private Vector2 ToWorld(Vector2 screen)
    {
        if (_sceneProjection is null || _sceneProjection is EngineObject { IsDestroyed: true })
        {
            _sceneProjection = FindObjectOfType<IScreenToWorldProjection>();
        }
        var projection = Projection ?? _sceneProjection;
        if (projection is not null)
        {
            return projection.ScreenToWorld(screen);
        }
        if (!_warnedNoProjection)
        {
            _warnedNoProjection = true;
            Log.Warning($"Slicer '{Name}' has no screen-to-world projection; screen positions are used as world points.");
        }
        return screen;
    }

    private void Handle(PointerEvent pointer)
    {
        switch (pointer.Kind)
        {
            case PointerEventKind.Press:
                _pressed = true;
                _pressPoint = pointer.World;
                _aimPoint = pointer.World;
                _trail.Clear();
                _trail.Add(pointer.World);
                MoveTrailRenderer(pointer.World);
                break;
            case PointerEventKind.Move when _pressed:
                _aimPoint = Aim(pointer.World);
                MoveTrailRenderer(pointer.World);
                if (Mode == SliceMode.Trail)
                {
                    Extend(pointer.World);
                }
                break;
            case PointerEventKind.Release when _pressed:
                _pressed = false;
                if (Mode == SliceMode.Trail)
                {
                    Extend(pointer.World);
                }
                else
                {
                    _aimPoint = Aim(pointer.World);
                    Span<Vector2> segment = stackalloc Vector2[] { _pressPoint, _aimPoint };
                    SlicingSystem.Current.Slice(segment, straight: true, GameObject, PushPieces ? PushAmount : 0f, PushSeconds);
                }
                _trail.Clear();
                break;
        }
    }

    /// <summary>Shift (either) is held: straight strokes snap to <see cref="SnapStepDegrees"/>.</summary>
    public static bool SnapKeysHeld() => Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);

    private Vector2 Aim(Vector2 point) => _snapped ? AngleSnap.Snap(_pressPoint, point, SnapStepDegrees) : point;

    private void Extend(Vector2 point)
    {
        if (_trail.Count > 0 && Vector2.DistanceSquared(_trail[^1], point) < MinTrailStep * MinTrailStep)
        {
            return;
        }
        _trail.Add(point);
        if (_trail.Count > MaxTrailPoints)
        {
            _trail.RemoveAt(0);
        }
        if (_trail.Count >= 2)
        {
            SlicingSystem.Current.Slice(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_trail), straight: false, GameObject);
        }
    }

    private void MoveTrailRenderer(Vector2 world)
    {
        if (TrailRenderer is { IsDestroyed: false } trail)
        {
            var z = trail.Transform.Position.Z;
            trail.Transform.Position = new Vector3(world, z);
        }
    }
}
