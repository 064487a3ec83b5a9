namespace SliceBlend.Engine;

/// <summary>
/// A small dense number for every type that asks, handed out once per process, so per-runtime tables keyed by type
/// can be plain arrays: a look-up is one read of a static and one array index, with no hashing and no allocation.
/// The numbers name types, not state; they are the same for every runtime.
/// </summary>
internal static class TypeSlots
{
    private static int _count;

    /// <summary>The number of <typeparamref name="T"/>, from 0 up in the order types first ask.</summary>
    public static int IndexOf<T>() => Slot<T>.Index;

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _count) - 1;
    }
}
