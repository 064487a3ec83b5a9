using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;

/// <summary>
/// Keeps a camera's viewport on a UI rectangle, so a screen can show a model on a stage: the UI leaves the stage open
/// and this camera draws the model there, whatever the window's size and shape.
/// </summary>
public sealed class StageCamera : Component
{
    public RectTransform? Stage;

    [NonSerialized] private Camera? _camera;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (_camera is null || Stage is null || Screen.Width <= 0 || Screen.Height <= 0)
        {
            return;
        }
        var rect = Stage.GetScreenRect();
        var x = Math.Clamp(rect.X / Screen.Width, 0f, 1f);
        var y = Math.Clamp(rect.Y / Screen.Height, 0f, 1f);
        var width = Math.Clamp(rect.Width / Screen.Width, 0.001f, 1f - x);
        var height = Math.Clamp(rect.Height / Screen.Height, 0.001f, 1f - y);
        _camera.Rect = new ViewportRect(x, y, width, height);
    }
}
