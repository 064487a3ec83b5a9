using SliceBlend.Engine;
using SliceBlend.Engine.Physics;

/// <summary>The blender's mouth: whatever enters its trigger area starts the blade's scripted cut.</summary>
public sealed class Shredder : Component
{
    [NonSerialized] private CustomSlicer? _slicer;

    protected override void Start()
    {
        _slicer = (Transform.Parent?.GameObject ?? GameObject).GetComponentInChildren<CustomSlicer>(includeInactive: true);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => _slicer?.Slice2D();
}
