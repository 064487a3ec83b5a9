using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

/// <summary>
/// The 3D blender's blade: every <see cref="Interval"/> seconds it announces a horizontal cutting line across
/// itself, twice its width, for the slicer to cut what is in the jar. It runs only while a level is being played,
/// only when a cuttable piece is in the jar, and only while the scene holds fewer than <see cref="PieceBudget"/>
/// pieces; the rest of the time its clock stands still, so a pause does not bank cuts to fire all at once.
/// </summary>
public sealed class BlenderCutter : Component
{
    /// <summary>Seconds of game time between two cuts (five a second).</summary>
    public const float Interval = 0.2f;

    /// <summary>Pieces in the scene at which the blade stops cutting: each cut adds one.</summary>
    public int PieceBudget = 48;

    [NonSerialized] public ObjectCutHandler? OnObjectCut;

    [NonSerialized] private float _timer;
    [NonSerialized] private MeshRenderer? _renderer;
    [NonSerialized] private Camera? _cam;

    public float Timer => _timer;

    protected override void Start()
    {
        _cam = Camera.Main;
        _renderer = GetComponent<MeshRenderer>();
    }

    protected override void Update()
    {
        if (!ShouldCut())
        {
            _timer = 0f;
            return;
        }
        _timer += Time.DeltaTime;
        if (_timer <= Interval)
        {
            return;
        }
        _timer -= Interval;
        var camera = _cam ??= Camera.Main;
        if (OnObjectCut is not { } announce || camera is null || _renderer is null)
        {
            return;
        }
        var c = Transform.Position;
        var e = _renderer.Bounds.Extents.X;
        var left = camera.WorldToViewportPoint(new Vector3(c.X - (2f * e), c.Y, c.Z));
        var right = camera.WorldToViewportPoint(new Vector3(c.X + (2f * e), c.Y, c.Z));
        var startRay = camera.ViewportPointToRay(left);
        var endRay = camera.ViewportPointToRay(right);
        var near = camera.NearClipPlane;
        announce(startRay.GetPoint(near), endRay.GetPoint(near), Vector3.Normalize(endRay.Direction));
    }

    /// <summary>Whether <paramref name="piece"/>'s middle is inside the jar (the renderer's box).</summary>
    public bool Holds(GameObject piece)
    {
        if (_renderer is null && (_renderer = GetComponent<MeshRenderer>()) is null)
        {
            return false;
        }
        var point = piece.GetComponent<MeshRenderer>()?.Bounds.Center ?? piece.Transform.Position;
        return _renderer.Bounds.Contains(point);
    }

    private bool ShouldCut()
    {
        if (GamePlayHandler.GameState != GameStateEnum.Playing)
        {
            return false;
        }
        var items = Cuttable3DSet.Current.Items;
        if (items.Count >= PieceBudget)
        {
            return false;
        }
        for (var i = 0; i < items.Count; i++)
        {
            if (Holds(items[i].GameObject))
            {
                return true;
            }
        }
        return false;
    }
}
