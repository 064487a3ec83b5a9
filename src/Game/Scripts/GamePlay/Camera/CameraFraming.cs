using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

/// <summary>
/// The one owner of where the camera looks. Everything that wants the view changed writes its own share here and the
/// framing composes them once a frame, late, so none overwrites another: the device fit chooses the base size, the
/// banner reserves a strip at the bottom (the world range above it stays the same), the end-of-level moves add an
/// offset and a zoom, and the shake adds a small offset on top that always ends at zero.
/// </summary>
public sealed class CameraFraming : Component
{
    /// <summary>Half the height of the world the view shows at rest, in world units (9.3 normal, 11.6 tall screens).</summary>
    public float BaseSize = Camera.StandardOrthographicSize;

    /// <summary>Share of the screen height, from the bottom, covered by something else (the banner ad): 0 to 0.5.</summary>
    public float ReservedBottomShare;

    /// <summary>Added by the camera moves, in world units.</summary>
    public Vector3 MoveOffset;

    /// <summary>Added to the orthographic size by the camera moves, in world units.</summary>
    public float ZoomOffset;

    /// <summary>Added last, by the shake; x and y in world units.</summary>
    public Vector2 ShakeOffset;

    [NonSerialized] private Vector3 _rest;
    [NonSerialized] private bool _restTaken;
    [NonSerialized] private Camera? _camera;

    /// <summary>Where the camera's object stood when the framing took over: the centre of the rest view.</summary>
    public Vector3 RestPosition
    {
        get
        {
            TakeRest();
            return _rest;
        }
    }

    /// <summary>The lowest world height of the rest view that shows above the reserved strip.</summary>
    public float RestBottom => RestPosition.Y - BaseSize;

    public static CameraFraming? Of(Component? cameraPart) => cameraPart?.GetComponent<CameraFraming>();

    protected override void Awake() => TakeRest();

    protected override void LateUpdate() => Apply();

    /// <summary>Writes the composed view into the camera's transform and size.</summary>
    public void Apply()
    {
        TakeRest();
        _camera ??= GetComponent<Camera>();
        var free = 1f - Math.Clamp(ReservedBottomShare, 0f, 0.5f);
        var size = BaseSize / free;
        // The top of the rest view stays put; the view grows downwards behind the reserved strip.
        var restY = _rest.Y + BaseSize - size;
        Transform.Position = new Vector3(
            _rest.X + MoveOffset.X + ShakeOffset.X,
            restY + MoveOffset.Y + ShakeOffset.Y,
            _rest.Z + MoveOffset.Z);
        if (_camera is not null)
        {
            _camera.OrthographicSize = MathF.Max(0.5f, size + ZoomOffset);
        }
    }

    private void TakeRest()
    {
        if (!_restTaken)
        {
            _rest = Transform.Position;
            _restTaken = true;
        }
    }
}
