using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;

/// <summary>
/// A panel that turns on a bolt at one end and is held level by a rope from its other end to a hook above. The rope
/// is an ordinary severable joint, so a stroke across it cuts it as it cuts any rope (and counts as a cut); the bolt
/// cannot be cut. This component draws the rope while it holds and the frayed end left on the hook afterwards, and
/// answers whether the door is still shut and where its rope runs.
/// </summary>
public sealed class Trapdoor : Component
{
    /// <summary>The rope holding the panel's free end up; ties the panel to <see cref="Hook"/>.</summary>
    public DistanceJoint2D? Latch;

    /// <summary>The bolt the panel turns on.</summary>
    public HingeJoint2D? Hinge;

    /// <summary>Drawn along the rope, in world space.</summary>
    public LineRenderer? Rope;

    /// <summary>World point the rope is tied to.</summary>
    public Vector2 Hook;

    /// <summary>World units of rope left hanging from the hook once it is cut.</summary>
    public float FrayedEndLength = 0.45f;

    /// <summary>True while the rope still holds the panel up.</summary>
    public bool IsLatched => Latch is { IsDestroyed: false, IsBroken: false };

    /// <summary>The rope's two ends (panel, hook) while it holds; false once it is cut or snapped.</summary>
    public bool RopeLine(out Vector2 panelEnd, out Vector2 hook)
    {
        hook = Hook;
        panelEnd = IsLatched ? Latch!.WorldAnchor : Hook;
        return IsLatched;
    }

    protected override void LateUpdate()
    {
        if (Rope is null)
        {
            return;
        }
        if (RopeLine(out var panelEnd, out var hook))
        {
            Rope.SetPosition(0, new Vector3(hook, 0f));
            Rope.SetPosition(1, new Vector3(panelEnd, 0f));
        }
        else
        {
            Rope.SetPosition(0, new Vector3(hook, 0f));
            Rope.SetPosition(1, new Vector3(hook - new Vector2(0f, FrayedEndLength), 0f));
        }
    }
}
