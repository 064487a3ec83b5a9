using System.Numerics;

namespace SliceBlend.Engine.Rendering;

/// <summary>
/// Looks along its object's forward axis (+z with no rotation) and draws the renderers whose object layer is in
/// <see cref="CullingMask"/>. Orthographic cameras show <see cref="OrthographicSize"/> world units above and below their
/// centre; perspective ones a vertical <see cref="FieldOfView"/> in degrees. Screen points are in window pixels from the
/// bottom-left corner with z the distance in front of the camera; viewport points are the same in 0..1 of the camera's
/// <see cref="Rect"/>. Cameras draw in ascending <see cref="Depth"/>. The slicers read the pointer through the scene's
/// camera, at <see cref="CutDepth"/> in front of it.
/// </summary>
public sealed class Camera : Component, IScreenToWorldProjection
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>
    /// The orthographic size, in world units, of the standard view on a portrait screen: the one the world's units are
    /// laid out for, so every scene framed with it shows things at the size they were made for.
    /// </summary>
    public const float StandardOrthographicSize = 9.3f;

    private float _orthographicSize = 5f;
    private float _fieldOfView = 60f;

    [NonSerialized] internal int WorldSlot = -1;

    public bool Orthographic { get; set; } = true;

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 1e-4f ? value : throw new ArgumentOutOfRangeException(nameof(value), $"Camera '{Name}' needs an orthographic size above 0, not {value}.");
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value is > 0.01f and < 179f ? value : throw new ArgumentOutOfRangeException(nameof(value), $"Camera '{Name}' needs a field of view between 0 and 179 degrees, not {value}.");
    }

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public float Depth { get; set; }

    /// <summary>
    /// Distance in front of the camera of the plane the pointer cuts in, for <see cref="ScreenToWorld"/>; an orthographic
    /// camera sees the same x and y at every distance, so only a perspective one needs it right.
    /// </summary>
    public float CutDepth { get; set; } = 10f;

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    public ViewportRect Rect { get; set; } = ViewportRect.Full;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => RenderWorld.OfCurrent()?.MainCamera;

    /// <summary>The enabled cameras in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderWorld.OfCurrent()?.Cameras ?? Array.Empty<Camera>();

    public float PixelWidth => MathF.Max(1f, ScreenWidth * Rect.Width);

    public float PixelHeight => MathF.Max(1f, ScreenHeight * Rect.Height);

    public float Aspect => PixelWidth / PixelHeight;

    /// <summary>Half the view's width in world units (orthographic).</summary>
    public float OrthographicHalfWidth => OrthographicSize * Aspect;

    public bool IsDrawingLayer(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = WorldToCamera(world);
        Vector2 ndc;
        if (Orthographic)
        {
            ndc = new Vector2(c.X / OrthographicHalfWidth, c.Y / OrthographicSize);
        }
        else
        {
            var tan = TanHalfFov;
            var z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
            ndc = new Vector2(c.X / (z * tan * Aspect), c.Y / (z * tan));
        }
        return new Vector3(ndc.X * 0.5f + 0.5f, ndc.Y * 0.5f + 0.5f, c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ndc = new Vector2(viewport.X * 2f - 1f, viewport.Y * 2f - 1f);
        var z = viewport.Z;
        Vector3 c;
        if (Orthographic)
        {
            c = new Vector3(ndc.X * OrthographicHalfWidth, ndc.Y * OrthographicSize, z);
        }
        else
        {
            var tan = TanHalfFov;
            c = new Vector3(ndc.X * z * tan * Aspect, ndc.Y * z * tan, z);
        }
        return CameraToWorld(c);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point under screen pixel (x, y) at distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The point of the cut plane (<see cref="CutDepth"/> in front of the camera) under a screen pixel, x and y only.</summary>
    public Vector2 ScreenToWorld(Vector2 screenPixels)
    {
        var world = ScreenToWorldPoint(new Vector3(screenPixels, CutDepth));
        return new Vector2(world.X, world.Y);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
        => new((screen.X - Rect.X * ScreenWidth) / PixelWidth, (screen.Y - Rect.Y * ScreenHeight) / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
        => new(Rect.X * ScreenWidth + viewport.X * PixelWidth, Rect.Y * ScreenHeight + viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The ray from the near plane through a screen point (parallel to forward for orthographic cameras).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(viewport with { Z = NearClipPlane });
        var far = ViewportToWorldPoint(viewport with { Z = NearClipPlane + 1f });
        var direction = far - near;
        var length = direction.Length();
        return new Ray(near, length < 1e-6f ? Transform.Forward : direction / length);
    }

    /// <summary>World to camera space: x right, y up, z forward (distance in front of the camera).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            return Matrix4x4.Invert(cameraToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Camera space to clip space with x right, y up, visible z from −1 (near) to 1 (far) after the divide; row vectors
    /// as everywhere in System.Numerics (clip = camera × matrix).
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var n = NearClipPlane;
            var f = FarClipPlane;
            if (Orthographic)
            {
                return new Matrix4x4(
                    1f / OrthographicHalfWidth, 0f, 0f, 0f,
                    0f, 1f / OrthographicSize, 0f, 0f,
                    0f, 0f, 2f / (f - n), 0f,
                    0f, 0f, -(f + n) / (f - n), 1f);
            }
            var tan = TanHalfFov;
            return new Matrix4x4(
                1f / (tan * Aspect), 0f, 0f, 0f,
                0f, 1f / tan, 0f, 0f,
                0f, 0f, (f + n) / (f - n), 1f,
                0f, 0f, -2f * f * n / (f - n), 0f);
        }
    }

    /// <summary>The world rectangle an orthographic camera shows (its centre ± half sizes, ignoring rotation).</summary>
    public (Vector2 Min, Vector2 Max) OrthographicBounds
    {
        get
        {
            var p = Transform.Position;
            var half = new Vector2(OrthographicHalfWidth, OrthographicSize);
            return (new Vector2(p.X, p.Y) - half, new Vector2(p.X, p.Y) + half);
        }
    }

    protected override void OnEnable() => RenderWorld.Of(EngineRuntime.Current).AddCamera(this);

    protected override void OnDisable() => RenderWorld.Of(EngineRuntime.Current).RemoveCamera(this);

    private float TanHalfFov => MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);

    private static float ScreenWidth => Math.Max(1, EngineRuntime.CurrentOrNull?.ScreenWidth ?? 1);

    private static float ScreenHeight => Math.Max(1, EngineRuntime.CurrentOrNull?.ScreenHeight ?? 1);

    private Vector3 WorldToCamera(Vector3 world) => Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    private Vector3 CameraToWorld(Vector3 camera) => Transform.Position + Vector3.Transform(camera, Transform.Rotation);
}
