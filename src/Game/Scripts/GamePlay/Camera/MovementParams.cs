using SliceBlend.Engine;
using SliceBlend.Engine.Tweening;

/// <summary>
/// One camera move of the end of a level: which cameras move and how far (world units), which objects slide aside,
/// leave their parents, or are hidden and shown around the move, and how long it takes (seconds of game time).
/// </summary>
public sealed class MovementParams
{
    public List<Transform> OrtographicCameras = new();
    public List<Transform> PerspectiveCameras = new();
    public float OrtographicYMovement;
    public float PerspectiveYMovement;
    public float PerspectiveZMovement;
    public List<GameObject> ObjectsToHideBeforeCameraMovement = new();
    public List<GameObject> ObjectsToUnParent = new();
    public List<GameObject> ObjectsToSlide = new();
    public float ObjectXMovement;
    public float ObjectSlideDuration;
    public List<GameObject> ObjectsToActivateAfterCameraMovement = new();
    public List<GameObject> ObjectsToHideAfterCameraMovement = new();
    public float MovementDuration = 1f;
    public Ease MovementEasing = Ease.InOutSine;
    public bool ZoomCamera;
    public float RelativeZoomAmount;
}
