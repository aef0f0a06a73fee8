using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Boulevard.Engine.Core;
using Boulevard.Kits.Traffic;

namespace Boulevard.Bench.Content;

/// <summary>
/// The traffic soak's <c>--profile</c>: where the slowest 1 % of frames spend their time, against the mean
/// frame. Each frame keeps its time per phase of the host's frame and per kind of component (the
/// component's own time in its hooks, starts and task steps, not counting what it starts inside them),
/// whether a collection ran and what spawned or went; all of it sits in arrays sized before the run, so
/// profiling allocates nothing per frame once every kind of component has been seen. Timing each hook
/// adds some tens of nanoseconds per call, so the figures run a little above an unprofiled run's.
/// </summary>
internal sealed class SoakProfiler : IFrameProbe, IHookProbe
{
    private const int MaxKinds = 256;
    private const int OutsideHooks = 0;
    private const int NoOwner = 1;
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly TrafficTelemetry telemetry;
    private readonly long[] cpuNanoseconds;
    private readonly long[] phaseTicks;
    private readonly long[] kindTicks;
    private readonly long[] phaseBytes;
    private readonly long[] kindBytes;
    private readonly bool[] collected;
    private readonly bool[] carSpawned;
    private readonly bool[] carRemoved;
    private readonly bool[] walkerSpawned;
    private readonly bool[] walkerRemoved;
    private readonly Dictionary<Type, int> kinds = new();
    private readonly List<string> kindNames = new() { "(outside hooks)", "(tasks of no component)" };
    private readonly int[] stack = new int[64];
    private int depth;
    private int frame;
    private long kindMark;
    private long kindBytesMark;
    private long phaseBytesMark;
    private long phaseMark;
    private FramePhase phase;
    private int collections;
    private int carSpawns, carRemovals, walkerSpawns, walkerRemovals;
    private long cpuAtStart;

    public SoakProfiler(GameHost host, TrafficTelemetry telemetry, int frames)
    {
        this.telemetry = telemetry;
        cpuNanoseconds = new long[frames];
        phaseTicks = new long[frames * PhaseCount];
        kindTicks = new long[frames * MaxKinds];
        phaseBytes = new long[PhaseCount];
        kindBytes = new long[MaxKinds];
        collected = new bool[frames];
        carSpawned = new bool[frames];
        carRemoved = new bool[frames];
        walkerSpawned = new bool[frames];
        walkerRemoved = new bool[frames];
        host.FrameProbe = this;
        host.HookProbe = this;
    }

    public void BeginFrame(int index)
    {
        frame = index;
        depth = 0;
        stack[0] = OutsideHooks;
        phase = FramePhase.Input;
        collections = GC.CollectionCount(0);
        (carSpawns, carRemovals, walkerSpawns, walkerRemovals) = (telemetry.VehicleSpawns, telemetry.VehicleRemovals, telemetry.PedestrianSpawns, telemetry.PedestrianRemovals);
        cpuAtStart = ThreadCpuNanoseconds();
        kindBytesMark = phaseBytesMark = GC.GetAllocatedBytesForCurrentThread();
        kindMark = phaseMark = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        ChargePhase(now);
        ChargeKind(now);
        cpuNanoseconds[frame] = ThreadCpuNanoseconds() - cpuAtStart;
        collected[frame] = GC.CollectionCount(0) != collections;
        carSpawned[frame] = telemetry.VehicleSpawns != carSpawns;
        carRemoved[frame] = telemetry.VehicleRemovals != carRemovals;
        walkerSpawned[frame] = telemetry.PedestrianSpawns != walkerSpawns;
        walkerRemoved[frame] = telemetry.PedestrianRemovals != walkerRemovals;
    }

    public void Enter(FramePhase next)
    {
        ChargePhase(Stopwatch.GetTimestamp());
        phase = next;
    }

    public void Enter(Component? owner)
    {
        ChargeKind(Stopwatch.GetTimestamp());
        if (depth + 1 < stack.Length)
        {
            stack[++depth] = KindOf(owner);
        }
    }

    public void Leave()
    {
        ChargeKind(Stopwatch.GetTimestamp());
        if (depth > 0)
        {
            depth--;
        }
    }

    /// <summary>
    /// Prints the breakdown of the slowest 1 % of the frames in <paramref name="frameTicks"/>: over the whole
    /// run, then from <paramref name="steadyFrom"/> on (the city full, the code warmed up). Each frame also
    /// shows the thread's own processor time, which tells work from time the thread stood preempted.
    /// </summary>
    public void Report(long[] frameTicks, int steadyFrom)
    {
        Report(frameTicks, 1, "the whole run");
        if (steadyFrom < frameTicks.Length)
        {
            Report(frameTicks, steadyFrom, string.Create(CultureInfo.InvariantCulture, $"frames from {steadyFrom / 60} s on"));
        }
    }

    /// <summary>Managed bytes per frame over the whole run, by phase and by the kinds that allocate most.</summary>
    public void ReportBytes(int frames)
    {
        var inv = CultureInfo.InvariantCulture;
        IEnumerable<string> phases = Enumerable.Range(0, PhaseCount).Where(p => phaseBytes[p] > 0)
            .Select(p => string.Create(inv, $"{(FramePhase)p} {phaseBytes[p] / (double)frames:F0}"));
        Console.WriteLine("profile: bytes per frame by phase: " + string.Join(", ", phases));
        IEnumerable<string> byKind = Enumerable.Range(0, kindNames.Count).Where(k => kindBytes[k] > 0).OrderByDescending(k => kindBytes[k]).Take(12)
            .Select(k => string.Create(inv, $"{kindNames[k]} {kindBytes[k] / (double)frames:F0}"));
        Console.WriteLine("profile: bytes per frame by kind: " + string.Join(", ", byKind));
    }

