namespace Boulevard.Engine.Core;

/// <summary>
/// Logs the faults of hooks, tasks, delayed calls and event listeners. The first fault of a kind
/// (same component class, same exception, same place, same message) is logged with its stack trace;
/// its repeats only as a count, on the 10th, 100th, 1000th... time, so a fault in a loop cannot flood
/// the log.
/// </summary>
internal sealed class FaultLog
{
    private readonly Log log;
    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);

    public FaultLog(Log log)
    {
        this.log = log;
    }

    /// <summary>Logs <paramref name="ex"/>; <paramref name="where"/> names the component and object, <paramref name="consequence"/> what the host did about it.</summary>
    public void Report(Exception ex, Component? owner, string where, string consequence)
    {
        string kind = $"{owner?.GetType().FullName}|{ex.GetType().FullName}|{ex.TargetSite}|{ex.Message}";
        counts.TryGetValue(kind, out int seen);
        seen++;
        counts[kind] = seen;
        if (seen == 1)
        {
            log.Error($"Exception{where}{consequence}: {ex}");
        }
        else if (IsPowerOfTen(seen))
        {
            log.Error($"Exception{where} again, {seen} times in all: {ex.GetType().Name}: {ex.Message}");
        }
    }

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0)
        {
            n /= 10;
        }

        return n == 1;
    }
}
