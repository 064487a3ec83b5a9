using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>The debug console on the debug overlay: one button per command, and the last command's answer.</summary>
public sealed class DebugConsolePanel : Component
{
    public Text? Answer;

    /// <summary>Runs the command at <paramref name="index"/> of <see cref="DebugConsole.Commands"/> and shows its answer.</summary>
    public void Run(int index)
    {
        var commands = DebugConsole.Commands;
        if (index < 0 || index >= commands.Count)
        {
            return;
        }
        var command = commands[index];
        var answer = command.Run();
        Log.Info("Debug console: " + command.Name + ": " + answer);
        if (Answer is not null)
        {
            Answer.Value = command.Name + ": " + answer;
        }
    }
}