    private void Report(long[] frameTicks, int from, string over)
    {
        int frames = frameTicks.Length;
        // The first frame carries the scene's load and is no frame of the running city.
        var all = Enumerable.Range(from, frames - from).ToArray();
        long[] sorted = all.Select(f => frameTicks[f]).ToArray();
        Array.Sort(sorted);
        long threshold = sorted[(int)(sorted.Length * 0.99)];
        var slow = all.Where(f => frameTicks[f] >= threshold).ToArray();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"profile, {over}: the slowest 1 % ({slow.Length} frames from {Us(threshold):F0} us) against all frames; mean us per frame"));
        Console.WriteLine(string.Create(inv, $"  frame                          {Mean(slow, f => frameTicks[f]),8:F0} {Mean(all, f => frameTicks[f]),8:F0}"));
        Console.WriteLine(string.Create(inv, $"  frame, processor time         {Mean(slow, f => cpuNanoseconds[f] * Stopwatch.Frequency / 1_000_000_000),8:F0} {Mean(all, f => cpuNanoseconds[f] * Stopwatch.Frequency / 1_000_000_000),8:F0}"));
        for (int p = 0; p < PhaseCount; p++)
        {
            double s = Mean(slow, f => phaseTicks[f * PhaseCount + p]), a = Mean(all, f => phaseTicks[f * PhaseCount + p]);
            if (s >= 1 || a >= 1)
            {
                Console.WriteLine(string.Create(inv, $"  phase {(FramePhase)p,-24} {s,8:F0} {a,8:F0}"));
            }
        }

        var byKind = Enumerable.Range(0, kindNames.Count)
            .Select(k => (Name: kindNames[k], Slow: Mean(slow, f => kindTicks[f * MaxKinds + k]), All: Mean(all, f => kindTicks[f * MaxKinds + k])))
            .OrderByDescending(k => k.Slow)
            .Take(16);
        foreach ((string name, double s, double a) in byKind)
        {
            Console.WriteLine(string.Create(inv, $"  {name,-30} {s,8:F0} {a,8:F0}"));
        }

        Console.WriteLine(string.Create(inv, $"  share of frames with: a collection {Share(slow, collected),5:P1} {Share(all, collected),5:P1}; a car spawn {Share(slow, carSpawned),5:P1} {Share(all, carSpawned),5:P1}; a car removal {Share(slow, carRemoved),5:P1} {Share(all, carRemoved),5:P1}; a walker spawn {Share(slow, walkerSpawned),5:P1} {Share(all, walkerSpawned),5:P1}; a walker removal {Share(slow, walkerRemoved),5:P1} {Share(all, walkerRemoved),5:P1}"));
        IEnumerable<string> beats = slow.GroupBy(f => f % 60).OrderByDescending(g => g.Count()).Take(6).Select(g => string.Create(inv, $"{g.Key} ({g.Count()})"));
        Console.WriteLine("  slow frames by frame number modulo 60 (a once-a-second job shows as one beat): " + string.Join(", ", beats));
        IEnumerable<string> when = slow.GroupBy(f => f < 600 ? $"{f / 60} s" : $"{f / 3600} min").Select(g => string.Create(inv, $"{g.Key}: {g.Count()}"));
        Console.WriteLine("  slow frames by when they came (the first 10 s second by second, then by minute): " + string.Join(", ", when));
    }

    private void ChargePhase(long now)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        phaseTicks[frame * PhaseCount + (int)phase] += now - phaseMark;
        phaseBytes[(int)phase] += bytes - phaseBytesMark;
        phaseMark = now;
        phaseBytesMark = bytes;
    }

    private void ChargeKind(long now)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        kindTicks[frame * MaxKinds + stack[depth]] += now - kindMark;
        kindBytes[stack[depth]] += bytes - kindBytesMark;
        kindMark = now;
        kindBytesMark = bytes;
    }

    private int KindOf(Component? owner)
    {
        if (owner is null)
        {
            return NoOwner;
        }

        Type type = owner.GetType();
        if (!kinds.TryGetValue(type, out int k))
        {
            k = kindNames.Count < MaxKinds ? kindNames.Count : MaxKinds - 1;
            if (kindNames.Count < MaxKinds)
            {
                kindNames.Add(type.Name);
            }

            kinds[type] = k;
        }

        return k;
    }

    private static double Mean(int[] frames, Func<int, long> ticks) => frames.Length == 0 ? 0 : frames.Average(f => Us(ticks(f)));

    private static double Share(int[] frames, bool[] flags) => frames.Length == 0 ? 0 : frames.Count(f => flags[f]) / (double)frames.Length;

    /// <summary>The calling thread's processor time (ns); 0 where the clock cannot be read.</summary>
    private static long ThreadCpuNanoseconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }

        return clock_gettime(ThreadCpuClock, out Timespec ts) == 0 ? ts.Seconds * 1_000_000_000 + ts.Nanoseconds : 0;
    }

    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int clock_gettime(int clock, out Timespec time);

    private static double Us(long ticks) => ticks * 1e6 / Stopwatch.Frequency;
}
