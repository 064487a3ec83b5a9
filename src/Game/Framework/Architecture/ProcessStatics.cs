namespace Brenvik.Framework;

/// <summary>
/// Remembers how to empty each piece of process-wide state (bus channels, singleton slots, registries) as it comes
/// into use, so that a test can start from the state of a fresh process. The game itself never resets them.
/// </summary>
internal static class ProcessStatics
{
    private static readonly List<Action> Resets = new();

    public static void Track(Action reset) => Resets.Add(reset);

    public static void ResetAll()
    {
        foreach (var reset in Resets)
        {
            reset();
        }
    }
}
