using System.Numerics;
using Brenvik.Native;
using SliceBlend.Engine;
using SliceBlend.Engine.Slicing;

/// <summary>
/// The blender's blade: a slicer that, whenever the shredder asks, plays a scripted straight cut 10 units to the
/// right of its own position, looping while the kit keeps its looping flag set. Its slices are not the player's.
/// Requests while a cut is under way are ignored until <see cref="SlicerDelay"/> + 0.1 s have passed.
/// </summary>
public sealed class CustomSlicer : Component
{
    public static readonly Vector3 CutOffset = new(10f, 0f, 0f);
    public const float MoveSeconds = 0.05f;

    /// <summary>Seconds until the scripted press is released.</summary>
    public float SlicerDelay = 0.1f;

    [NonSerialized] private bool _slicing;
    [NonSerialized] private SlicerScriptedInput? _input;

    public bool IsSlicing => _slicing;

    protected override void Start()
    {
        var controller = GetComponent<Slicer2DController>() ?? GameObject.AddComponent<Slicer2DController>();
        _input = controller.ScriptedInput;
        _input.SwitchOffRawInput();
    }

    public void Slice2D()
    {
        if (_slicing)
        {
            return;
        }
        _slicing = true;
        var p = Transform.Position;
        if (_input is not null)
        {
            _input.SetLooping(true);
            _input.SetPointerPosition(new Vector2(p.X, p.Y));
            _input.Press();
            _input.MoveTo(new Vector2(p.X + CutOffset.X, p.Y + CutOffset.Y), MoveSeconds);
            _input.ReleaseAfter(SlicerDelay);
            _input.SwitchOffRawInput();
            _input.Play();
        }
        NativePlugin.HapticImpact(HapticImpactType.Light);
        Invoke(Free, SlicerDelay + 0.1f);
    }

    public void Free() => _slicing = false;
}
