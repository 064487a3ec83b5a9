using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Tweening;

/// <summary>
/// The two camera moves of a won level with pouring: the first as the juice starts to run, the second when the
/// pouring ends, before the end screen. Every move is relative and additive: a camera with a <see cref="CameraFraming"/>
/// moves through the framing's offsets (so the banner fit and the shake keep composing with it), any other camera
/// through its own transform; two moves at once add up.
/// </summary>
public sealed class CameraMovementHandler : Component
{
    public MovementParams FirstMovement = new();
    public MovementParams SecondMovement = new();

    /// <summary>Height-to-width ratio from which a screen counts as narrow (tall).</summary>
    public float NarrowScreenRatio = 2f;

    /// <summary>How far tall screens end the second move lower, in world units.</summary>
    public const float NarrowSecondMoveDrop = 0.25f;

    /// <summary>Seconds the view takes to glide back to the play field when the level goes on after its moves.</summary>
    public float ReturnDuration = 0.5f;

    [NonSerialized] private bool _narrowAdjusted;

    // How far the moves have taken each camera that has no framing to hold its offsets: position, and size in W.
    [NonSerialized] private readonly Dictionary<Transform, Vector4> _plainTravel = new();
    [NonSerialized] private readonly List<GameObject> _hidden = new();

    protected override void Start()
    {
        if (!_narrowAdjusted && (float)Screen.Height / Math.Max(1, Screen.Width) >= NarrowScreenRatio)
        {
            SecondMovement.PerspectiveYMovement -= NarrowSecondMoveDrop;
            _narrowAdjusted = true;
        }
    }

    protected override void Update()
    {
        // Developer keys: one move per key press, and only in developer runs.
        if (!Application.IsDebugBuild)
        {
            return;
        }
        if (Input.GetKeyDown(KeyCode.M))
        {
            ActivateFirstMovement();
        }
        if (Input.GetKeyDown(KeyCode.N))
        {
            ActivateSecondMovement();
        }
    }

    public void ActivateFirstMovement() => MoveCameras(FirstMovement);

    public void ActivateSecondMovement() => MoveCameras(SecondMovement);

    /// <summary>
    /// Undoes both moves: the level goes on after them (a revive offered once the juice has been poured), so the view
    /// must show the play field again, where the player's strokes land, and the HUD the moves hid comes back.
    /// </summary>
    public void ReturnCameras()
    {
        // Only what the moves hid: a part the level never showed (the bonus level's timer) stays hidden.
        SetActive(_hidden, true);
        _hidden.Clear();
        ReturnCameras(FirstMovement);
        ReturnCameras(SecondMovement);
    }

    private void ReturnCameras(MovementParams data)
    {
        SetActive(data.ObjectsToActivateAfterCameraMovement, false);
        foreach (var camera in data.OrtographicCameras)
        {
            Return(camera);
        }
        foreach (var camera in data.PerspectiveCameras)
        {
            Return(camera);
        }
    }

    private void Return(Transform? camera)
    {
        if (camera is null)
        {
            return;
        }
        if (CameraFraming.Of(camera) is { } framing)
        {
            // A move still under way would carry on after the return and leave the view off again.
            Tween.KillTweensOf(framing);
            var offset = framing.MoveOffset;
            Additive(-offset.X, ReturnDuration, Ease.InOutSine, framing, d => framing.MoveOffset.X += d);
            Additive(-offset.Y, ReturnDuration, Ease.InOutSine, framing, d => framing.MoveOffset.Y += d);
            Additive(-offset.Z, ReturnDuration, Ease.InOutSine, framing, d => framing.MoveOffset.Z += d);
            Additive(-framing.ZoomOffset, ReturnDuration, Ease.InOutSine, framing, d => framing.ZoomOffset += d);
            return;
        }
        if (!_plainTravel.Remove(camera, out var travel))
        {
            return;
        }
        Tween.KillTweensOf(camera);
        Additive(-travel.Y, ReturnDuration, Ease.InOutSine, camera, d => camera.Position += new Vector3(0f, d, 0f));
        Additive(-travel.Z, ReturnDuration, Ease.InOutSine, camera, d => camera.Position += new Vector3(0f, 0f, d));
        if (camera.GetComponent<Camera>() is { } plain)
        {
            Tween.KillTweensOf(plain);
            Additive(-travel.W, ReturnDuration, Ease.InOutSine, plain, d => plain.OrthographicSize = MathF.Max(0.5f, plain.OrthographicSize + d));
        }
    }

