using System.Diagnostics;
using System.Globalization;
using Boulevard.Content.City;
using Boulevard.Content.Scenes;
using Boulevard.Desktop.Drawing;
using Boulevard.Desktop.Launch;
using Boulevard.Desktop.Replays;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Platform;
using Boulevard.Engine.Profiles;
using Boulevard.Game;

namespace Boulevard.Desktop.Bench;

/// <summary>
/// <c>--bench ROUTE</c>: plays a recorded route through the night city and prints where the frames
/// go. First three city loads in one host (the first pays for what later loads share); then the route
/// once as the city is built and once each with 10, 40, 80, 100 and 200 AI cars and as many walkers,
/// each run in a fresh host: frame time percentiles, time per phase, managed bytes per frame and
/// collections, our physics step against the library's own step on the same world, and in the window
/// our renderer against a bare raylib loop drawing the same calls. Each run starts with the first
/// visit (the route's profile is in memory, nothing is read or written).
/// </summary>
internal static class FrameBenchmark
{
    public static readonly int[] AgentCounts = [10, 40, 80, 100, 200];

    /// <summary>Frames played before measuring: the first physics build, the first clones of each template, the first uploads.</summary>
    private const int WarmupFrames = 120;

    /// <summary>Steps of the isolated physics pair, alternating ours and the library's.</summary>
    private const int PairSteps = 200;

    /// <summary>Frames of each side of the renderer pair.</summary>
    private const int PairFrames = 120;

    private const double FrameSeconds = 1.0 / 60.0;

    /// <summary>
    /// Set to 1 for a breakdown of the physics step (before the library's step, inside it, our trigger
    /// tests inside it, write-back, trigger events). Off by default: it times every trigger pair the
    /// broad phase hands us, which adds to the figures it reports.
    /// </summary>
    public const string PhysicsBreakdownVariable = "BOULEVARD_BENCH_PHYSICS_BREAKDOWN";

    /// <summary>Frames the route plays: up to --frames, else a second past its last action; a route too short to measure is a command-line error.</summary>
    public static int FramesOf(LaunchOptions options, ReplayScript route)
    {
        long routeFrames = route.Actions.Count == 0 ? 0 : route.Actions[^1].Frame + 60;
        long frames = options.Frames > 0 ? options.Frames : routeFrames;
        if (frames <= WarmupFrames)
        {
            throw new CommandLineException(route.Actions.Count == 0
                ? $"--bench {options.BenchRoute}: the route has no actions to play"
                : $"--bench {options.BenchRoute}: {frames} frames are too few; the benchmark measures after {WarmupFrames} frames of warm-up");
        }

        return (int)Math.Min(frames, int.MaxValue);
    }

