namespace SliceBlend.Engine.Slicing;

/// <summary>
/// The global handlers of the running engine's slicing kit. Handlers are kept per engine runtime, so a scene
/// reload or a test host never sees another's; subscribe when a component starts, unsubscribe when it is destroyed.
/// </summary>
public static class SliceEvents
{
    /// <summary>Called for each object a slicer is about to cut; any handler returning false cancels that object's cut.</summary>
    public static event BeforeSliceHandler BeforeSlice
    {
        add => SlicingSystem.Current.BeforeSliceHandlers.Add(value);
        remove => SlicingSystem.Current.BeforeSliceHandlers.Remove(value);
    }

    /// <summary>Called for each joint a stroke severs.</summary>
    public static event JointCutHandler JointCut
    {
        add => SlicingSystem.Current.JointCutHandlers.Add(value);
        remove => SlicingSystem.Current.JointCutHandlers.Remove(value);
    }
}
