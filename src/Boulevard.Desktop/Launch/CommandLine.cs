/*
 * Turns the argument list into one filled options object, or throws a CommandLineException at the
 * first thing it cannot accept. Parsing takes two passes: a loop reads the options one by one,
 * then checks over the finished object refuse combinations that cannot run together. Small helpers
 * fetch and convert the values, sharing the loop's index so that a value in the following argument
 * is consumed with its option. No file is opened here; paths are only stored or compared as text.
 */
using System.Globalization;

namespace Boulevard.Desktop.Launch;

/// <summary>Reads the command line into <see cref="LaunchOptions"/>; anything it does not understand is an error.</summary>
public static class CommandLine
{
    /// <summary>
    /// Built once, when the class is first used. The developer scenes are appended from GameSetup,
    /// so a scene added there shows up without an edit here.
    /// </summary>
    public static readonly string Usage = """
        usage: boulevard [options]
          --scene NAME            start in this scene (default: the first of the build list)
          --profile PATH          the profile file (default: the user's data folder)
          --window WxH            window size in pixels (default 1280x720)
          --fullscreen            start full screen
          --headless              no window: fixed 1/60 s frames, until --frames or the game quits
          --frames N              stop after N frames
          --seed N                seed for the game's random numbers
          --input FILE            replay the actions in FILE instead of reading the devices
          --record FILE           write the actions of this run to FILE
          --dump FILE             write the game state as JSON to FILE at the end
          --screenshot FRAME:PATH save a PNG of frame FRAME (may repeat)
          --monkey SEED           with --headless: random play through every scene, checked each frame
                                  (default 216000 frames; exit 1 naming the frame when a check fails;
                                  without --profile it plays in a scratch profile, removed at the end)
          --bench ROUTE           frame benchmark: play the replay ROUTE (a file, or a route shipped
                                  in routes/, such as night-tour) through the night city and print
                                  frame times, phases, memory, physics and renderer pairs
          --help                  show this
        developer scenes for --scene, outside the build list:
        """ + Environment.NewLine + string.Join(Environment.NewLine, GameSetup.DeveloperScenes.Select(name => "  " + name));

    /// <summary>
    /// An empty list gives the defaults of LaunchOptions. Options may come in any order, because
    /// nothing in the loop depends on an option read earlier except the check for repeats.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Only the first equals sign splits, so a value may hold more of them: --dump=a=b.json
            // gives the name --dump and the value a=b.json. An argument such as --=x has its sign
            // at index 2, stays whole and ends as an unknown option.
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // The name is compared after the split, so --seed=1 followed by --seed 2 counts as a
            // repeat. Screenshots are exempt because they add to a list instead of replacing a
            // value.
            if (name != "--screenshot" && !seen.Add(name))
            {
                throw new CommandLineException($"{name} is given more than once");
            }

            switch (name)
            {
                case "--help" or "-h":
                    o.ShowHelp = true;
                    break;
                case "--scene":
                    o.Scene = Value(args, ref i, name, inline);
                    break;
                case "--profile":
                    o.ProfilePath = Value(args, ref i, name, inline);
                    break;
                case "--window":
                    (o.WindowWidth, o.WindowHeight) = ParseSize(Value(args, ref i, name, inline));
                    o.WindowGiven = true;
                    break;
                case "--fullscreen":
                    NoValue(name, inline);
                    o.Fullscreen = true;
                    o.WindowGiven = true;
                    break;
                case "--headless":
                    NoValue(name, inline);
                    o.Headless = true;
                    break;
                case "--frames":
                    // The minimum is 1 because 0 in Frames already means no limit; --frames 0 is
                    // refused.
                    o.Frames = ParseInt(Value(args, ref i, name, inline), name, 1, int.MaxValue);
                    break;
                case "--seed":
                    o.Seed = ParseInt(Value(args, ref i, name, inline), name, int.MinValue, int.MaxValue);
                    break;
                case "--input":
                    o.InputPath = Value(args, ref i, name, inline);
                    break;
                case "--record":
                    o.RecordPath = Value(args, ref i, name, inline);
                    break;
                case "--dump":
                    o.DumpPath = Value(args, ref i, name, inline);
                    break;
                case "--screenshot":
                    o.Screenshots.Add(ParseScreenshot(Value(args, ref i, name, inline)));
                    break;
                case "--monkey":
                    // MonkeySeed is nullable, so seed 0 still counts as asking for the monkey.
                    o.MonkeySeed = ParseInt(Value(args, ref i, name, inline), name, int.MinValue, int.MaxValue);
                    break;
                case "--bench":
                    o.BenchRoute = Value(args, ref i, name, inline);
                    break;
                case "--bench-draw":
                    o.BenchDrawBoxes = ParseInt(Value(args, ref i, name, inline), name, 1, 1_000_000);
                    break;
                default:
                    // Shows the argument as typed, including any =value part.
                    throw new CommandLineException(arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument '{arg}'");
            }
        }

