using System.Numerics;
using Brenvik.Native;
using SliceBlend.Engine;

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

    /// <summary>
    /// Plays the scripted gesture on this object's slicing controller: looping on, pointer at the start, press, move to
    /// the end over the given seconds, release after the given seconds, live input off. Wired to the slicing kit.
    /// </summary>
    public static Action<CustomSlicer, Vector3, Vector3, float, float>? PlayScriptedCut { get; set; }

    /// <summary>Switches this object's slicing controller to scripted input only; wired to the slicing kit.</summary>
    public static Action<CustomSlicer>? PrepareScriptedInput { get; set; }

    public bool IsSlicing => _slicing;

    protected override void Start() => PrepareScriptedInput?.Invoke(this);

    public void Slice2D()
    {
        if (_slicing)
        {
            return;
        }
        _slicing = true;
        var p = Transform.Position;
        PlayScriptedCut?.Invoke(this, p, p + CutOffset, MoveSeconds, SlicerDelay);
        NativePlugin.HapticImpact(HapticImpactType.Light);
        Invoke(Free, SlicerDelay + 0.1f);
    }

    public void Free() => _slicing = false;
}
