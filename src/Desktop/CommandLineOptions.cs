/*
 * Turns the argument list into one options object in a single left-to-right pass, then checks
 * which flags may go together. A flag that takes a value pulls the next argument through a local
 * function that moves the loop index on. A bad argument throws a FormatException, which is caught
 * in the loop and becomes the error text and a false result; DesktopApp prints that text with the
 * usage and exits. Paths are checked only for their form, so a missing file is not noticed here.
 * The object may be half filled after a failure, so read it only when the result is true.
 */
using System.Globalization;

namespace SliceBlend.Desktop;

/// <summary>The desktop command line. <see cref="Parse"/> reports the first thing that is wrong, naming the flag.</summary>
public sealed class CommandLineOptions
{
    /// <summary>
    /// Goes to standard output for --help and to standard error after a bad argument. Keep it in
    /// step with the switch in TryParse. The column of the closing quotes sets how much indentation
    /// is stripped, so no line may start left of it.
    /// </summary>
    public const string Usage = """
        Usage: SliceBlend [options]
          --data-dir DIR         where the save file and preferences live (default: ~/.local/share/SliceBlend)
          --level N              start at level N (counted from 1)
          --cohort NAME          A/B cohort for the remote configuration (default: none)
          --ads simulated|none   simulated ad screens (default) or no ads at all
          --lang CODE            language code such as en, fr, ja (default: the system's)
          --dev                  developer build: debug scene, developer keys, frame-time overlay
          --scene NAME           open a named scene first (with --dev), e.g. level-editor, cutting-3d, render-showcase
          --level-file FILE      play a level saved by the level editor (the catalogue's format)
          --verify-level FILE    replay the level file's recorded run headless: exit 0 if it wins with the stars it claims
          --headless             run without a window
          --frames N             stop after N frames
          --screenshot FILE.png  save the last frame (window only)
          --size WxH             window size in pixels (default 540x960)
          --autoplay             a bot plays the game through the real input path
          --levels K             with --autoplay: play K levels, then print a JSON summary
          --careless             with --autoplay: the bot plays carelessly (random strokes, no waiting, no revives), seeded by --seed
          --seed N               seed of the shared random generator
          --help                 show this text
        """;

