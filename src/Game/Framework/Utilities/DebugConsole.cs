namespace Brenvik.Framework;

/// <summary>
/// The in-game debug console's list of named commands. Each command runs at once and returns the text to show.
/// Commands are added once per process (in developer runs); the debug scene or a key lists and runs them.
/// </summary>
public static class DebugConsole
{
    private static readonly List<DebugConsoleCommand> Entries = new();

    static DebugConsole() => ProcessStatics.Track(static () => Entries.Clear());

    public static IReadOnlyList<DebugConsoleCommand> Commands => Entries;

    /// <summary>Adds a command; a name already present is replaced, so adding twice keeps one entry.</summary>
    public static void Register(string name, Func<string> run)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var index = Entries.FindIndex(e => e.Name == name);
        var command = new DebugConsoleCommand(name, run);
        if (index >= 0)
        {
            Entries[index] = command;
        }
        else
        {
            Entries.Add(command);
        }
    }

    /// <summary>Runs the command called <paramref name="name"/> and returns its text.</summary>
    public static string Run(string name)
    {
        var command = Entries.Find(e => e.Name == name)
            ?? throw new ArgumentException($"The debug console has no command '{name}'.", nameof(name));
        return command.Run();
    }
}
