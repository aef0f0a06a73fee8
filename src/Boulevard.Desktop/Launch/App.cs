using Boulevard.Desktop.Backends;
using Boulevard.Desktop.Drawing;
using Boulevard.Desktop.Replays;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Platform;

namespace Boulevard.Desktop.Launch;

/// <summary>
/// The program: reads the command line, checks every file it was given before anything starts, then
/// runs the loop in a window or headless. Exit codes: 0 done, 1 no desktop session, 2 bad command line.
/// </summary>
public static class App
{
    public const int Ok = 0;
    public const int NoDesktop = 1;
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

            replay = ReadReplay(options.InputPath);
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

        GameSession session;
        try
        {
            IPlatform platform = options.Headless ? new HeadlessPlatform() : new DesktopPlatform();
            IInputSource devices = options.Headless ? new ScriptedInput() : new DeviceInput();
            session = GameSession.Create(options, replay, devices, platform, echoLog);
        }
        catch (CommandLineException ex)
        {
            return Fail(error, ex.Message);
        }

        using (session)
        {
            if (options.Headless)
            {
                RunHeadless(session);
                return Ok;
            }

            return WindowLoop.Run(session, options, error);
        }
    }

    /// <summary>The headless loop at 60 frames a second; <paramref name="afterFrame"/> looks at the world after each frame.</summary>
    internal static void RunHeadless(GameSession session, Action<GameHost>? afterFrame = null)
    {
        session.Start();
        while (!session.ShouldStop)
        {
            session.Host.Tick(1.0 / 60.0);
            session.Host.RunGuiPass();
            afterFrame?.Invoke(session.Host);
        }

        session.Finish();
    }

    private static ReplayScript? ReadReplay(string? path)
    {
        if (path is null)
        {
            return null;
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new CommandLineException($"cannot read --input {path}: {ex.Message}");
        }

        try
        {
            return ReplayScript.Parse(text);
        }
        catch (ReplayFormatException ex)
        {
            throw new CommandLineException($"{path}: {ex.Message}");
        }
    }

    private static void CheckWritable(string? path, string option)
    {
        if (path is null)
        {
            return;
        }

        string? folder;
        try
        {
            folder = Path.GetDirectoryName(Path.GetFullPath(path));
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new CommandLineException($"{option} {path}: {ex.Message}");
        }

        if (Directory.Exists(path))
        {
            throw new CommandLineException($"{option} {path} is a folder, not a file");
        }

        if (folder is not null && !Directory.Exists(folder))
        {
            throw new CommandLineException($"{option} {path}: the folder {folder} does not exist");
        }
    }

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine("boulevard: " + message);
        error.WriteLine(CommandLine.Usage);
        return BadArguments;
    }
}