    public static int Run(LaunchOptions options, ReplayScript route, TextWriter output, TextWriter error)
    {
        string scene = options.Scene ?? SceneNames.Night;
        int frames = FramesOf(options, route);

        BenchWindow? window = null;
        if (!options.Headless)
        {
            if (!WindowLoop.OpenWindow(options, uncapped: true))
            {
                error.WriteLine("boulevard: the benchmark needs a window, and none could be opened; to run without one add --headless");
                return App.NoDesktop;
            }

            window = new BenchWindow();
        }

        try
        {
            string where = window is null ? "headless" : $"in a {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()} window, frame rate uncapped";
            output.WriteLine(Invariant($"frame benchmark: route {options.BenchRoute} in \"{scene}\", {frames} frames of 1/60 s ({frames - WarmupFrames} measured after {WarmupFrames} of warm-up), {where}"));
            MeasureLoads(output, window);

            // One untimed round first: the runtime goes on optimising the game's and the physics library's
            // code for the first minute or so of play, and the row measured first would otherwise compare
            // half-optimised code with the rest. Its physics pair is printed so that the difference shows.
            RouteResult first = PlayRoute(options, route, scene, frames, -1, window);
            double firstGlue = first.Timer.PhaseMicrosecondsPerStep(FramePhase.Physics);
            double firstLibrary = first.Timer.PhaseMicrosecondsPerStep(FramePhase.PhysicsLibrary);
            output.WriteLine(Invariant($"warm-up round, as built, while the runtime still optimises: frame p50 {first.Timer.FramePercentile(0.5):F3} ms, physics ours {firstGlue + firstLibrary:F1} µs, the library's {firstLibrary:F1} µs, ratio {(firstGlue + firstLibrary) / firstLibrary:F2}"));

            var results = new List<(string Label, int Agents, RouteResult Result)>();
            output.WriteLine();
            output.WriteLine("agents                 frames  p50 ms  p99 ms  max ms  mean ms   fps  B/frame  B/frame p50  frames that allocated  GC 0/1/2");
            foreach (int agents in (int[])[-1, .. AgentCounts])
            {
                RouteResult r = PlayRoute(options, route, scene, frames, agents, window);
                string label = agents < 0 ? Invariant($"as built ({r.Cars}+{r.Walkers})") : Invariant($"{agents}+{agents} ({r.Cars}+{r.Walkers})");
                results.Add((label, agents, r));
                FrameTimer t = r.Timer;
                output.WriteLine(Invariant($"{label,-22} {t.Frames,6} {t.FramePercentile(0.5),7:F3} {t.FramePercentile(0.99),7:F3} {t.FramePercentile(1),7:F2} {t.MeanFrameMilliseconds,8:F3} {1000.0 / t.MeanFrameMilliseconds,5:F0} {t.MeanBytesPerFrame,8:F0} {t.BytesPercentile(0.5),12} {t.FramesThatAllocated,22}  {r.Collections}"));
            }

            output.WriteLine();
            output.WriteLine("time per frame by phase, ms (physics: our glue and the library's World.Step inside it)");
            FramePhase[] phases = Enum.GetValues<FramePhase>();
            output.WriteLine("agents                 " + string.Join(" ", phases.Select(p => Column(p).PadLeft(9))));
            foreach ((string label, _, RouteResult r) in results)
            {
                output.WriteLine($"{label,-22} " + string.Join(" ", phases.Select(p => Invariant($"{r.Timer.PhaseMillisecondsPerFrame(p),9:F4}"))));
            }

            output.WriteLine();
            output.WriteLine("managed bytes per frame by phase");
            output.WriteLine("agents                 " + string.Join(" ", phases.Select(p => Column(p).PadLeft(9))));
            foreach ((string label, _, RouteResult r) in results)
            {
                output.WriteLine($"{label,-22} " + string.Join(" ", phases.Select(p => Invariant($"{r.Timer.PhaseBytesPerFrame(p),9:F1}"))));
            }

            output.WriteLine();
            output.WriteLine("physics per fixed step, µs     in the route: ours  library  ratio   |  bare pair on the same world: ours  library  ratio");
            foreach ((string label, _, RouteResult r) in results)
            {
                double glue = r.Timer.PhaseMicrosecondsPerStep(FramePhase.Physics);
                double library = r.Timer.PhaseMicrosecondsPerStep(FramePhase.PhysicsLibrary);
                output.WriteLine(Invariant($"{label,-22} {r.Timer.PhysicsSteps,6} steps {glue + library,11:F1} {library,8:F1} {(glue + library) / library,6:F2}   |  {r.PairSteps,6} steps {r.PairOurs,15:F1} {r.PairLibrary,8:F1} {r.PairOurs / r.PairLibrary,6:F2}"));
            }

            if (results.Any(r => r.Result.Breakdown is not null))
            {
                WriteBreakdown(output, results);
            }

            WriteCostPerAgent(output, results);
            if (window is not null)
            {
                output.WriteLine();
                output.WriteLine("renderer on the route's last frame, ms per frame   draw calls  ours: draw  with swap  |  bare raylib: draw  with swap  |  ratio draw  with swap");
                foreach ((string label, _, RouteResult r) in results)
                {
                    RendererPair p = r.Renderer;
                    output.WriteLine(Invariant($"{label,-22} {p.DrawCalls,34} {p.OursDraw,11:F2} {p.OursFrame,10:F2}  | {p.BareDraw,18:F2} {p.BareFrame,10:F2}  | {p.OursDraw / p.BareDraw,11:F2} {p.OursFrame / p.BareFrame,10:F2}"));
                }
            }
        }
        finally
        {
            if (window is not null)
            {
                window.Dispose();
                Raylib_cs.Raylib.CloseWindow();
            }
        }

        return App.Ok;
    }

