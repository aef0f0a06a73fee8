/*
 * Checks the command line at two levels: CommandLine.Parse on its own, and App.Run from arguments
 * to exit code. Parse tests compare the options read or the exact exception message. App.Run tests
 * pass in string writers, then look at the exit code, the error text and the files left in a
 * temporary folder. Names in braces in the test data are replaced by paths in that folder before
 * the line is split at spaces, so the folder's path must not contain a space. Some rows use Linux
 * paths under /proc and /dev.
 */
using Boulevard.Desktop.Launch;
using Boulevard.Desktop.Replays;

namespace Boulevard.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_reads_into_its_setting()
    {
        // The seed is written as NAME=VALUE and the other values as a separate argument, so both
        // forms are read. The screenshot option may be repeated, unlike --frames, which is refused
        // when given twice.
        LaunchOptions o = CommandLine.Parse([
            "--scene", "Menu", "--profile", "p.json", "--window", "1024x600", "--fullscreen", "--frames", "300", "--seed=-7",
            "--input", "in.txt", "--record", "out.txt", "--dump", "d.json", "--screenshot", "10:a.png", "--screenshot", @"20:C:\shots\b.png",
        ]);
        Assert.Equal("Menu", o.Scene);
        Assert.Equal("p.json", o.ProfilePath);
        Assert.Equal((1024, 600), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Fullscreen);
        Assert.False(o.Headless);
        Assert.Equal(300, o.Frames);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(("in.txt", "out.txt", "d.json"), (o.InputPath, o.RecordPath, o.DumpPath));
        // Only the first colon separates frame from path: 20:C:\shots\b.png gives frame 20 and
        // keeps the drive's colon in the path.
        Assert.Equal([new ScreenshotRequest(10, "a.png"), new ScreenshotRequest(20, @"C:\shots\b.png")], o.Screenshots);
    }

    [Fact]
    public void Defaults_are_a_720p_window_that_runs_until_closed()
    {
        LaunchOptions o = CommandLine.Parse([]);
        // A frame count of 0 means no limit. It can only come from leaving the option out, since
        // an explicit --frames 0 is refused.
        Assert.Equal((1280, 720, 0, false), (o.WindowWidth, o.WindowHeight, o.Frames, o.Headless));
        Assert.Null(o.Scene);
        Assert.Null(o.Seed);
    }

    /// <summary>
    /// Messages are compared whole, so a change of wording has to be made here too. The row with
    /// --scene followed by --frames shows that an option is not swallowed as the value of the one
    /// before it.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames wants a whole number from 1, not '0'")]
    [InlineData("--frames ten", "--frames wants a whole number from 1, not 'ten'")]
    [InlineData("--seed 1.5", "--seed wants a whole number, not '1.5'")]
    [InlineData("--window 800", "--window wants WIDTHxHEIGHT (160x120 to 16384x16384), not '800'")]
    [InlineData("--window 10x10", "--window wants WIDTHxHEIGHT (160x120 to 16384x16384), not '10x10'")]
    [InlineData("--screenshot a.png", "--screenshot wants FRAME:PATH with FRAME from 1, not 'a.png'")]
    [InlineData("--screenshot 0:a.png", "--screenshot wants FRAME:PATH with FRAME from 1, not '0:a.png'")]
    [InlineData("--scene --frames 3", "--scene needs a value")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--frames 2 --frames 3", "--frames is given more than once")]
    [InlineData("--fast", "unknown option --fast")]
    [InlineData("Showcase", "unexpected argument 'Showcase'")]
    [InlineData("--headless --fullscreen", "--fullscreen needs a window; it cannot go with --headless")]
    [InlineData("--headless --screenshot 5:x.png", "--screenshot needs a window; it cannot go with --headless")]
    [InlineData("--bench r --input x", "--bench plays its route in a profile of its own and writes nothing; it cannot go with --input")]
    [InlineData("--bench r --dump d.json", "--bench plays its route in a profile of its own and writes nothing; it cannot go with --dump")]
    [InlineData("--bench", "--bench needs a value")]
    public void Bad_arguments_are_one_clear_line(string line, string message)
    {
        // Splitting at each space means a row cannot hold an argument that itself contains a
        // space.
        var ex = Assert.Throws<CommandLineException>(() => CommandLine.Parse(line.Split(' ')));
        Assert.Equal(message, ex.Message);
    }

    /// <summary>
    /// These rows reach past parsing to checks against scenes, input files and output paths. The
    /// message column is only a fragment to be found in the first error line, because the full text
    /// can include the temporary folder's path.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 5 --scene Nowhere", "unknown scene 'Nowhere'")]
    [InlineData("--headless --frames 5 --input {missing}", "cannot read --input")]
    [InlineData("--headless --frames 5 --input {bad}", "bad.txt: line 2: unknown key 'Hyper'")]
    [InlineData("--headless --frames 5 --input {overflow}", "overflow.txt: line 1: '-2147483648' is not a pixel coordinate")]
    [InlineData("--headless --frames 5 --input {huge}", "huge.txt is larger than 16 MB, the most a replay may be")]
    [InlineData("--headless --frames 5 --dump {dir}/no/such/folder/d.json", "the folder")]
    [InlineData("--headless --frames 5 --dump /proc/boulevard-dump.json", "--dump /proc/boulevard-dump.json")]
    [InlineData("--frames 5 --screenshot 3:/proc/boulevard-shot.png", "--screenshot /proc/boulevard-shot.png")]
    [InlineData("--headless --frames x", "--frames wants")]
    [InlineData("--headless --frames 5 --dump {dir}/CON.json", "'CON' is a device name")]
    [InlineData("--headless --frames 5 --input {dir}/", "names a folder, not a file")]
    [InlineData("--frames 5 --screenshot 3:{dir}/shot.png.", "ends with a dot")]
    public void A_run_that_cannot_start_exits_with_2_and_writes_nothing(string line, string message)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("bad.txt"), "1 key W down\n2 key Hyper down\n");
        File.WriteAllText(temp.File("overflow.txt"), "10 mouse -2147483648 0\n");
        // The block closes the file before App.Run opens it.
        using (FileStream huge = File.Create(temp.File("huge.txt")))
        {
            // Setting the length gives a file one byte over the limit without writing megabytes of
            // content.
            huge.SetLength(ReplayScript.MaximumFileBytes + 1);
        }

        // A broken profile would be moved aside once it is read: nothing may be read before the arguments are checked.
        string profile = temp.File("profile.json");
        File.WriteAllText(profile, "{ broken");
        string dump = temp.File("dump.json");
        string[] args = line.Replace("{missing}", temp.File("missing.txt")).Replace("{dir}", temp.Path)
            .Replace("{bad}", temp.File("bad.txt")).Replace("{overflow}", temp.File("overflow.txt")).Replace("{huge}", temp.File("huge.txt"))
            .Split(' ').Concat(["--profile", profile, "--record", temp.File("rec.txt")]).ToArray();
        // Rows without a dump get one, so that each run has an output which must not appear. Rows
        // that have one are left alone, since a second --dump would be refused as a repeat and
        // hide the failure the row is about.
        if (!line.Contains("--dump", StringComparison.Ordinal))
        {
            args = [.. args, "--dump", dump];
        }

        var output = new StringWriter();
        var error = new StringWriter();
        int code = App.Run(args, output, error, echoLog: false);

        Assert.Equal(App.BadArguments, code);
        // The reason must fit on the first line, with the usage directly after it.
        string[] lines = error.ToString().Split('\n');
        Assert.StartsWith("boulevard: ", lines[0]);
        Assert.Contains(message, lines[0]);
        Assert.StartsWith("usage: boulevard", lines[1]);
        // These four are the files the test made itself. The absence of rec.txt and dump.json
        // shows that no output was started before the arguments were refused.
        Assert.Equal(["bad.txt", "huge.txt", "overflow.txt", "profile.json"], temp.Contents().Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Unchanged text under the same name shows that the profile was not moved aside or
        // replaced by a new one.
        Assert.Equal("{ broken", File.ReadAllText(profile));
    }

    [Theory]
    [InlineData("NUL.json", "'NUL' is a device name")]
    [InlineData("slot\u0001.json", "control character")]
    public void A_profile_path_with_an_unsafe_file_name_is_refused_before_anything_is_read(string name, string message)
    {
        using var temp = new TempFolder();
        var error = new StringWriter();
        int code = App.Run(["--headless", "--frames", "1", "--profile", temp.File(name)], new StringWriter(), error, echoLog: false);

        Assert.Equal(App.BadArguments, code);
        Assert.Contains(message, error.ToString());
        // The message has to mention the control character without repeating it, or the raw
        // character would reach the user's terminal.
        Assert.DoesNotContain('\u0001', error.ToString());
        Assert.Empty(temp.Contents());
    }

    /// <summary>
    /// A bench argument can be a path, as in the first three rows, or a plain route name such as
    /// night-tour, for which no file is made here. A script with only a comment parses but has
    /// nothing to play, so it is refused with a message of its own.
    /// </summary>
    [Theory]
    [InlineData("--headless --bench {missing}", "cannot read --bench")]
    [InlineData("--headless --bench {bad}", "bad.txt: line 2: unknown key 'Hyper'")]
    [InlineData("--headless --bench {empty}", "the route has no actions to play")]
    [InlineData("--headless --bench night-tour --frames 50", "50 frames are too few")]
    [InlineData("--headless --bench night-tour --scene Nowhere", "unknown scene 'Nowhere'")]
    public void A_benchmark_whose_route_cannot_be_played_exits_with_2(string line, string message)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("bad.txt"), "1 key W down\n2 key Hyper down\n");
        File.WriteAllText(temp.File("empty.txt"), "# nothing but a comment\n");
        string[] args = line.Replace("{missing}", temp.File("missing.txt")).Replace("{bad}", temp.File("bad.txt")).Replace("{empty}", temp.File("empty.txt")).Split(' ');
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(App.BadArguments, App.Run(args, output, error, echoLog: false));
        string[] lines = error.ToString().Split('\n');
        Assert.StartsWith("boulevard: ", lines[0]);
        Assert.Contains(message, lines[0]);
        // Standard output stays empty on failure, so a caller collecting results from it does not
        // get half a report.
        Assert.Equal("", output.ToString());
    }

    /// <summary>
    /// Each output takes a turn at failing, so a failure of either must not stop the other from
    /// being written, whichever the program writes first.
    /// </summary>
    [Theory]
    [InlineData("--dump", "--record")]
    [InlineData("--record", "--dump")]
    public void An_output_that_fails_at_the_end_is_one_line_and_exit_1_and_the_other_is_still_written(string failing, string other)
    {
        using var temp = new TempFolder();
        string written = temp.File("out.txt");
        var error = new StringWriter();
        // On Linux /dev/full can be opened but fails each write as if the disk were full. The path
        // therefore gets through the checks at the start, and the error comes only when the output
        // is written after the run.
        int code = App.Run(["--headless", "--frames", "5", "--profile", temp.File("profile.json"), failing, "/dev/full", other, written], new StringWriter(), error, echoLog: false);

        Assert.Equal(App.OutputFailed, code);
        // A failed output is reported in a single line with no usage text, because the arguments
        // themselves were fine.
        string line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"boulevard: could not write {failing} /dev/full: ", line);
        Assert.NotEqual(0, new FileInfo(written).Length);
    }

    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        var output = new StringWriter();
        // Help succeeds on its own, with its text on standard output and not on the error writer.
        Assert.Equal(App.Ok, App.Run(["--help"], output, new StringWriter(), echoLog: false));
        Assert.Contains("--screenshot FRAME:PATH", output.ToString());
    }
}
