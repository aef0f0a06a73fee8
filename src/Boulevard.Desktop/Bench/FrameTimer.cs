using System.Diagnostics;
using Boulevard.Engine.Core;

namespace Boulevard.Desktop.Bench;

/// <summary>
/// The frame benchmark's probe: the time of each phase the host enters, summed over the frames it
/// measures, and each frame's whole time and managed bytes kept for percentiles. Every array is sized
/// when it is made, so timing a frame allocates nothing.
/// </summary>
internal sealed class FrameTimer : IFrameProbe
{
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly long[] phaseTicks = new long[PhaseCount];
    private readonly long[] phaseBytes = new long[PhaseCount];
    private readonly long[] frameTicks;
    private readonly long[] frameBytes;
    private FramePhase current;
    private long phaseStart;
    private long frameStart;
    private long bytesAtStart;
    private long phaseBytesStart;
    private bool inFrame;

    public FrameTimer(int capacity)
    {
        frameTicks = new long[capacity];
        frameBytes = new long[capacity];
    }

    /// <summary>Frames measured so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Library world steps seen (one per fixed step).</summary>
    public int PhysicsSteps { get; private set; }

    public void BeginFrame()
    {
        bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        phaseBytesStart = bytesAtStart;
        frameStart = Stopwatch.GetTimestamp();
        phaseStart = frameStart;
        current = FramePhase.Input;
        inFrame = true;
    }

    public void Enter(FramePhase phase)
    {
        if (!inFrame)
        {
            return;
        }

        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        phaseTicks[(int)current] += now - phaseStart;
        phaseBytes[(int)current] += bytes - phaseBytesStart;
        phaseStart = now;
        phaseBytesStart = bytes;
        current = phase;
        if (phase == FramePhase.PhysicsLibrary)
        {
            PhysicsSteps++;
        }
    }

    public void EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long bytes = allocated - bytesAtStart;
        phaseTicks[(int)current] += now - phaseStart;
        phaseBytes[(int)current] += allocated - phaseBytesStart;
        inFrame = false;
        if (Frames < frameTicks.Length)
        {
            frameTicks[Frames] = now - frameStart;
            frameBytes[Frames] = bytes;
            Frames++;
        }
    }

    /// <summary>Milliseconds spent in <paramref name="phase"/> per measured frame.</summary>
    public double PhaseMillisecondsPerFrame(FramePhase phase) => Frames == 0 ? 0 : Milliseconds(phaseTicks[(int)phase]) / Frames;

    /// <summary>Managed bytes allocated in <paramref name="phase"/> per measured frame.</summary>
    public double PhaseBytesPerFrame(FramePhase phase) => Frames == 0 ? 0 : (double)phaseBytes[(int)phase] / Frames;

    /// <summary>Microseconds spent in <paramref name="phase"/> per physics step.</summary>
    public double PhaseMicrosecondsPerStep(FramePhase phase) => PhysicsSteps == 0 ? 0 : Milliseconds(phaseTicks[(int)phase]) * 1000.0 / PhysicsSteps;

    /// <summary>The frame time at <paramref name="fraction"/> (0.5, 0.99, 1) of the sorted frame times, in milliseconds.</summary>
    public double FramePercentile(double fraction) => Milliseconds(Percentile(frameTicks, fraction));

    public double MeanFrameMilliseconds => Frames == 0 ? 0 : Milliseconds(frameTicks.AsSpan(0, Frames).ToArray().Sum()) / Frames;

    /// <summary>The managed bytes of the frame at <paramref name="fraction"/> of the sorted frames.</summary>
    public long BytesPercentile(double fraction) => Percentile(frameBytes, fraction);

    public double MeanBytesPerFrame => Frames == 0 ? 0 : (double)frameBytes.AsSpan(0, Frames).ToArray().Sum() / Frames;

    /// <summary>How many measured frames allocated anything at all.</summary>
    public int FramesThatAllocated => frameBytes.AsSpan(0, Frames).ToArray().Count(b => b > 0);

    private long Percentile(long[] values, double fraction)
    {
        if (Frames == 0)
        {
            return 0;
        }

        long[] sorted = values.AsSpan(0, Frames).ToArray();
        Array.Sort(sorted);
        int index = (int)Math.Ceiling(fraction * Frames) - 1;
        return sorted[Math.Clamp(index, 0, Frames - 1)];
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
