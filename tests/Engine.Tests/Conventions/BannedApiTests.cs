/*
 * Searches the source text under src/Engine and src/Game for calls that would make a run
 * unrepeatable. Each file outside the build folders and the allowed list is read line by line, cut
 * at its comment and matched against the banned patterns. Findings are gathered before the
 * assertion, so one failure lists them together. A second test runs sample lines through the same
 * stripping and patterns, so a changed regex is checked against look-alikes too.
 */
using System.Text.RegularExpressions;
using SliceBlend.Engine.Tests.Support;

namespace SliceBlend.Engine.Tests.Conventions;

/// <summary>
/// Engine and game code take time from the engine clock and randomness from the engine's generator, so runs repeat
/// exactly. Only the window host (src/Engine.Raylib) may read the real clock.
/// </summary>
public partial class BannedApiTests
{
    // The only places that may touch what is banned, each with the reason.
    private static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        ["src/Engine/Services/RandomSource.cs"] = "the engine's one seeded generator",
        ["src/Game/plugins-bundle/Helpers/SystemClock.cs"] = "the calendar behind saved dates, injected where dates are needed",
    };

    /// <summary>
    /// The name appears only in the failure message; the pattern decides, and may cover more, as
    /// "DateTime.Now" also stands for UtcNow and Today.
    /// </summary>
    private static readonly (string Name, Regex Pattern)[] Banned =
    {
        ("DateTime.Now", WallClock()),
        ("Thread.Sleep", Sleep()),
        ("Stopwatch", StopwatchUse()),
        ("new Random(", NewRandom()),
        ("Random.Shared", SharedRandom()),
        ("Environment.TickCount", TickCount()),
    };

    [Theory]
    [InlineData("src/Engine")]
    [InlineData("src/Game")]
    public void Engine_and_game_code_use_no_wall_clock_sleep_or_unmanaged_randomness(string folder)
    {
        var root = RepositoryRoot.Find();
        var directory = Path.Combine(root, folder);
        Assert.True(Directory.Exists(directory), $"{directory} is missing.");

        var violations = new List<string>();
        foreach (var file in Directory.EnumerateFiles(directory, "*.cs", SearchOption.AllDirectories))
        {
            // Forward slashes make the path match the allowed list and the folder checks on
            // Windows as well.
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal) || Allowed.ContainsKey(relative))
            {
                continue;
            }
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                var code = StripComment(lines[i]);
                foreach (var (name, pattern) in Banned)
                {
                    if (pattern.IsMatch(code))
                    {
                        // The index starts at 0 and editors count lines from 1.
                        violations.Add($"{relative}:{i + 1} uses {name}");
                    }
                }
            }
        }
        Assert.True(violations.Count == 0, "Banned calls found:\n" + string.Join('\n', violations));
    }

    /// <summary>
    /// Rows with false are look-alikes: another type that starts with Random, a banned name in a
    /// comment, and DateTime as a mere type. The last row has "//" inside a string, so the call
    /// after it must still be found.
    /// </summary>
    [Theory]
    [InlineData("var now = DateTime.Now;", true)]
    [InlineData("var now = System.DateTime.UtcNow;", true)]
    [InlineData("Thread.Sleep(10);", true)]
    [InlineData("var watch = Stopwatch.StartNew();", true)]
    [InlineData("_random = new Random();", true)]
    [InlineData("var r = new System.Random(4);", true)]
    [InlineData("var n = Random.Shared.Next();", true)]
    [InlineData("var t = Environment.TickCount64;", true)]
    [InlineData("var r = new RandomSource(3);", false)]
    [InlineData("var t = Time.RealtimeSinceStartup; // not DateTime.Now", false)]
    [InlineData("public DateTime InstallDate;", false)]
    [InlineData("var text = \"no // comment here\"; Thread.Sleep(1);", true)]
    public void The_scan_catches_the_banned_calls_and_not_their_look_alikes(string line, bool caught)
        => Assert.Equal(caught, Banned.Any(b => b.Pattern.IsMatch(StripComment(line))));

    private static string StripComment(string line)
    {
        // Good enough for our code: a "//" outside a string literal starts a comment.
        var inString = false;
        // Stops one short of the end because each turn may look at the next character; an empty or
        // one-character line comes back whole.
        for (var i = 0; i < line.Length - 1; i++)
        {
            // A quote after a backslash is part of the string and does not end it.
            if (line[i] == '"' && (i == 0 || line[i - 1] != '\\'))
            {
                inString = !inString;
            }
            else if (!inString && line[i] == '/' && line[i + 1] == '/')
            {
                return line[..i];
            }
        }
        return line;
    }

    /// <summary>
    /// Needs one of the three clock properties after the type, so declaring a DateTime is allowed.
    /// Spaces around the dot do not hide a call.
    /// </summary>
    [GeneratedRegex(@"\bDateTime(Offset)?\s*\.\s*(Now|UtcNow|Today)\b")]
    private static partial Regex WallClock();

    [GeneratedRegex(@"\bThread\s*\.\s*Sleep\b")]
    private static partial Regex Sleep();

    /// <summary>
    /// Matches any mention of the type, not just a call.
    /// </summary>
    [GeneratedRegex(@"\bStopwatch\b")]
    private static partial Regex StopwatchUse();

    /// <summary>
    /// The parenthesis must follow Random directly, which lets new RandomSource(3) through while
    /// new System.Random(4) is caught.
    /// </summary>
    [GeneratedRegex(@"\bnew\s+(System\s*\.\s*)?Random\s*\(")]
    private static partial Regex NewRandom();

    [GeneratedRegex(@"\bRandom\s*\.\s*Shared\b")]
    private static partial Regex SharedRandom();

    /// <summary>
    /// Has no word boundary at the end, so TickCount64 matches too.
    /// </summary>
    [GeneratedRegex(@"\bEnvironment\s*\.\s*TickCount")]
    private static partial Regex TickCount();
}
