using System.Text;
using SliceBlend.Engine;

namespace Brenvik.Framework;

/// <summary>
/// Reaches the <see cref="DebugConsole"/> from the keyboard in developer runs until the debug screens show it:
/// F1 logs the numbered list, F2 to F12 run the first to the eleventh command and log its answer.
/// </summary>
public sealed class DebugConsoleKeys : Component
{
    private static readonly KeyCode[] RunKeys =
    {
        KeyCode.F2, KeyCode.F3, KeyCode.F4, KeyCode.F5, KeyCode.F6, KeyCode.F7, KeyCode.F8, KeyCode.F9, KeyCode.F10, KeyCode.F11, KeyCode.F12,
    };

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F1))
        {
            Log.Info(DescribeCommands());
        }
        var commands = DebugConsole.Commands;
        for (var i = 0; i < RunKeys.Length && i < commands.Count; i++)
        {
            if (Input.GetKeyDown(RunKeys[i]))
            {
                var command = commands[i];
                Log.Info("Debug console: " + command.Name + ": " + command.Run());
            }
        }
    }

    private static string DescribeCommands()
    {
        var text = new StringBuilder("Debug console:");
        var commands = DebugConsole.Commands;
        for (var i = 0; i < commands.Count && i < RunKeys.Length; i++)
        {
            text.Append(" [").Append(RunKeys[i]).Append("] ").Append(commands[i].Name);
        }
        return text.ToString();
    }
}