    private void Travel(Transform camera, Vector4 step)
    {
        _plainTravel.TryGetValue(camera, out var sum);
        _plainTravel[camera] = sum + step;
    }

    public void MoveCameras(MovementParams data)
    {
        foreach (var item in data.ObjectsToSlide)
        {
            if (item is { IsDestroyed: false })
            {
                var moved = item.Transform;
                Additive(data.ObjectXMovement, data.ObjectSlideDuration, data.MovementEasing, moved, d => moved.Position += new Vector3(d, 0f, 0f));
            }
        }
        foreach (var item in data.ObjectsToUnParent)
        {
            item?.Transform.SetParent(null, worldPositionStays: true);
        }
        foreach (var item in data.ObjectsToHideBeforeCameraMovement)
        {
            if (item is { IsDestroyed: false, ActiveSelf: true })
            {
                _hidden.Add(item);
                item.SetActive(false);
            }
        }

        Tween? lastOrthographic = null;
        foreach (var camera in data.OrtographicCameras)
        {
            if (camera is null)
            {
                continue;
            }
            lastOrthographic = MoveY(camera, data.OrtographicYMovement, data);
            if (data.ZoomCamera)
            {
                Zoom(camera, data);
            }
        }
        foreach (var camera in data.PerspectiveCameras)
        {
            if (camera is null)
            {
                continue;
            }
            var framing = CameraFraming.Of(camera);
            if (framing is not null)
            {
                Additive(data.PerspectiveZMovement, data.MovementDuration, data.MovementEasing, framing, d => framing.MoveOffset.Z += d);
            }
            else
            {
                Additive(data.PerspectiveZMovement, data.MovementDuration, data.MovementEasing, camera, d =>
                {
                    camera.Position += new Vector3(0f, 0f, d);
                    Travel(camera, new Vector4(0f, 0f, d, 0f));
                });
            }
            MoveY(camera, data.PerspectiveYMovement, data).OnComplete(() => ShowAfterMove(data));
        }
        // A scene without perspective cameras still gets its after-move lists, once, when its cameras arrive.
        if (data.PerspectiveCameras.Count == 0)
        {
            if (lastOrthographic is not null)
            {
                lastOrthographic.OnComplete(() => ShowAfterMove(data));
            }
            else
            {
                Tween.DelayedCall(data.MovementDuration, () => ShowAfterMove(data), this);
            }
        }
    }

    private Tween MoveY(Transform camera, float distance, MovementParams data)
    {
        var framing = CameraFraming.Of(camera);
        return framing is not null
            ? Additive(distance, data.MovementDuration, data.MovementEasing, framing, d => framing.MoveOffset.Y += d)
            : Additive(distance, data.MovementDuration, data.MovementEasing, camera, d =>
            {
                camera.Position += new Vector3(0f, d, 0f);
                Travel(camera, new Vector4(0f, d, 0f, 0f));
            });
    }

    private void Zoom(Transform camera, MovementParams data)
    {
        if (CameraFraming.Of(camera) is { } framing)
        {
            Additive(data.RelativeZoomAmount, data.MovementDuration, data.MovementEasing, framing, d => framing.ZoomOffset += d);
        }
        else if (camera.GetComponent<Camera>() is { } plain)
        {
            Additive(data.RelativeZoomAmount, data.MovementDuration, data.MovementEasing, plain, d =>
            {
                plain.OrthographicSize = MathF.Max(0.5f, plain.OrthographicSize + d);
                Travel(camera, new Vector4(0f, 0f, 0f, d));
            });
        }
    }

    private static void ShowAfterMove(MovementParams data)
    {
        SetActive(data.ObjectsToActivateAfterCameraMovement, true);
        SetActive(data.ObjectsToHideAfterCameraMovement, false);
    }

    private static void SetActive(List<GameObject> objects, bool active)
    {
        foreach (var item in objects)
        {
            if (item is { IsDestroyed: false })
            {
                item.SetActive(active);
            }
        }
    }

    /// <summary>
    /// Runs <paramref name="distance"/> out over the duration and hands each frame's step to <paramref name="step"/>,
    /// so tweens on the same value add up instead of each writing its own absolute path.
    /// </summary>
    private static Tween Additive(float distance, float duration, Ease ease, object target, Action<float> step)
    {
        var done = 0f;
        return Tween.Value(0f, distance, MathF.Max(0f, duration), value =>
        {
            step(value - done);
            done = value;
        }).SetEase(ease).SetTarget(target);
    }
}
