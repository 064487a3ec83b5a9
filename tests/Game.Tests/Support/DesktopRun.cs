/*
 * Calls the desktop program's entry point with the console pointed at two in-memory writers, and
 * returns its exit code with both texts.
 */
using SliceBlend.Desktop;

namespace SliceBlend.Game.Tests.Support;

/// <summary>Runs the executable's entry point in this process, with its console output caught.</summary>
internal static class DesktopRun
{
    public static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            var code = DesktopApp.Run(args);
            return (code, output.ToString(), error.ToString());
        }
        finally
        {
            // The console writers are process-wide, so they are put back even when the entry point
            // throws.
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }
}
