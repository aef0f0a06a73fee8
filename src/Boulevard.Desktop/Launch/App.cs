using Boulevard.Desktop.Backends;
using Boulevard.Desktop.Bench;
using Boulevard.Desktop.Drawing;
using Boulevard.Desktop.Replays;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Platform;

namespace Boulevard.Desktop.Launch;

/// <summary>
/// The program: reads the command line, checks every file it was given before anything starts, then
/// runs the loop in a window or headless. Exit codes: 0 done, 1 no desktop session or an output that
/// could not be written at the end, 2 bad command line.
/// </summary>
public static class App
{
    public const int Ok = 0;
    public const int NoDesktop = 1;
    public const int OutputFailed = 1;
    public const int BadArguments = 2;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, bool echoLog = true)
    {
        LaunchOptions options;
        ReplayScript? replay;
        try
        {
            options = CommandLine.Parse(args);
            if (options.ShowHelp)
            {
                output.WriteLine(CommandLine.Usage);
                return Ok;
            }

            CheckPlayerPath(options.ProfilePath, "--profile");
            CheckPlayerPath(options.InputPath, "--input");
            replay = ReadReplay(options.InputPath, "--input");
            if (options.BenchRoute is not null)
            {
                replay = ReadReplay(RouteFile(options.BenchRoute), "--bench");
                FrameBenchmark.FramesOf(options, replay!);
                if (options.Scene is not null)
                {
                    GameSession.StartSceneFor(options.Scene);
                }
            }

            CheckWritable(options.DumpPath, "--dump");
            CheckWritable(options.RecordPath, "--record");
            foreach (ScreenshotRequest s in options.Screenshots)
            {
                CheckWritable(s.Path, "--screenshot");
            }
        }
        catch (CommandLineException ex)
        {
            return Fail(error, ex.Message);
        }

        if (!options.Headless && !DesktopSession.Available(out string why))
        {
            error.WriteLine($"boulevard: a desktop session is needed to open the window ({why}); to run without one use --headless --frames N");
            return NoDesktop;
        }

        if (options.BenchDrawBoxes > 0)
        {
            return DrawBenchmark.Run(options, output, error);
        }

        if (options.BenchRoute is not null)
        {
            return FrameBenchmark.Run(options, replay!, output, error);
        }

        GameSession session;
        IInputSource devices;
        try
        {
            IPlatform platform = options.Headless ? new HeadlessPlatform() : new DesktopPlatform();
            if (options.MonkeySeed is int monkeySeed)
            {
                // The monkey's seed is the game's too unless --seed says otherwise, so one number replays the run.
                options.Seed ??= monkeySeed;
                options.Frames = options.Frames > 0 ? options.Frames : MonkeySoak.DefaultFrames;
            }

            devices = options.Headless ? new ScriptedInput() : new DeviceInput();
            session = GameSession.Create(options, replay, devices, platform, echoLog);
        }
        catch (CommandLineException ex)
        {
            return Fail(error, ex.Message);
        }

        using (session)
        {
            if (options.MonkeySeed is int seed && devices is ScriptedInput monkeyHands)
            {
                return MonkeySoak.Run(session, monkeyHands, seed, options.Frames, output, error);
            }

            if (options.Headless)
            {
                return RunHeadless(session, error);
            }

            return WindowLoop.Run(session, options, error);
        }
    }

    /// <summary>The headless loop at 60 frames a second; <paramref name="afterFrame"/> looks at the world after each frame.</summary>
    internal static int RunHeadless(GameSession session, TextWriter error, Action<GameHost>? afterFrame = null)
    {
        session.Start();
        while (!session.ShouldStop)
        {
            session.Host.Tick(1.0 / 60.0);
            session.Host.RunGuiPass();
            afterFrame?.Invoke(session.Host);
        }

        return session.Finish(error) ? Ok : OutputFailed;
    }

    /// <summary>A route's file: the path as given, else one of the routes shipped beside the program (with or without ".replay").</summary>
    private static string RouteFile(string route)
    {
        if (File.Exists(route))
        {
            return route;
        }

        string shipped = Path.Combine(AppContext.BaseDirectory, "routes", route);
        foreach (string candidate in (string[])[shipped, shipped + ".replay"])
        {
            if (File.Exists(candidate) && Path.GetFileName(route) == route)
            {
                return candidate;
            }
        }

        return route;
    }

    private static ReplayScript? ReadReplay(string? path, string option)
    {
        if (path is null)
        {
            return null;
        }

        try
        {
            // Read at most one byte past the limit, so neither a huge file nor an endless device is read whole.
            byte[] bytes;
            int read;
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                bytes = new byte[(int)Math.Min(ReplayScript.MaximumFileBytes + 1, file.CanSeek ? file.Length + 1 : ReplayScript.MaximumFileBytes + 1)];
                read = file.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            }

            if (read > ReplayScript.MaximumFileBytes)
            {
                throw new CommandLineException($"{option} {path} is larger than {ReplayScript.MaximumFileBytes / (1024 * 1024)} MB, the most a replay may be");
            }

            using var reader = new StreamReader(new MemoryStream(bytes, 0, read, writable: false));
            return ReplayScript.Parse(reader);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new CommandLineException($"cannot read {option} {path}: {ex.Message}");
        }
        catch (ReplayFormatException ex)
        {
            throw new CommandLineException($"{path}: {ex.Message}");
        }
    }

    /// <summary>
    /// Makes sure <paramref name="path"/> can be written, without changing anything: an existing file
    /// is opened for writing and closed untouched, a new one is created and removed again.
    /// </summary>
    private static void CheckWritable(string? path, string option)
    {
        if (path is null)
        {
            return;
        }

        string full = CheckPlayerPath(path, option);
        string? folder = Path.GetDirectoryName(full);
        if (Directory.Exists(full))
        {
            throw new CommandLineException($"{option} {path} is a folder, not a file");
        }

        if (folder is not null && !Directory.Exists(folder))
        {
            throw new CommandLineException($"{option} {path}: the folder {folder} does not exist");
        }

        try
        {
            if (File.Exists(full))
            {
                using var existing = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            }
            else
            {
                using var probe = new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new CommandLineException($"{option} {path} cannot be written: {ex.Message}");
        }
    }

    /// <summary>A file the command line names: any folder, but a file name that is safe everywhere (<see cref="ContainedPath"/>).</summary>
    private static string CheckPlayerPath(string? path, string option)
    {
        if (path is null)
        {
            return "";
        }

        return ContainedPath.TryPlayerPath(path, out string full, out string problem)
            ? full
            : throw new CommandLineException($"{option} {ContainedPath.Printable(path)}: {problem}");
    }

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine("boulevard: " + message);
        error.WriteLine(CommandLine.Usage);
        return BadArguments;
    }
}
