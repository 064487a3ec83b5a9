using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Spatial3D;
using SliceBlend.Engine.UI;

/// <summary>
/// The player's straight cut in the 3D variant: press, draw, release. While the line is drawn the hand picture
/// follows the finger, the line shows from its start to the finger, and every cuttable object under the finger is
/// collected (ray casts of at most 100 units, 8 hits a frame); on release the line, placed on the camera's near plane,
/// is announced with the objects.
/// </summary>
public sealed class ScreenSpaceCutter : Component
{
    public const float RayLength = 100f;
    public const int MaxHitsPerFrame = 8;

    /// <summary>Layers whose 3D colliders can be collected.</summary>
    public int SliceLayer = -1;

    /// <summary>A hand picture following the finger, in screen coordinates (a UI rectangle follows them on its canvas).</summary>
    public Transform? Hand;

    /// <summary>The hand's offset from the finger: x and y in screen pixels, z added once to its resting depth.</summary>
    public Vector3 HandOffset;

    public LineRenderer? CutLine;

    [NonSerialized] public LineDrawnHandler? OnLineDrawn;

    [NonSerialized] private readonly List<GameObject> _foundObjects = new();
    [NonSerialized] private readonly RaycastHit3D[] _results = new RaycastHit3D[MaxHitsPerFrame];
    [NonSerialized] private bool _dragging;
    [NonSerialized] private Vector3 _startViewport;
    [NonSerialized] private Vector3 _endViewport;
    [NonSerialized] private Vector3 _startWorld;
    [NonSerialized] private Vector3 _endWorld;
    [NonSerialized] private float _handRestZ;
    [NonSerialized] private Camera? _camera;

    public bool Dragging => _dragging;

    public IReadOnlyList<GameObject> FoundObjects => _foundObjects;

    protected override void Start()
    {
        _camera = Camera.Main;
        _dragging = false;
        // The depth the hand rests at; the offset is added to it, never to where the last frame left the hand.
        _handRestZ = Hand?.Position.Z ?? 0f;
        CutLine?.GameObject.SetActive(false);
        Hand?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        var camera = _camera ??= Camera.Main;
        if (camera is null)
        {
            return;
        }
        var mouse = Input.MousePosition;
        var pointer = new Vector3(mouse.X, mouse.Y, camera.NearClipPlane + 0.5f);
        if (!_dragging && Input.GetMouseButtonDown(0))
        {
            Hand?.GameObject.SetActive(true);
            CutLine?.GameObject.SetActive(true);
            _startViewport = _endViewport = camera.ScreenToViewportPoint(pointer);
            _startWorld = _endWorld = camera.ScreenToWorldPoint(pointer);
            MoveHand(pointer);
            SetCutLine();
            _dragging = true;
            _foundObjects.Clear();
        }
        if (!_dragging)
        {
            return;
        }
        _endWorld = camera.ScreenToWorldPoint(pointer);
        MoveHand(pointer);
        SetCutLine();
        var hits = Physics3D.Raycast(camera.ScreenPointToRay(pointer), RayLength, SliceLayer, _results);
        for (var i = 0; i < hits; i++)
        {
            var found = _results[i].GameObject;
            if (!_foundObjects.Contains(found))
            {
                _foundObjects.Add(found);
            }
            _results[i] = default;
        }
        _endViewport = camera.ScreenToViewportPoint(pointer);
        if (!Input.GetMouseButtonUp(0) && Input.GetMouseButton(0))
        {
            return;
        }
        Hand?.GameObject.SetActive(false);
        CutLine?.GameObject.SetActive(false);
        _dragging = false;
        if (OnLineDrawn is not { } announce)
        {
            return;
        }
        var startRay = camera.ViewportPointToRay(_startViewport);
        var endRay = camera.ViewportPointToRay(_endViewport);
        var near = camera.NearClipPlane;
        var depth = endRay.Direction.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(endRay.Direction);
        announce(startRay.GetPoint(near), endRay.GetPoint(near), depth, _foundObjects);
    }

    /// <summary>Puts the hand at the finger (screen pixels) plus the offset; its depth is its resting depth plus the offset's z.</summary>
    public void MoveHand(Vector3 screenPoint)
    {
        if (Hand is null)
        {
            return;
        }
        var position = new Vector3(screenPoint.X + HandOffset.X, screenPoint.Y + HandOffset.Y, _handRestZ + HandOffset.Z);
        Hand.Position = position;
        if (Hand.GetComponent<RectTransform>() is { ParentRect: { } parent } rect)
        {
            rect.AnchoredPosition = parent.ScreenToLocal(new Vector2(position.X, position.Y));
        }
    }

    public void SetCutLine()
    {
        if (CutLine is null)
        {
            return;
        }
        CutLine.PositionCount = 2;
        CutLine.SetPosition(0, _startWorld);
        CutLine.SetPosition(1, _endWorld);
    }
}
