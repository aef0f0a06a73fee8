/*
 * Drives iterators by calling MoveNext and turning each yielded value into a wake time or an
 * operation to await. Start runs a routine to its first yield at once and keeps the task only if
 * it is unfinished; Step then passes the kept tasks that IsReady accepts to Advance. Stopping only
 * marks a task as done, and the sweep at the end of Step drops it. Tasks started while Step is
 * looping wait in a second list, so the main list does not grow under the loop.
 */
using System.Collections;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Time;

/// <summary>Runs frame-stepped tasks. A task runs up to its first yield when started, then once per frame in start order.</summary>
public sealed class FrameTaskRunner
{
    private readonly GameClock clock;
    private readonly Action<Exception, Component?> onError;
    private readonly List<FrameTask> tasks = new();
    private readonly List<FrameTask> added = new();
    private bool stepping;

    internal FrameTaskRunner(GameClock clock, Action<Exception, Component?> onError)
    {
        this.clock = clock;
        this.onError = onError;
    }

    public int Count => tasks.Count + added.Count;

    /// <summary>The host's hook probe (see <see cref="GameHost.HookProbe"/>): told about each step of a task.</summary>
    internal IHookProbe? Probe { get; set; }

    public FrameTask Start(IEnumerator routine, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var task = new FrameTask(routine, owner);
        Advance(task);
        if (!task.IsDone)
        {
            (stepping ? added : tasks).Add(task);
        }

        return task;
    }

    /// <summary>
    /// Marking instead of removing lets a task stop itself or another one during Step without
    /// shifting the indexes. A task that already ended keeps WasStopped false.
    /// </summary>
    public void Stop(FrameTask task)
    {
        if (!task.IsDone)
        {
            task.IsDone = true;
            task.WasStopped = true;
        }
    }

    /// <summary>
    /// Nested tasks are started with their parent's owner, so this stops them along with the
    /// parent.
    /// </summary>
    public void StopAllOwnedBy(Component owner)
    {
        foreach (FrameTask t in tasks)
        {
            if (ReferenceEquals(t.Owner, owner))
            {
                Stop(t);
            }
        }

        foreach (FrameTask t in added)
        {
            if (ReferenceEquals(t.Owner, owner))
            {
                Stop(t);
            }
        }
    }

    /// <summary>Resumes every task whose wait is over; called once per frame by the host.</summary>
    internal void Step()
    {
        stepping = true;
        int n = tasks.Count;
        for (int i = 0; i < n; i++)
        {
            FrameTask t = tasks[i];
            if (!t.IsDone && IsReady(t))
            {
                Advance(t);
            }
        }

        stepping = false;
        tasks.RemoveAll(static t => t.IsDone);
        if (added.Count > 0)
        {
            foreach (FrameTask t in added)
            {
                if (!t.IsDone)
                {
                    tasks.Add(t);
                }
            }

            added.Clear();
        }
    }

    internal void Clear()
    {
        foreach (FrameTask t in tasks)
        {
            Stop(t);
        }

        tasks.Clear();
        added.Clear();
    }

    /// <summary>
    /// Both wake times must have passed; the one not in use is negative infinity and so never holds
    /// the task back. A wait of 0.5 yielded at FrameTime 10 resumes in the first Step where
    /// FrameTime is at least 10.5.
    /// </summary>
    private bool IsReady(FrameTask t)
    {
        if (t.AwaitedOperation is { } op)
        {
            if (!op.IsDone)
            {
                return false;
            }

            t.AwaitedOperation = null;
            return true;
        }

        return clock.FrameTime >= t.WakeGameTime && clock.UnscaledTime >= t.WakeRealTime;
    }

    private void Advance(FrameTask t)
    {
        bool more;
        try
        {
            Probe?.Enter(t.Owner);
            more = t.Routine.MoveNext();
            Probe?.Leave();
        }
        catch (Exception e)
        {
            // A routine that throws counts as done, so a task awaiting it resumes instead of
            // waiting forever.
            t.IsDone = true;
            onError(e, t.Owner);
            return;
        }

        if (!more)
        {
            t.IsDone = true;
            return;
        }

        t.WakeGameTime = double.NegativeInfinity;
        t.WakeRealTime = double.NegativeInfinity;
        switch (t.Routine.Current)
        {
            case null:
                break;
            case WaitSeconds w:
                t.WakeGameTime = clock.FrameTime + w.Seconds;
                break;
            case WaitRealSeconds w:
                t.WakeRealTime = clock.UnscaledTime + w.Seconds;
                break;
            case IAsyncOperation op:
                t.AwaitedOperation = op;
                break;
            case IEnumerator nested:
                // Start runs the nested routine to its first yield right here. Even if it finishes
                // at once, the parent resumes only in a later Step.
                t.AwaitedOperation = Start(nested, t.Owner);
                break;
            default:
                break;
        }
    }
}
