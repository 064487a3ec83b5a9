using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Slicing;

/// <summary>
/// Lets a frozen slicable object move and rotate: the level controller frees every one after each counted cut, and the
/// pieces cut from this object are freed as soon as the slicing kit reports them.
/// </summary>
public sealed class EnableSliceRotation : Component
{
    protected override void Start() => GetComponent<Slicer2D>()?.AddSliceHandler(result => SliceEvent(result.Pieces));

    public void EnableRotation() => Free(GameObject);

    /// <summary>Result handler for this object's slices: the new pieces may rotate and move freely.</summary>
    public void SliceEvent(IReadOnlyList<GameObject> pieces)
    {
        foreach (var piece in pieces)
        {
            Free(piece);
        }
    }

    private static void Free(GameObject target)
    {
        if (target.GetComponent<Rigidbody2D>() is { } body)
        {
            body.Constraints = RigidbodyConstraints2D.None;
            body.WakeUp();
        }
    }
}
