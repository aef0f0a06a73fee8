using Boulevard.Desktop.Dump;
using Boulevard.Desktop.Replays;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Platform;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.UI;
using Boulevard.Game;

namespace Boulevard.Desktop.Launch;

/// <summary>
/// One run of the game, window or not: the host with its profile, log and input (devices, or a replay,
/// optionally recorded), the scene it starts in, and what is written at the end (dump, recording).
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly LaunchOptions options;
    private readonly FileProfileStore store;
    private readonly DirectoryInfo? scratchFolder;
    private readonly RecordingInput? recorder;
    private bool finished;

    private GameSession(LaunchOptions options, FileProfileStore store, DirectoryInfo? scratchFolder, GameHost host, CaptureLogSink capture, RecordingInput? recorder, string scene)
    {
        this.options = options;
        this.store = store;
        this.scratchFolder = scratchFolder;
        Host = host;
        Capture = capture;
        this.recorder = recorder;
        StartScene = scene;
    }

    public GameHost Host { get; }

    public CaptureLogSink Capture { get; }

    public string StartScene { get; }

    /// <summary>The profile file this run reads and writes.</summary>
    public string ProfilePath => store.FilePath;

    /// <summary>
    /// Builds the host; throws <see cref="CommandLineException"/> (before anything is written) when the
    /// scene is unknown. <paramref name="devices"/> is used when there is no replay.
    /// </summary>
    public static GameSession Create(LaunchOptions options, ReplayScript? replay, IInputSource devices, IPlatform platform, bool echoLog)
    {
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        if (echoLog)
        {
            log.AddSink(new ConsoleLogSink());
        }

        // A run starts the game's class-wide values afresh (one process may hold several runs: tests).
        ClassWideValues.ResetForNewRun();
        GameHost? host = null;
        IInputSource source = devices;
        if (replay is not null)
        {
            var scripted = new ScriptedInput();
            replay.ApplyTo(scripted, name => PressByName(host!, name));
            source = scripted;
        }

        // Checked before the profile is read: reading may move a broken profile aside.
        string scene = StartSceneFor(options.Scene);
        RecordingInput? recorder = options.RecordPath is null ? null : new RecordingInput(source);
        // The monkey saves, loads and breaks things at random: without --profile it plays in a profile
        // of its own in a fresh folder, removed at the end, so a soak never touches the player's game.
        DirectoryInfo? scratch = options.ProfilePath is null && options.MonkeySeed is not null ? Directory.CreateTempSubdirectory("boulevard-monkey-") : null;
        FileProfileStore store;
        try
        {
            store = new FileProfileStore(options.ProfilePath ?? (scratch is null ? FileProfileStore.DefaultPath() : Path.Combine(scratch.FullName, "profile.json")));
        }
        catch (UnsafePathException ex)
        {
            DeleteScratch(scratch);
            throw new CommandLineException("the profile " + ex.Message);
        }

        try
        {
            var profile = new Profile(store, log);
            host = new GameHost(recorder ?? source, platform, profile, log, new HostOptions { Seed = options.Seed ?? new HostOptions().Seed });
            GameSetup.Configure(host);
            return new GameSession(options, store, scratch, host, capture, recorder, scene);
        }
        catch
        {
            store.Dispose();
            DeleteScratch(scratch);
            throw;
        }
    }

    /// <summary>The scene a run starts in: <paramref name="asked"/>, or the default; an unknown name is a command-line error.</summary>
    public static string StartSceneFor(string? asked)
    {
        // A host of its own, with a profile in memory, only to know the scene names.
        var names = new HeadlessHost();
        GameSetup.Configure(names);
        string scene = asked ?? GameSetup.DefaultScene(names);
        return names.Scenes.Exists(scene) ? scene : throw new CommandLineException($"unknown scene '{scene}'");
    }

    /// <summary>A replay's <c>press NAME</c>: clicks the on-screen control on the object of that name, or logs one line.</summary>
    public static void PressByName(GameHost host, string name)
    {
        if (host.Systems.Get<UISystem>()?.Press(name) != true)
        {
            host.Log.Error($"press: there is no button named '{name}' that can be pressed");
        }
    }

    public void Start() => Host.Scenes.Load(StartScene);

    /// <summary>True once the frame limit is reached or the game asked to quit.</summary>
    public bool ShouldStop => Host.Platform.QuitRequested || (options.Frames > 0 && Host.Clock.FrameCount >= options.Frames);

    /// <summary>
    /// Flushes the profile, then writes the dump and the recording. A file that cannot be written (the
    /// profile too) is one line on <paramref name="error"/> and the others are still written; false
    /// when any failed.
    /// </summary>
    public bool Finish(TextWriter error)
    {
        if (finished)
        {
            return true;
        }

        finished = true;
        bool ok = true;
        try
        {
            Host.Shutdown();
        }
        catch (ProfileWriteException ex)
        {
            error.WriteLine("boulevard: progress could not be saved: " + ex.Message);
            ok = false;
        }

        if (options.DumpPath is not null)
        {
            ok &= TryWrite(error, "--dump", options.DumpPath, () => File.WriteAllBytes(options.DumpPath, StateDump.Write(Host, Capture.Lines, Capture.Dropped)));
        }

        if (recorder is not null && options.RecordPath is not null)
        {
            ok &= TryWrite(error, "--record", options.RecordPath, () => File.WriteAllText(options.RecordPath, recorder.Text));
        }

        return ok;
    }

    public void Dispose()
    {
        store.Dispose();
        DeleteScratch(scratchFolder);
    }

    private static void DeleteScratch(DirectoryInfo? folder)
    {
        try
        {
            folder?.Delete(recursive: true);
        }
        catch (IOException)
        {
            // A scratch folder left in the temporary folder harms nothing.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static bool TryWrite(TextWriter error, string option, string path, Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"boulevard: could not write {option} {path}: {ex.Message}");
            return false;
        }
    }
}
