namespace SliceBlend.Desktop;

/// <summary>One look at what an autoplay run holds.</summary>
/// <param name="Level">Levels played when the sample was taken.</param>
/// <param name="ResidentMb">The process's resident set.</param>
/// <param name="HeapMb">Managed objects still alive after a full collection.</param>
/// <param name="CommittedMb">Memory the collector holds from the system, live or not.</param>
public readonly record struct AutoplayMemorySample(int Level, double ResidentMb, double HeapMb, double CommittedMb);
