using System.Runtime.InteropServices;

namespace Boulevard.Desktop.Launch;

/// <summary>
/// The calling thread's processor time and how often it gave the processor up, from the system (Linux:
/// <c>getrusage(RUSAGE_THREAD)</c>). It tells a slow frame the game spent working or waiting apart from
/// one in which a busy machine simply ran something else. Where the system has no such call,
/// <see cref="Available"/> is false and every reading is zero.
/// </summary>
public static class ThreadUsage
{
    private const int RusageThread = 1;

    public static bool Available { get; } = OperatingSystem.IsLinux() && Probe();

    /// <summary>The thread's processor time in milliseconds and its voluntary context switches (waits) so far.</summary>
    public static (double CpuMs, long Waits) Now()
    {
        if (!Available || getrusage(RusageThread, out Usage u) != 0)
        {
            return (0, 0);
        }

        double ms = ((u.UserSeconds + u.SystemSeconds) * 1000.0) + ((u.UserMicroseconds + u.SystemMicroseconds) / 1000.0);
        return (ms, u.VoluntarySwitches);
    }

    private static bool Probe()
    {
        try
        {
            return getrusage(RusageThread, out _) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int getrusage(int who, out Usage usage);

    /// <summary>The 64-bit <c>struct rusage</c>: two time values, then fourteen counters.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Usage
    {
        public long UserSeconds;
        public long UserMicroseconds;
        public long SystemSeconds;
        public long SystemMicroseconds;
        public long MaxResident;
        public long SharedText;
        public long SharedData;
        public long SharedStack;
        public long MinorFaults;
        public long MajorFaults;
        public long Swaps;
        public long BlockReads;
        public long BlockWrites;
        public long MessagesSent;
        public long MessagesReceived;
        public long Signals;
        public long VoluntarySwitches;
        public long InvoluntarySwitches;
    }
}
