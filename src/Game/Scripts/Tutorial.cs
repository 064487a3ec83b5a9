using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Slicing;

/// <summary>
/// The demonstration slicer of the "how to play" overlay: its own slicing controller plays a scripted stroke of
/// <see cref="StrokeLength"/> units to the right over <see cref="StrokeSeconds"/>, again every 2 s, so a newcomer sees the
/// gesture. It is not the player's slicer, so nothing it cuts counts.
/// </summary>
public sealed class Tutorial : Component
{
    public const float StrokeLength = 6f;
    public const float StrokeSeconds = 2f;
    public const float RepeatSeconds = 2f;

    [NonSerialized] private Slicer2DController? _controller;
    [NonSerialized] private SlicerScriptedInput? _scripted;

    protected override void Start()
    {
        _controller = GetComponent<Slicer2DController>();
        _scripted = _controller?.ScriptedInput;
        Slice2DTutorial();
    }

    public void Slice2DTutorial()
    {
        if (_scripted is null)
        {
            return;
        }
        var p = Transform.Position;
        _scripted.SetLooping(true);
        _scripted.SetPointerPosition(new Vector2(p.X, p.Y));
        _scripted.Press();
        _scripted.MoveTo(new Vector2(p.X + StrokeLength, p.Y), StrokeSeconds);
        _scripted.SwitchOffRawInput();
        _scripted.Play();
        Invoke(Loop, RepeatSeconds);
    }

    public void Loop() => Slice2DTutorial();
}