    /// <summary>
    /// A "Night" load, then "Day", then "Night" again in one host, each with its first two frames: the
    /// second holds the first physics step at the latest, which builds the bodies of every collider.
    /// </summary>
    private static void MeasureLoads(TextWriter output, BenchWindow? window)
    {
        GameHost host = NewHost(new ScriptedInput(), window, seed: null);
        var parts = new List<string>();
        foreach (string name in (string[])[SceneNames.Night, SceneNames.Day, SceneNames.Night])
        {
            long bytes = GC.GetTotalAllocatedBytes(precise: true);
            long start = Stopwatch.GetTimestamp();
            host.Scenes.Load(name);
            host.Tick(FrameSeconds);
            host.Tick(FrameSeconds);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            double mb = (GC.GetTotalAllocatedBytes(precise: true) - bytes) / (1024.0 * 1024.0);
            parts.Add(Invariant($"{name} {ms:F0} ms {mb:F0} MB"));
        }

        output.WriteLine("city loads in one host (the load and its first two frames, managed bytes allocated): " + string.Join(", then ", parts));
    }

    private static RouteResult PlayRoute(LaunchOptions options, ReplayScript route, string scene, int frames, int agents, BenchWindow? window)
    {
        var input = new ScriptedInput();
        GameHost host = NewHost(input, window, options.Seed);
        route.ApplyTo(input, name => GameSession.PressByName(host, name));
        host.Scenes.Load(scene);
        (int cars, int walkers) = agents < 0 ? Count(host) : BenchTraffic.Fill(host, agents, agents, CityPoints.FirstVisitSpawn.Position);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var timer = new FrameTimer(frames);
        PhysicsStepBreakdown? breakdown = Environment.GetEnvironmentVariable(PhysicsBreakdownVariable) == "1" ? new PhysicsStepBreakdown() : null;
        int gen0 = 0, gen1 = 0, gen2 = 0;
        for (int frame = 1; frame <= frames && !host.Platform.QuitRequested; frame++)
        {
            if (frame == WarmupFrames + 1)
            {
                host.FrameProbe = timer;
                PhysicsWorld.Of(host).Breakdown = breakdown;
                (gen0, gen1, gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            }

            bool measured = host.FrameProbe is not null;
            if (measured)
            {
                timer.BeginFrame();
            }

            window?.UpdateSize(host);
            host.Tick(FrameSeconds);
            host.RunGuiPass();
            window?.Draw(host, measured ? timer : null);
            if (measured)
            {
                timer.EndFrame();
            }
        }

        string collections = Invariant($"{GC.CollectionCount(0) - gen0}/{GC.CollectionCount(1) - gen1}/{GC.CollectionCount(2) - gen2}");
        host.FrameProbe = null;
        PhysicsWorld.Of(host).Breakdown = null;
        RendererPair renderer = window?.CompareWithBare(host, PairFrames) ?? default;
        (double ours, double library) = PhysicsPair(host);
        return new RouteResult(cars, walkers, timer, collections, PairSteps, ours, library, renderer, breakdown);
    }

    /// <summary>Our fixed step and the library's bare step on the same world, alternating, µs per step.</summary>
    private static (double Ours, double Library) PhysicsPair(GameHost host)
    {
        PhysicsWorld physics = PhysicsWorld.Of(host);
        float dt = host.Clock.FixedDeltaTime;
        long ours = 0, library = 0;
        for (int i = 0; i < PairSteps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            physics.FixedStep(dt);
            long t1 = Stopwatch.GetTimestamp();
            physics.Native.Step(dt, multiThread: false);
            long t2 = Stopwatch.GetTimestamp();
            ours += t1 - t0;
            library += t2 - t1;
        }

        double us = 1e6 / Stopwatch.Frequency / PairSteps;
        return (ours * us, library * us);
    }

    /// <summary>
    /// The physics step by section. The library's step calls our trigger filter for every candidate
    /// pair, so "library" above holds our trigger tests too; the last column counts them as ours. The
    /// clock reads that time each pair are measured here and taken off.
    /// </summary>
    private static void WriteBreakdown(TextWriter output, List<(string Label, int Agents, RouteResult Result)> results)
    {
        double clockPair = ClockPairTicks();
        output.WriteLine();
        output.WriteLine("physics step by section, µs per step (timing each trigger pair slows this run; its clock reads are taken off)");
        output.WriteLine("agents                 before  library  (our trigger tests, pairs)  write-back  events  |  ratio as above  with our trigger tests as ours");
        foreach ((string label, _, RouteResult r) in results)
        {
            if (r.Breakdown is not { Steps: > 0 } b)
            {
                continue;
            }

            double us = 1e6 / Stopwatch.Frequency / b.Steps;
            double clocks = b.TriggerTestCalls * clockPair;
            double before = b.BeforeLibrary * us;
            double library = (b.Library - clocks) * us;
            double tests = (b.TriggerTests - clocks) * us;
            double write = b.WriteBack * us;
            double events = b.TriggerEvents * us;
            double total = before + library + write + events;
            output.WriteLine(Invariant($"{label,-22} {before,7:F1} {library,8:F1} {tests,14:F1} {(double)b.TriggerTestCalls / b.Steps,13:F0} {write,11:F1} {events,7:F1}  | {total / library,15:F2} {total / (library - tests),30:F2}"));
        }
    }

    /// <summary>Stopwatch ticks of the two clock reads that time one trigger pair.</summary>
    private static double ClockPairTicks()
    {
        const int Reads = 200_000;
        long sink = 0;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Reads; i++)
        {
            sink += Stopwatch.GetTimestamp();
        }

        long elapsed = Stopwatch.GetTimestamp() - start;
        GC.KeepAlive(sink);
        return 2.0 * elapsed / Reads;
    }

