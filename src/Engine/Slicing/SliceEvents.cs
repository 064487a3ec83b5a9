namespace SliceBlend.Engine.Slicing;

/// <summary>
/// The global handlers of the running engine's slicing kit. Handlers are kept per engine runtime, so a scene
/// reload or a test host never sees another's; subscribe when a component starts, unsubscribe when it is destroyed.
/// A stroke is worked in one go: joints severed, then each object it crosses asked (<see cref="BeforeSlice"/>) and
/// cut. Only then are the reports handed out, in the order things happened: every <see cref="JointCut"/>, then for
/// each object cut its <see cref="Sliced"/> report followed by the object's own slice handlers. So a report handler
/// sees the scene as the whole stroke left it, and may change it (even cut again) without disturbing the kit.
/// </summary>
public static class SliceEvents
{
    /// <summary>
    /// Asked for each object a slicer is about to cut, while the stroke is being worked and before that object's pieces
    /// exist; any handler returning false cancels that object's cut. A handler may change the object's own field
    /// values (its pieces are copies, so they inherit them) but should leave the rest of the scene alone: effects and
    /// scene-wide work belong in a <see cref="Sliced"/> handler.
    /// </summary>
    public static event BeforeSliceHandler BeforeSlice
    {
        add => SlicingSystem.Current.BeforeSliceHandlers.Add(value);
        remove => SlicingSystem.Current.BeforeSliceHandlers.Remove(value);
    }

    /// <summary>Called for each object a stroke cut, after every object of the stroke is cut, in the order they were cut.</summary>
    public static event Action<SliceResult> Sliced
    {
        add => SlicingSystem.Current.SlicedHandlers.Add(value);
        remove => SlicingSystem.Current.SlicedHandlers.Remove(value);
    }

    /// <summary>Called for each joint a stroke severs, after the stroke's cuts, before any <see cref="Sliced"/> report.</summary>
    public static event JointCutHandler JointCut
    {
        add => SlicingSystem.Current.JointCutHandlers.Add(value);
        remove => SlicingSystem.Current.JointCutHandlers.Remove(value);
    }
}