        // The combination checks wait until every argument is read, so they hold whichever option
        // came first.
        if (o.Headless && o.Fullscreen)
        {
            throw new CommandLineException("--fullscreen needs a window; it cannot go with --headless");
        }

        if (o.Headless && o.Screenshots.Count > 0)
        {
            throw new CommandLineException("--screenshot needs a window; it cannot go with --headless");
        }

        if (o.MonkeySeed is not null && !o.Headless)
        {
            throw new CommandLineException("--monkey plays without a window; it needs --headless");
        }

        if (o.MonkeySeed is not null && o.InputPath is not null)
        {
            throw new CommandLineException("--monkey plays its own input; it cannot go with --input");
        }

        if (o.BenchRoute is not null)
        {
            // The first conflict in this order is the one reported. BenchDrawBoxes above 0 means
            // the option was given, since its parser accepts nothing below 1.
            foreach ((bool given, string other) in (ReadOnlySpan<(bool, string)>)[(o.InputPath is not null, "--input"), (o.RecordPath is not null, "--record"), (o.DumpPath is not null, "--dump"), (o.Screenshots.Count > 0, "--screenshot"), (o.BenchDrawBoxes > 0, "--bench-draw")])
            {
                if (given)
                {
                    throw new CommandLineException($"--bench plays its route in a profile of its own and writes nothing; it cannot go with {other}");
                }
            }
        }

        // The recording replaces its file when the run finishes, which would destroy the replay it
        // was played from.
        if (o.InputPath is not null && o.RecordPath is not null && SamePath(o.InputPath, o.RecordPath))
        {
            throw new CommandLineException("--record would overwrite the --input file");
        }

        return o;
    }

    /// <summary>
    /// Full paths resolve against the current directory, so run.txt and ./run.txt compare equal.
    /// </summary>
    private static bool SamePath(string a, string b) => string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), StringComparison.Ordinal);

    /// <summary>
    /// Returns the text after the equals sign or else the next argument, never an empty string.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string name, string? inline)
    {
        if (inline is not null)
        {
            return inline.Length > 0 ? inline : throw new CommandLineException($"{name} needs a value");
        }

        // A following option is not swallowed as a value: --scene --headless fails here. A single
        // dash passes, which lets --seed -5 work; a value that itself starts with two dashes has
        // to be written as --scene=--name.
        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
        {
            throw new CommandLineException($"{name} needs a value");
        }

        // Moves the caller's loop onto the value, so its next turn starts after it.
        i++;
        if (args[i].Length == 0)
        {
            throw new CommandLineException($"{name} needs a value");
        }

        return args[i];
    }

    /// <summary>
    /// Catches only the joined form, as in --headless=yes. With a space, yes is read on the next
    /// turn and fails as an unexpected argument.
    /// </summary>
    private static void NoValue(string name, string? inline)
    {
        if (inline is not null)
        {
            throw new CommandLineException($"{name} takes no value");
        }
    }

    /// <summary>
    /// Both bounds are inclusive. Spaces, group separators and numbers too large for an int fail
    /// like any other bad text, independent of the user's culture.
    /// </summary>
    private static int ParseInt(string text, string name, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
        {
            // The lower bound is named only when it restricts something, so --seed asks for just a
            // whole number.
            string range = min == int.MinValue ? "a whole number" : $"a whole number from {min}";
            throw new CommandLineException($"{name} wants {range}, not '{text}'");
        }

        return v;
    }

    private static (int, int) ParseSize(string text)
    {
        string[] parts = text.Split('x', 'X');
        // 800x600 splits into two parts and passes; 800x600x2 gives three and fails. Signs and
        // spaces are refused too, and the limits are checked only once both numbers have parsed.
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) &&
            w is >= 160 and <= 16384 && h is >= 120 and <= 16384)
        {
            return (w, h);
        }

        throw new CommandLineException($"--window wants WIDTHxHEIGHT (160x120 to 16384x16384), not '{text}'");
    }

    private static ScreenshotRequest ParseScreenshot(string text)
    {
        // The frame comes first, so a colon inside the path (a drive letter) is fine.
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        // An index of -1 means no colon and 0 means no frame number; a colon in last place means
        // no path. These tests come first, so the slice below always has at least one character.
        if (colon <= 0 || colon == text.Length - 1 ||
            !long.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1)
        {
            throw new CommandLineException($"--screenshot wants FRAME:PATH with FRAME from 1, not '{text}'");
        }

        // For 120:C:\a.png the colon is at 3, giving frame 120 and the path C:\a.png.
        return new ScreenshotRequest(frame, text[(colon + 1)..]);
    }
}
