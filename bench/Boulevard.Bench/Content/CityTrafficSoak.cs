using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Boulevard.Content;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Game;
using Boulevard.Game.Arrival;
using Boulevard.Game.Vehicles;
using Boulevard.Game.World;
using Boulevard.Kits.Traffic;

namespace Boulevard.Bench.Content;

/// <summary>
/// A long headless run of "Night" from a fresh profile at the harbour arrival, the player standing on the
/// quay or driving the arrival car round the city, with the default traffic limits, a crowded city or an empty one:
/// frame times, bytes per frame, and what the traffic did minute by minute (the share of cars moving,
/// spawns and removals) and over the run (stops, cars inside each other, cars above the road, spawns in
/// the player's view). Not a BenchmarkDotNet job: run it with
/// <c>dotnet run -c Release --project bench/Boulevard.Bench -- traffic-soak --minutes 30 [--empty | --crowded] [--driving]
/// [--seed N] [--compare-empty] [--rounds N] [--profile]</c>: <c>--compare-empty</c> warms up, then runs the empty city before
/// each round and prints the frame p99 against it; <c>--profile</c> says where the slowest 1 % of frames spend their time.
/// </summary>
public static class CityTrafficSoak
{
    public const string Command = "traffic-soak";

    /// <summary>How full the city is: nothing spawning, the default limits, or 40 cars and 60 walkers.</summary>
    private enum Crowd
    {
        Empty,
        Default,
        Crowded,
    }

    private sealed record Options(int Minutes, Crowd Crowd, bool Driving, bool Verbose, bool AtLights, bool CompareEmpty, int Rounds, bool Profile, int? Seed, bool Quiet = false);

    /// <summary>Frame-time figures of one run, kept for the comparison with the empty city.</summary>
    private readonly record struct Figures(double P50, double P99, double Max, double SteadyP99, double MeanBytes, double ZeroShare);

    /// <summary>
    /// The first frame of the steady part of a run: after a minute the crowded city is full and the code
    /// the traffic runs has been compiled to its fast form; the frames before carry both build-ups.
    /// </summary>
    private const int SteadyFrom = 60 * 60;

    /// <summary>Simulated minutes of the asked run before the first comparison, unreported, so neither run pays for compiling the code.</summary>
    private const int WarmUpMinutes = 2;

    private const string Usage = "--minutes N, --seed N, --empty, --crowded, --driving, --at-lights, --compare-empty, --rounds N, --profile, --verbose";

    public static int Run(string[] args)
    {
        if (Parse(args) is not { } options)
        {
            return 2;
        }

        // The empty city is the yardstick: with --compare-empty each round runs it first, then the asked
        // run, in this process, so both see the same machine load; more rounds give a range.
        if (options.CompareEmpty && RunOnce(options with { Minutes = WarmUpMinutes, Profile = false, Verbose = false, Quiet = true }, out _) is int warm && warm != 0)
        {
            return warm;
        }

        var ratios = new List<double>();
        var steadyRatios = new List<double>();
        for (int round = 1; round <= options.Rounds; round++)
        {
            Figures? empty = null;
            if (options.CompareEmpty)
            {
                int code = RunOnce(options with { Crowd = Crowd.Empty, Profile = false }, out Figures e);
                if (code != 0)
                {
                    return code;
                }

                empty = e;
                Console.WriteLine();
            }

            int result = RunOnce(options, out Figures f);
            if (result != 0)
            {
                return result;
            }

            if (empty is { } baseline)
            {
                double ratio = f.P99 / baseline.P99, steadyRatio = f.SteadyP99 / baseline.SteadyP99;
                ratios.Add(ratio);
                steadyRatios.Add(steadyRatio);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"round {round}: frame p99 {f.P99:F0} us against {baseline.P99:F0} us in the empty city: {ratio:F2} times (p50 {f.P50 / baseline.P50:F2} times); from {SteadyFrom / 60} s on {f.SteadyP99:F0} against {baseline.SteadyP99:F0} us: {steadyRatio:F2} times"));
            }

