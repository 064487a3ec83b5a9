using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;

/// <summary>
/// Fits the view to the screen's shape. From a height-to-width ratio of <see cref="NarrowScreenRatio"/> the screen is
/// tall: the perspective camera widens, the cutting cameras zoom out so the jar still fits across, the top panel moves
/// down (clear of a phone's notch) and the blender's progression widget moves up. The fit is checked again whenever
/// the window changes size, and every offset is applied once and taken back when the screen stops being tall.
/// </summary>
public sealed class CameraFOVAdjuster : Component
{
    public Camera? RenderCamera;
    public List<Camera> OrtographicCameras = new();
    public RectTransform? TopPanel;
    public float StandardRenderCamFOV = 50f;
    public int NarrowScreenRenderCamFOV = 60;
    public float StandardCutCamSize = Camera.StandardOrthographicSize;
    public float NarrowScreenCutCamSize = 11.6f;
    public float NarrowScreenRatio = 2f;

    /// <summary>Downward shift of the top panel on tall screens, in canvas units.</summary>
    public float IPhoneXUIOffset = 60f;

    /// <summary>Upward shift of the blender progression widget on tall screens, in the units of its canvas.</summary>
    public float BlenderProgressionOffset = 230f;

    public Transform? _BlenderProgression;

    [NonSerialized] private Vector2 _originPosition;
    [NonSerialized] private bool _topPanelLowered;
    [NonSerialized] private bool _widgetRaised;
    [NonSerialized] private int _fittedWidth = -1;
    [NonSerialized] private int _fittedHeight = -1;

    public bool IsNarrow { get; private set; }

    protected override void Awake()
    {
        RememberOrigin();
        SetFov();
    }

    protected override void OnEnable() => RememberOrigin();

    protected override void LateUpdate()
    {
        if (Screen.Width != _fittedWidth || Screen.Height != _fittedHeight)
        {
            SetFov();
        }
    }

    public void SetFov()
    {
        _fittedWidth = Screen.Width;
        _fittedHeight = Screen.Height;
        var ratio = (float)Screen.Height / Math.Max(1, Screen.Width);
        if (NarrowScreenRatio <= ratio)
        {
            SetNarrowMode();
        }
        else
        {
            SetNormalMode();
        }
    }

    public void SetNarrowMode()
    {
        IsNarrow = true;
        if (RenderCamera is not null)
        {
            RenderCamera.FieldOfView = NarrowScreenRenderCamFOV;
        }
        SetCutCameraSize(NarrowScreenCutCamSize);
        if (TopPanel is not null)
        {
            TopPanel.AnchoredPosition = _originPosition - new Vector2(0f, IPhoneXUIOffset);
            _topPanelLowered = true;
        }
        RaiseWidget(true);
    }

    public void SetNormalMode()
    {
        IsNarrow = false;
        if (RenderCamera is not null)
        {
            RenderCamera.FieldOfView = StandardRenderCamFOV;
        }
        SetCutCameraSize(StandardCutCamSize);
        if (TopPanel is not null)
        {
            TopPanel.AnchoredPosition = _originPosition;
            _topPanelLowered = false;
        }
        RaiseWidget(false);
    }

    public void SetIPhoneX() => SetNarrowMode();

    public void SetIPhoneNormal() => SetNormalMode();

    /// <summary>The panel's place without the tall-screen shift, whatever mode it is in now.</summary>
    private void RememberOrigin()
    {
        if (TopPanel is not null)
        {
            _originPosition = TopPanel.AnchoredPosition + (_topPanelLowered ? new Vector2(0f, IPhoneXUIOffset) : Vector2.Zero);
        }
    }

    private void SetCutCameraSize(float size)
    {
        foreach (var camera in OrtographicCameras)
        {
            if (camera is null)
            {
                continue;
            }
            // A framed camera composes its size with the banner and the moves; a bare one takes the size as it is.
            if (CameraFraming.Of(camera) is { } framing)
            {
                framing.BaseSize = size;
                framing.Apply();
            }
            else
            {
                camera.OrthographicSize = size;
            }
        }
    }

    private void RaiseWidget(bool raised)
    {
        if (_BlenderProgression is null || raised == _widgetRaised)
        {
            return;
        }
        var offset = raised ? BlenderProgressionOffset : -BlenderProgressionOffset;
        _BlenderProgression.Position += new Vector3(0f, offset, 0f);
        _widgetRaised = raised;
    }
}