    /// <summary>
    /// Null when the flag is absent; DesktopApp then takes the engine's default folder.
    /// </summary>
    public string? DataDirectory { get; private set; }
    public int? Level { get; private set; }
    public string Cohort { get; private set; } = "";
    public string Ads { get; private set; } = "simulated";
    public string? Language { get; private set; }
    public bool Dev { get; private set; }
    public string? Scene { get; private set; }
    public string? LevelFile { get; private set; }
    public string? VerifyLevel { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null leaves the length to the host: a headless run without the bot stops after 600 frames,
    /// and the benchmark scene brings its own default.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public bool Autoplay { get; private set; }
    public int? Levels { get; private set; }
    /// <summary>
    /// The default is fixed, so runs without --seed all pass the same seed to the engine.
    /// </summary>
    public int Seed { get; private set; } = 12345;
    public bool Careless { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what was wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string error)
    {
        options = new CommandLineOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            // Takes the argument after the flag and leaves i on it, so the loop's own i++ steps
            // past it: for "--level 3" at i = 0, i becomes 1 and the loop goes on at 2. A next
            // argument that starts with "--" counts as a missing value, so "--level --dev" fails.
            // A single dash passes, which "--seed -5" relies on.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new FormatException($"{flag} needs a value.");
                }
                return args[++i];
            }
            // Inside the loop, so the first bad argument ends the parse and later ones are not
            // looked at.
            try
            {
                // Flags match exactly, case included. A repeated flag overwrites the earlier
                // value.
                switch (flag)
                {
                    case "--data-dir":
                        options.DataDirectory = NonBlank(flag, Value(), "a folder");
                        break;
                    case "--level":
                        options.Level = PositiveInt(flag, Value());
                        break;
                    case "--cohort":
                        options.Cohort = Value();
                        break;
                    case "--ads":
                        var ads = Value();
                        options.Ads = ads is "simulated" or "none" ? ads : throw new FormatException($"--ads takes 'simulated' or 'none', not '{ads}'.");
                        break;
                    case "--lang":
                        var lang = Value();
                        // Checks the shape only, not whether the game has the language: "pt-BR"
                        // passes with 5 characters, while "es-419" fails because digits are not
                        // allowed.
                        options.Language = lang.Length is >= 2 and <= 8 && lang.All(c => char.IsAsciiLetter(c) || c is '-' or '_')
                            ? lang
                            : throw new FormatException($"--lang takes a language code such as 'en' or 'pt-BR', not '{lang}'.");
                        break;
                    case "--dev":
                        options.Dev = true;
                        break;
                    case "--scene":
                        options.Scene = NonBlank(flag, Value(), "a scene name");
                        break;
                    case "--level-file":
                        options.LevelFile = NonBlank(flag, Value(), "a level file");
                        break;
                    case "--verify-level":
                        options.VerifyLevel = NonBlank(flag, Value(), "a level file");
                        break;
                    case "--headless":
                        options.Headless = true;
                        break;
                    case "--frames":
                        options.Frames = PositiveInt(flag, Value());
                        break;
                    case "--screenshot":
                        var file = Value();
                        // Only the ending is checked, in either case, so "shot.PNG" passes.
                        options.Screenshot = file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
                            ? file
                            : throw new FormatException($"--screenshot takes a .png file name, not '{file}'.");
                        break;
                    case "--size":
                        var size = Value();
                        var parts = size.Split('x', 'X');
                        // The count of parts is tested first because parts[1] is read next: "540"
                        // gives one part and "1x2x3" three, and both fail. NumberStyles.None takes
                        // digits only, so signs and spaces fail too. Both limits are inclusive,
                        // and the size is stored only once both numbers have passed.
                        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 100 || h < 100 || w > 8192 || h > 8192)
                        {
                            throw new FormatException($"--size takes WIDTHxHEIGHT in pixels (100 to 8192), not '{size}'.");
                        }
                        options.Width = w;
                        options.Height = h;
                        break;
                    case "--autoplay":
                        options.Autoplay = true;
                        break;
                    case "--levels":
                        options.Levels = PositiveInt(flag, Value());
                        break;
                    case "--seed":
                        var seed = Value();
                        // Unlike the counts, a seed may be zero or negative, hence the leading
                        // sign.
                        options.Seed = int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s)
                            ? s
                            : throw new FormatException($"--seed takes a whole number, not '{seed}'.");
                        break;
                    case "--careless":
                        options.Careless = true;
                        break;
                    case "--help" or "-h":
                        // Does not end the parse: an unknown option after --help still returns
                        // false.
                        options.Help = true;
                        break;
                    default:
                        throw new FormatException($"Unknown option '{flag}'.");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return false;
            }
        }
        // These checks wait until every argument has been read, so the order of flags does not
        // matter: "--levels 5 --autoplay" is accepted.
        if (options.Levels is not null && !options.Autoplay)
        {
            error = "--levels goes with --autoplay.";
            return false;
        }
        if (options.Careless && !options.Autoplay)
        {
            error = "--careless goes with --autoplay.";
            return false;
        }
        if (options.Screenshot is not null && options.Headless)
        {
            error = "--screenshot needs the window; it cannot be used with --headless.";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Returns the text unchanged, outer spaces included. A NUL character is refused here because
    /// .NET's path methods throw on it, and here the message can name the flag.
    /// </summary>
    private static string NonBlank(string flag, string text, string what)
        => string.IsNullOrWhiteSpace(text) || text.Contains('\0', StringComparison.Ordinal)
            ? throw new FormatException($"{flag} takes {what}, not '{text}'.")
            : text;

    /// <summary>
    /// Takes plain digits only: "+5", " 5" and "1,000" fail to parse, "0" parses but fails the
    /// second test, and a number above 2147483647 overflows and gets the same message.
    /// </summary>
    private static int PositiveInt(string flag, string text)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new FormatException($"{flag} takes a whole number above 0, not '{text}'.");
}