    private static void WriteCostPerAgent(TextWriter output, List<(string Label, int Agents, RouteResult Result)> results)
    {
        var scaled = results.Where(r => r.Agents > 0).OrderBy(r => r.Agents).ToList();
        if (scaled.Count < 2)
        {
            return;
        }

        output.WriteLine();
        output.WriteLine("cost per agent (one car and one walker), from one count to the next: mean frame and the physics step");
        for (int i = 1; i < scaled.Count; i++)
        {
            (string _, int a0, RouteResult r0) = scaled[i - 1];
            (string _, int a1, RouteResult r1) = scaled[i];
            double frame = (r1.Timer.MeanFrameMilliseconds - r0.Timer.MeanFrameMilliseconds) * 1000.0 / (a1 - a0);
            double step = (StepMicroseconds(r1.Timer) - StepMicroseconds(r0.Timer)) / (a1 - a0);
            output.WriteLine(Invariant($"  {a0,3} to {a1,3}: {frame,6:F2} µs per frame, {step,6:F2} µs per physics step"));
        }
    }

    private static double StepMicroseconds(FrameTimer t) => t.PhaseMicrosecondsPerStep(FramePhase.Physics) + t.PhaseMicrosecondsPerStep(FramePhase.PhysicsLibrary);

    private static (int Cars, int Walkers) Count(GameHost host)
    {
        var drivers = new List<Kits.Traffic.AIDriver>();
        host.FindAll(drivers);
        var walkers = new List<Kits.Traffic.PedestrianWalker>();
        host.FindAll(walkers);
        return (drivers.Count, walkers.Count);
    }

    /// <summary>A host like a game run's, with the first visit's profile in memory and no log sinks.</summary>
    private static GameHost NewHost(IInputSource input, BenchWindow? window, int? seed)
    {
        ClassWideValues.ResetForNewRun();
        var log = new Log();
        Profile profile = Profile.InMemory();
        profile.SetInt(ProfileKeys.FirstTime, 1);
        IPlatform platform = window is null ? new HeadlessPlatform() : window.NewPlatform();
        var host = new GameHost(input, platform, profile, log, new HostOptions { Seed = seed ?? new HostOptions().Seed });
        GameSetup.Configure(host);
        return host;
    }

    private static string Column(FramePhase phase) => phase switch
    {
        FramePhase.FixedHooks => "fixed",
        FramePhase.Physics => "glue",
        FramePhase.PhysicsLibrary => "library",
        FramePhase.FrameHooks => "frame",
        FramePhase.Animation => "animation",
        FramePhase.EndOfFrame => "end",
        _ => phase.ToString().ToLowerInvariant(),
    };

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private sealed record RouteResult(int Cars, int Walkers, FrameTimer Timer, string Collections, int PairSteps, double PairOurs, double PairLibrary, RendererPair Renderer, PhysicsStepBreakdown? Breakdown);
}