            Console.WriteLine();
        }

        if (ratios.Count > 1)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"p99 against the empty city over {ratios.Count} rounds: {ratios.Min():F2} to {ratios.Max():F2} times; from {SteadyFrom / 60} s on {steadyRatios.Min():F2} to {steadyRatios.Max():F2} times"));
        }

        return 0;
    }

    private static Options? Parse(string[] args)
    {
        int minutes = 10, rounds = 1;
        int? seed = null;
        bool empty = false, crowded = false, driving = false, verbose = false, atLights = false, compare = false, profile = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--minutes" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int m) && m > 0:
                    minutes = m;
                    i++;
                    break;
                case "--rounds" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int r) && r > 0:
                    rounds = r;
                    i++;
                    break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int s):
                    seed = s;
                    i++;
                    break;
                case "--empty":
                    empty = true;
                    break;
                case "--crowded":
                    crowded = true;
                    break;
                case "--driving":
                    driving = true;
                    break;
                case "--verbose":
                    verbose = true;
                    break;
                case "--at-lights":
                    atLights = true;
                    break;
                case "--compare-empty":
                    compare = true;
                    break;
                case "--profile":
                    profile = true;
                    break;
                default:
                    Console.Error.WriteLine($"traffic-soak: unknown option, or a count that is not a whole number above 0, at \"{args[i]}\" ({Usage})");
                    return null;
            }
        }

        if (empty && (crowded || compare))
        {
            Console.Error.WriteLine("traffic-soak: --empty goes with neither --crowded nor --compare-empty");
            return null;
        }

        Crowd crowd = empty ? Crowd.Empty : crowded ? Crowd.Crowded : Crowd.Default;
        return new Options(minutes, crowd, driving, verbose, atLights, compare, rounds, profile, seed);
    }

    private static int RunOnce(Options options, out Figures figures)
    {
        figures = default;
        (int minutes, Crowd crowd, bool driving, bool verbose, bool atLights) = (options.Minutes, options.Crowd, options.Driving, options.Verbose, options.AtLights);
        ClassWideValues.ResetForNewRun();
        // A headless host keeps its profile in memory: every run starts from a fresh one, and the
        // player's own profile file is neither read nor written.
        var host = new HeadlessHost();
        GameContent.Register(host);
        host.Scenes.Load(SceneNames.Night);
        if (options.Seed is { } chosen && TrafficManager.Find(host) is { } seeded)
        {
            // Another run of the same city: the traffic's choices (spawns, exits, walkers) follow the seed.
            seeded.RandomSeed = chosen;
        }

        host.RunFrames(1);
        TrafficManager traffic = TrafficManager.Find(host)!;
        if (crowd == Crowd.Crowded)
        {
            traffic.VehicleLimit = 40;
            traffic.PedestrianLimit = 60;
            // Spawns come faster, so the crowd builds up within the first minutes.
            host.FindFirst<CreateAI>()!.InstantiateTime = 0.5f;
        }
        else if (crowd == Crowd.Empty)
        {
            // The same scene and player with nobody else on the streets: the spawner still looks for
            // places, but the limits let nothing appear.
            traffic.VehicleLimit = 0;
            traffic.PedestrianLimit = 0;
        }

        if (atLights && (driving || !StandAtLights(host)))
        {
            Console.Error.WriteLine("traffic-soak: --at-lights is for a standing player, in a city with lit crossings");
            return 2;
        }

        SoakDriver? autopilot = null;
        if (driving && !Board(host, out autopilot))
        {
            Console.Error.WriteLine("traffic-soak: the player could not get into the arrival car");
            return 1;
        }

        int frames = minutes * 60 * 60;
        var frameTicks = new long[frames];
        var frameBytes = new long[frames];
        TrafficTelemetry t = traffic.Telemetry;
        SoakProfiler? profiler = options.Profile ? new SoakProfiler(host, t, frames) : null;
        using AllocationSampler? allocations = options.Profile ? new AllocationSampler() : null;
        var perMinute = new List<string>();
        long carSamples = t.CarSamples, movingSamples = t.MovingCarSamples, waitingSamples = t.WaitingCarSamples;
        int spawns = t.VehicleSpawns, removals = t.VehicleRemovals, walkerSpawns = t.PedestrianSpawns, walkerRemovals = t.PedestrianRemovals;
        float worstMinute = 1f;
        var seenPairs = new HashSet<(AIDriver, AIDriver)>();
        var held = new Dictionary<string, int>();
        float highestSeen = 0.5f;
        for (int f = 0; f < frames; f++)
        {
            if (autopilot is not null && autopilot.Car.SceneObject.IsDestroyed)
            {
                // The player's car drove into a way to another scene: the city's traffic is gone, and
                // figures gathered on would be those of cars that no longer exist.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"traffic-soak: the run ends at {host.Clock.Time:F0} s (frame {f}): the player drove into another scene ({host.Scenes.ActiveSceneName}); the figures below cover the city up to there"));
                Array.Resize(ref frameTicks, f);
                Array.Resize(ref frameBytes, f);
                break;
            }

            autopilot?.Step();
            profiler?.BeginFrame(f);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step();
            frameTicks[f] = Stopwatch.GetTimestamp() - start;
            frameBytes[f] = GC.GetAllocatedBytesForCurrentThread() - bytes;
            profiler?.EndFrame();
            if (verbose && f % 60 == 0)
            {
                ReportClosePairs(host, seenPairs);
                CountHeld(host, held);
                if (t.HighestAboveRoad > highestSeen + 0.5f)
                {
                    highestSeen = t.HighestAboveRoad;
                    ReportHighCars(host, t);
                }
            }

            if ((f + 1) % 3600 == 0)
            {
                long cs = t.CarSamples - carSamples, ms = t.MovingCarSamples - movingSamples, ws = t.WaitingCarSamples - waitingSamples;
                float share = cs == 0 ? 1f : (float)ms / cs;
                float flowing = cs == 0 ? 1f : (float)(ms + ws) / cs;
                worstMinute = MathF.Min(worstMinute, share);
                perMinute.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{(f + 1) / 3600,3} min: {share * 100f,6:F1} % moving, {flowing * 100f,6:F1} % moving or taking their turn, cars {t.CarsNow,2}, spawns {t.VehicleSpawns - spawns,3}, removals {t.VehicleRemovals - removals,3}, walkers +{t.PedestrianSpawns - walkerSpawns} -{t.PedestrianRemovals - walkerRemovals}"));
                (carSamples, movingSamples, waitingSamples) = (t.CarSamples, t.MovingCarSamples, t.WaitingCarSamples);
                (spawns, removals, walkerSpawns, walkerRemovals) = (t.VehicleSpawns, t.VehicleRemovals, t.PedestrianSpawns, t.PedestrianRemovals);
            }
        }

        if (options.Quiet)
        {
            return 0;
        }

        figures = Report(minutes, crowd, driving, traffic, frameTicks, frameBytes, perMinute, worstMinute, autopilot);
        profiler?.Report(frameTicks, SteadyFrom);
        profiler?.ReportBytes(frames);
        if (allocations is not null)
        {
            Console.WriteLine("profile: sampled allocations by type (kB over the run): " + string.Join(", ", allocations.Top(15).Select(k => $"{k.Key} {k.Value / 1024}")));
        }
        if (verbose)
        {
            Console.WriteLine("held, by cause (car-seconds): " + string.Join(", ", held.Where(k => !k.Key.StartsWith('@') && !k.Key.StartsWith('#')).OrderByDescending(k => k.Value).Select(k => $"{k.Key} {k.Value}")));
            Console.WriteLine("every stop, by cause (car-seconds): " + string.Join(", ", held.Where(k => k.Key.StartsWith('#')).OrderByDescending(k => k.Value).Select(k => $"{k.Key[1..]} {k.Value}")));
            Console.WriteLine("every stop, by place (20 m squares, car-seconds): " + string.Join(", ", held.Where(k => k.Key.StartsWith('@')).OrderByDescending(k => k.Value).Take(12).Select(k => $"{k.Key[1..]} {k.Value}")));

            if (autopilot is not null)
            {
                Vector3 at = autopilot.Car.Transform.Position;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  the player's car {autopilot.Car.Name} at ({at.X:F1}, {at.Z:F1}), {autopilot.Car.ForwardSpeed:F1} m/s; game time {host.Clock.Time:F0} s, time scale {host.Clock.TimeScale:F2}"));
            }

            // The cars standing at the end, with what holds them: where a jam is, and why.
            var drivers = new List<AIDriver>();
            host.FindAll(drivers);
            foreach (AIDriver d in drivers.Where(d => d.Status == AIDriver.AIDriven && d.StoppedSeconds > 10f))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  stands {d.StoppedSeconds:F0} s at ({d.Transform.Position.X:F1}, {d.Transform.Position.Z:F1}) facing {d.Transform.Angles.Y:F0}: {d.StopCause()}; {d.Describe()}"));
            }
        }

        return 0;
    }

    /// <summary>Developer aid: the first time two traffic cars stand nearly on the same spot, what each was doing.</summary>
    private static void ReportClosePairs(HeadlessHost host, HashSet<(AIDriver, AIDriver)> seen)
    {
        var drivers = new List<AIDriver>();
        host.FindAll(drivers);
        for (int i = 0; i < drivers.Count; i++)
        {
            for (int j = i + 1; j < drivers.Count; j++)
            {
                AIDriver a = drivers[i], b = drivers[j];
                if (a.Status == AIDriver.AIDriven && seen.Count < 12 && TrafficTelemetry.Overlap(a, b) > 0.3f && seen.Add((a, b)))
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {TrafficTelemetry.Overlap(a, b):F2} m deep at {host.Clock.Time:F0} s: {a.Transform.Position} yaw {a.Transform.Angles.Y:F0} kin {a.Get<CarController>()?.IsKinematic} turning {a.IsTurningRound} {a.Describe()}"));
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"     and {b.Transform.Position} yaw {b.Transform.Angles.Y:F0} kin {b.Get<CarController>()?.IsKinematic} turning {b.IsTurningRound} {b.Describe()}"));
                }
            }
        }
    }

    /// <summary>Developer aid: when a car first stands higher above the road than before, what the cars there were doing.</summary>
    private static void ReportHighCars(HeadlessHost host, TrafficTelemetry t)
    {
        var drivers = new List<AIDriver>();
        host.FindAll(drivers);
        Vector3 at = t.HighestAboveRoadPlace;
        foreach (AIDriver d in drivers.Where(d => Vector3.Distance(d.Transform.Position, at) < 8f))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {t.HighestAboveRoad:F2} m up at {host.Clock.Time:F0} s: {d.Transform.Position} status {d.Status} kin {d.Get<CarController>()?.IsKinematic} turning {d.IsTurningRound} up {d.Transform.Up} {d.Describe()}"));
        }
    }

    /// <summary>Developer aid: what holds the cars that stand and are not taking their turn, once a second.</summary>
    private static void CountHeld(HeadlessHost host, Dictionary<string, int> held)
    {
        var drivers = new List<AIDriver>();
        host.FindAll(drivers);
        foreach (AIDriver d in drivers)
        {
            if (d.Status == AIDriver.AIDriven && d.StoppedSeconds >= 1f)
            {
                // Every stop, taking its turn or not: by cause and by place, so a queue's head and its reason show.
                string cause = "#" + d.StopCause().Kind;
                held[cause] = held.GetValueOrDefault(cause) + 1;
                Vector3 p = d.Transform.Position;
                string place = string.Create(CultureInfo.InvariantCulture, $"@({MathF.Round(p.X / 20f) * 20f:F0}, {MathF.Round(p.Z / 20f) * 20f:F0})");
                held[place] = held.GetValueOrDefault(place) + 1;
            }

            if (d.Status == AIDriver.AIDriven && d.StoppedSeconds >= 1f && !d.IsWaitingItsTurn)
            {
                string kind = d.StopCause().Kind;
                if (kind == AIDriver.QueuedBehind && d.IsTurningRound)
                {
                    kind = "turning";
                }

                held[kind] = held.GetValueOrDefault(kind) + 1;
            }
        }
    }

    /// <summary>Puts the player on the pavement corner of the lit crossing nearest the harbour arrival, so the traffic round him runs through lights.</summary>
    private static bool StandAtLights(HeadlessHost host)
    {
        InstantiateCharacter arrival = host.FindFirst<InstantiateCharacter>()!;
        if (arrival.Character is not { } player)
        {
            return false;
        }

        Vector3 from = player.Transform.Position;
        var signals = new List<TrafficSignal>();
        host.FindAll(signals);
        TrafficSignal? nearest = null;
        foreach (TrafficSignal s in signals)
        {
            if (nearest is null || Vector3.DistanceSquared(s.Transform.Position, from) < Vector3.DistanceSquared(nearest.Transform.Position, from))
            {
                nearest = s;
            }
        }

        if (nearest is null)
        {
            return false;
        }

        host.RunSeconds(1);
        player.Transform.Position = nearest.Transform.Position + new Vector3(13f, 1.5f, 13f);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"standing at the lights at ({nearest.Transform.Position.X:F0}, {nearest.Transform.Position.Z:F0})"));
        return true;
    }

    private static bool Board(HeadlessHost host, out SoakDriver? autopilot)
    {
        autopilot = null;
        InstantiateCharacter arrival = host.FindFirst<InstantiateCharacter>()!;
        if (arrival.PlacedCar is not { } car || car.Get<CarRig>() is not { handleTrigger: { } handle } || arrival.Character?.Get<DriveVehicle>() is not { } boarding)
        {
            return false;
        }

        host.RunSeconds(1);
        arrival.Character.Transform.Position = handle.Position;
        host.Script.Hold(Key.F);
        bool seated = host.RunUntil(() => boarding.playerCarStatus == PlayerCarStatus.Sit, 60 * 30);
        host.Script.Release(Key.F);
        host.RunFrames(30);
        if (!seated)
        {
            return false;
        }

        autopilot = new SoakDriver(host, car.Get<CarController>()!);
        return true;
    }

    private static Figures Report(int minutes, Crowd crowd, bool driving, TrafficManager traffic, long[] ticks, long[] bytes, List<string> perMinute, float worstMinute, SoakDriver? autopilot)
    {
        TrafficTelemetry t = traffic.Telemetry;
        // A run that ended early (the player's car left the city) has its rates over the minutes it ran.
        float ran = ticks.Length / 3600f;
        long[] sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        double Us(long tick) => tick * 1e6 / Stopwatch.Frequency;
        long[] sortedBytes = (long[])bytes.Clone();
        Array.Sort(sortedBytes);
        var inv = CultureInfo.InvariantCulture;
        string length = ticks.Length == minutes * 3600 ? $"{minutes} min" : string.Create(inv, $"{ran:F1} of {minutes} min");
        Console.WriteLine(string.Create(inv, $"Night, {length}, {crowd switch { Crowd.Crowded => "40 cars and 60 walkers", Crowd.Empty => "empty city (no cars or walkers spawn)", _ => $"default limits ({traffic.VehicleLimit} cars, {traffic.PedestrianLimit} walkers)" }}, player {(driving ? "driving" : "standing")}"));
        int slowest = Array.IndexOf(ticks, sorted[^1]);
        Console.WriteLine(string.Create(inv, $"frame p50 {Us(sorted[sorted.Length / 2]):F0} us, p99 {Us(sorted[(int)(sorted.Length * 0.99)]):F0} us, max {Us(sorted[^1]):F0} us (frame {slowest}, {slowest / 60f:F1} s in)"));
        long[] steady = ticks.Length > SteadyFrom ? ticks[SteadyFrom..] : (long[])ticks.Clone();
        Array.Sort(steady);
        double steadyP99 = Us(steady[(int)(steady.Length * 0.99)]);
        Console.WriteLine(string.Create(inv, $"from {SteadyFrom / 60} s on: frame p50 {Us(steady[steady.Length / 2]):F0} us, p99 {steadyP99:F0} us, max {Us(steady[^1]):F0} us"));
        Console.WriteLine(string.Create(inv, $"bytes per frame: mean {bytes.Average():F0}, median {sortedBytes[sortedBytes.Length / 2]}, frames with none {sortedBytes.Count(b => b == 0) * 100.0 / bytes.Length:F1} %"));
        Console.WriteLine(string.Create(inv, $"cars moving {t.MovingShare * 100f:F2} % over the run, worst minute {worstMinute * 100f:F1} %; moving or taking their turn {t.FlowingShare * 100f:F2} %"));
        Console.WriteLine(string.Create(inv, $"longest stop {t.LongestStopSeconds:F1} s at ({t.LongestStopPlace.X:F0}, {t.LongestStopPlace.Z:F0}): {t.LongestStopCause}"));
        Console.WriteLine(string.Create(inv, $"spawns {t.VehicleSpawns} cars ({t.VehicleSpawns / ran:F1}/min), {t.PedestrianSpawns} walkers; in the player's view {t.SpawnsInView}"));
        Console.WriteLine(string.Create(inv, $"removals {t.VehicleRemovals} cars ({t.VehicleRemovals / ran:F1}/min, {t.StuckRemovals} stuck), {t.PedestrianRemovals} walkers"));
        Console.WriteLine(string.Create(inv, $"cars inside each other: {t.OverlapPairSeconds} pair-seconds, longest {t.LongestOverlapSeconds} s, deepest {t.DeepestOverlap:F2} m"));
        Console.WriteLine(string.Create(inv, $"highest above the road {t.HighestAboveRoad:F2} m at ({t.HighestAboveRoadPlace.X:F0}, {t.HighestAboveRoadPlace.Z:F0})"));
        Console.WriteLine(string.Create(inv, $"walkers making progress {t.WalkerProgressShare * 100f:F2} % of {t.WalkerSamples} looks, worst walker {t.WorstWalkerProgressShare * 100f:F1} %"));
        if (autopilot is not null)
        {
            Console.WriteLine(string.Create(inv, $"player drove {autopilot.Distance / 1000f:F1} km; his car stood at most {autopilot.LongestStand:F1} s, at ({autopilot.LongestStandPlace.X:F0}, {autopilot.LongestStandPlace.Z:F0}); it backed out of {autopilot.BackUps} standoffs"));
        }

        foreach (string line in perMinute)
        {
            Console.WriteLine(line);
        }

        return new Figures(Us(sorted[sorted.Length / 2]), Us(sorted[(int)(sorted.Length * 0.99)]), Us(sorted[^1]), steadyP99, bytes.Average(), sortedBytes.Count(b => b == 0) / (double)bytes.Length);
    }
}
