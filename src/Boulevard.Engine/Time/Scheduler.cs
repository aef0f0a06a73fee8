/*
 * Holds callbacks with a due time measured on the clock's FrameTime. After adds an entry, and
 * RunDue moves the entries whose time has come into a separate batch, sorts it and invokes them.
 * Because the batch is separate, a callback can schedule or cancel calls without disturbing the
 * loop that is running it.
 */
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Time;

/// <summary>Delayed calls in game time. Due calls run once per frame, after the fixed steps, in the order they fall due.</summary>
public sealed class Scheduler
{
    private readonly GameClock clock;
    private readonly Action<Exception, Component?> onError;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();
    private long sequence;

    private sealed class Entry
    {
        public double DueTime;
        public long Sequence;
        public Action Action = null!;
        public Component? Owner;
        public bool Cancelled;
    }

    internal Scheduler(GameClock clock, Action<Exception, Component?> onError)
    {
        this.clock = clock;
        this.onError = onError;
    }

    public int Count => entries.Count;

    /// <summary>
    /// A negative delay counts as zero. A zero-delay call made from a running callback waits for
    /// the next RunDue, since the current batch is already collected.
    /// </summary>
    public void After(float delaySeconds, Action action, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        entries.Add(new Entry
        {
            DueTime = clock.FrameTime + Math.Max(0f, delaySeconds),
            Sequence = sequence++,
            Action = action,
            Owner = owner,
        });
    }

    public void CancelOwnedBy(Component owner)
    {
        // Walking backwards keeps RemoveAt from shifting entries not yet visited.
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(entries[i].Owner, owner))
            {
                entries[i].Cancelled = true;
                entries.RemoveAt(i);
            }
        }
    }

    internal void RunDue()
    {
        if (entries.Count == 0)
        {
            return;
        }

        double now = clock.FrameTime;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].DueTime <= now)
            {
                due.Add(entries[i]);
                entries.RemoveAt(i);
            }
        }

        if (due.Count == 0)
        {
            return;
        }

        // Sequence breaks ties because List.Sort is not stable and the batch was collected
        // backwards. Due times 2.0, 2.0 and 1.5 with sequences 4, 5 and 6 run as 6, 4, 5.
        due.Sort(static (a, b) => a.DueTime != b.DueTime ? a.DueTime.CompareTo(b.DueTime) : a.Sequence.CompareTo(b.Sequence));
        foreach (Entry e in due)
        {
            // A call earlier in this batch may have destroyed the owner of a later one.
            if (e.Cancelled || e.Owner is { IsDestroyed: true })
            {
                continue;
            }

            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                // Catching per call lets the rest of the batch run after one throws.
                onError(ex, e.Owner);
            }
        }

        due.Clear();
    }

    internal void Clear() => entries.Clear();
}
