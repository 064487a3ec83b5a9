using SliceBlend.Engine;

namespace Brenvik.Framework;

/// <summary>
/// The in-game debug console's list of named commands. Each command runs at once and returns the text to show.
/// Commands are added once per game (in developer runs); the debug scene or a key lists and runs them.
/// </summary>
public static class DebugConsole
{
    public static IReadOnlyList<DebugConsoleCommand> Commands => Entries;

    private static List<DebugConsoleCommand> Entries => GameProcess.Current.GetOrAdd(static () => new Registry()).Entries;

    /// <summary>Adds a command; a name already present is replaced, so adding twice keeps one entry.</summary>
    public static void Register(string name, Func<string> run)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var entries = Entries;
        var index = entries.FindIndex(e => e.Name == name);
        var command = new DebugConsoleCommand(name, run);
        if (index >= 0)
        {
            entries[index] = command;
        }
        else
        {
            entries.Add(command);
        }
    }

    /// <summary>Runs the command called <paramref name="name"/> and returns its text.</summary>
    public static string Run(string name)
    {
        var command = Entries.Find(e => e.Name == name)
            ?? throw new ArgumentException($"The debug console has no command '{name}'.", nameof(name));
        return command.Run();
    }

    private sealed class Registry
    {
        public readonly List<DebugConsoleCommand> Entries = new();
    }
}
