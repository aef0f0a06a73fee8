using Boulevard.Engine.Input;
using Boulevard.Engine.Platform;
using Boulevard.Engine.Profiles;

namespace Boulevard.Engine.Core;

/// <summary>
/// The real loop with a manual clock and no window: for tests, benchmarks, replays and --headless.
/// Every frame is <see cref="FrameSeconds"/> long, so runs are bounded by frames, never by wall time.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(Profile? profile = null, HostOptions? options = null, ScriptedInput? input = null, Log? log = null)
        : this(input ?? new ScriptedInput(), new HeadlessPlatform(), log ?? new Log(), profile, options)
    {
    }

    private HeadlessHost(ScriptedInput input, HeadlessPlatform platform, Log log, Profile? profile, HostOptions? options)
        : base(input, platform, profile ?? new Profile(new MemoryProfileStore(), log), log, options)
    {
        Script = input;
        HeadlessPlatform = platform;
        Captured = new CaptureLogSink();
        log.AddSink(Captured);
    }

    /// <summary>A host for tests: faults in hooks throw instead of being logged.</summary>
    public static HeadlessHost ForTests(Profile? profile = null) => new(profile, new HostOptions { ThrowOnHookException = true });

    public double FrameSeconds { get; set; } = 1.0 / 60.0;

    public ScriptedInput Script { get; }

    public HeadlessPlatform HeadlessPlatform { get; }

    /// <summary>Every log line of this host.</summary>
    public CaptureLogSink Captured { get; }

    /// <summary>Runs one frame, then the interface pass, as the desktop loop would.</summary>
    public void Step()
    {
        Tick(FrameSeconds);
        RunGuiPass();
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each frame); false if it never did within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        double end = Clock.FrameTime + seconds - 1e-9;
        int guard = 0;
        while (Clock.FrameTime < end && guard++ < 10_000_000)
        {
            Step();
        }
    }
}
