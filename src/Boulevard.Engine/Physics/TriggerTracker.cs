using System.Diagnostics;
using Boulevard.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Boulevard.Engine.Physics;

/// <summary>
/// Finds trigger overlaps inside the library's broad phase and turns them into enter, stay and leave.
/// The broad-phase filter is the one place that sees every candidate pair, kinematic and static ones
/// included; it tests the pair exactly, remembers it, and always answers "no contact" so a trigger
/// never pushes. After the step the pairs seen are compared with the pairs inside before. A pair
/// that was inside but not reported is tested again, because the library stops reporting pairs
/// whose bodies sleep. Events are collected first and raised in a fixed order: every leave, then
/// every enter, then every stay, each group by the colliders' registration numbers.
/// </summary>
internal sealed class TriggerTracker : IBroadPhaseFilter
{
    // Room for the pairs of a crowded city (a few hundred cars, walkers and their handles) from the
    // start: a list or set that grows mid-game allocates in the step that reaches a new high.
    private const int PairCapacity = 512;

    private readonly PhysicsWorld world;
    private readonly HashSet<long> seenKeys = new(PairCapacity);
    private readonly List<TriggerPair> seen = new(PairCapacity);
    private readonly HashSet<long> insideKeys = new(PairCapacity);
    // Kept sorted by key, so the leave and stay groups come out in order without sorting.
    private List<TriggerPair> inside = new(PairCapacity);
    private List<TriggerPair> nextInside = new(PairCapacity);
    private readonly List<TriggerPair> leaving = new(PairCapacity);
    private readonly List<TriggerPair> entering = new(PairCapacity);
    private readonly List<TriggerPair> staying = new(PairCapacity);
    private static readonly Comparison<TriggerPair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);

    public TriggerTracker(PhysicsWorld world)
    {
        this.world = world;
    }

    public int InsideCount => inside.Count;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (world.Breakdown is not { } breakdown)
        {
            return FilterPair(proxyA, proxyB);
        }

        long start = Stopwatch.GetTimestamp();
        bool contact = FilterPair(proxyA, proxyB);
        breakdown.TriggerTests += Stopwatch.GetTimestamp() - start;
        breakdown.TriggerTestCalls++;
        return contact;
    }

    private bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb)
        {
            return true;
        }

        if (sa.RigidBody.Tag is not PhysicsBody ra || sb.RigidBody.Tag is not PhysicsBody rb || !ra.HasTriggers && !rb.HasTriggers)
        {
            return true;
        }

        if (ra.ColliderOf(sa) is not { } ca || rb.ColliderOf(sb) is not { } cb)
        {
            return true;
        }

        if (!ca.BuiltAsTrigger && !cb.BuiltAsTrigger)
        {
            return true;
        }

        // A pair either side does not listen to by layer never reports, and a trigger never pushes.
        if (!ca.TriggerLayers.Contains(cb.SceneObject.Layer) || !cb.TriggerLayers.Contains(ca.SceneObject.Layer))
        {
            return false;
        }

        // A side that does not hear static geometry skips it, unless the static side listens itself.
        if (Unheard(ra, ca, cb) || Unheard(rb, cb, ca))
        {
            return false;
        }

        // Two pieces of static geometry never report to each other.
        if (ra.Owner is not null || rb.Owner is not null)
        {
            if (ShapeOverlap.Test(sa, ref ca.Placed, sb, ref cb.Placed))
            {
                Seen(ca, cb);
            }
        }

        return false;
    }

    /// <summary>True when <paramref name="fixedSide"/> is static geometry nobody on it listens to and <paramref name="other"/> does not hear static geometry.</summary>
    private static bool Unheard(PhysicsBody fixedRecord, Collider fixedSide, Collider other) =>
        fixedRecord.Owner is null && !other.HearsStaticGeometry && ListenersOf(fixedSide.SceneObject) == 0;

    /// <summary>Diffs this step's pairs against the last and raises the events.</summary>
    public void AfterStep()
    {
        // Pairs inside before: still reported, still overlapping on a re-test (the library stops
        // reporting sleeping pairs), or leaving. Both groups keep the sorted order of the list.
        for (int i = 0; i < inside.Count; i++)
        {
            TriggerPair p = inside[i];
            if (seenKeys.Contains(p.Key) || StillOverlapping(p))
            {
                staying.Add(p);
            }
            else
            {
                leaving.Add(p);
            }
        }

        // Pairs reported now that were not inside: usually none or a few, so sorting them is cheap.
        for (int i = 0; i < seen.Count; i++)
        {
            if (!insideKeys.Contains(seen[i].Key))
            {
                entering.Add(seen[i]);
            }
        }

        entering.Sort(ByKey);
        MergeInside();
        seen.Clear();
        seenKeys.Clear();

        // Handlers may disable or destroy anything; the lists are ours, so they cannot disturb them.
        Raise(TriggerPhase.Leave, leaving);
        Raise(TriggerPhase.Enter, entering);
        Raise(TriggerPhase.Stay, staying);
        leaving.Clear();
        entering.Clear();
        staying.Clear();
    }

    /// <summary>True when <paramref name="c"/> is inside, or contains, some other collider right now.</summary>
    public bool IsOverlapping(Collider c)
    {
        for (int i = 0; i < inside.Count; i++)
        {
            if (inside[i].A == c || inside[i].B == c)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Drops at once the pairs inside that name <paramref name="gone"/> and have nobody left to hear
    /// their leave (both colliders' objects and their bodies' objects destroyed). Left for the next
    /// step, which a paused game may not take for a long time, they would keep a gone scene alive.
    /// </summary>
    public void Forget(SceneObject gone)
    {
        for (int i = inside.Count - 1; i >= 0; i--)
        {
            TriggerPair p = inside[i];
            SceneObject? a = p.A.SceneObjectOrNull;
            SceneObject? b = p.B.SceneObjectOrNull;
            bool names = a == gone || b == gone || p.BodyA == gone || p.BodyB == gone;
            if (names && Gone(a) && Gone(b) && Gone(p.BodyA) && Gone(p.BodyB))
            {
                insideKeys.Remove(p.Key);
                inside.RemoveAt(i);
            }
        }

        static bool Gone(SceneObject? o) => o is null || o.IsDestroyed;
    }

    public void Clear()
    {
        inside.Clear();
        insideKeys.Clear();
        seen.Clear();
        seenKeys.Clear();
    }

    /// <summary>The new inside list: the staying pairs and the entering ones, merged in key order.</summary>
    private void MergeInside()
    {
        nextInside.Clear();
        int s = 0;
        int e = 0;
        while (s < staying.Count || e < entering.Count)
        {
            bool takeStay = e >= entering.Count || s < staying.Count && staying[s].Key < entering[e].Key;
            nextInside.Add(takeStay ? staying[s++] : entering[e++]);
        }

        (inside, nextInside) = (nextInside, inside);
        nextInside.Clear();
        for (int i = 0; i < leaving.Count; i++)
        {
            insideKeys.Remove(leaving[i].Key);
        }

        for (int i = 0; i < entering.Count; i++)
        {
            insideKeys.Add(entering[i].Key);
        }
    }

    private void Raise(TriggerPhase phase, List<TriggerPair> pairs)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            TriggerPair pair = pairs[i];
            Deliver(phase, pair.A.SceneObjectOrNull, pair.B);
            Deliver(phase, pair.BodyA, pair.B);
            Deliver(phase, pair.B.SceneObjectOrNull, pair.A);
            Deliver(phase, pair.BodyB, pair.A);
        }
    }

    private void Seen(Collider a, Collider b)
    {
        TriggerPair pair = TriggerPair.Of(a, b);
        if (seenKeys.Add(pair.Key))
        {
            seen.Add(pair);
        }
    }

    /// <summary>The trigger phases some component of <paramref name="o"/> listens to, live or not, cached until its components change.</summary>
    private static int ListenersOf(SceneObject o)
    {
        if (o.TriggerListenersVersion != o.ComponentsVersion)
        {
            int kinds = 0;
            IReadOnlyList<Component> components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                Component c = components[i];
                kinds |= (c is ITriggerEnter ? 1 << (int)TriggerPhase.Enter : 0)
                    | (c is ITriggerStay ? 1 << (int)TriggerPhase.Stay : 0)
                    | (c is ITriggerLeave ? 1 << (int)TriggerPhase.Leave : 0);
            }

            o.TriggerListeners = kinds;
            o.TriggerListenersVersion = o.ComponentsVersion;
        }

        return o.TriggerListeners;
    }

    private static bool StillOverlapping(in TriggerPair p)
    {
        Collider a = p.A;
        Collider b = p.B;
        if (!a.IsLive || !b.IsLive || !a.IsSimulated || !b.IsSimulated)
        {
            return false;
        }

        if (!a.BuiltAsTrigger && !b.BuiltAsTrigger || a.Record == b.Record || a.Record!.Owner is null && b.Record!.Owner is null)
        {
            return false;
        }

        // Two bodies that slept through the whole step and were not placed in it (a parked car's
        // handle over the road) are where they were when the pair was last found inside.
        PhysicsBody ra = a.Record;
        PhysicsBody rb = b.Record!;
        bool asleepA = ra.SleptThroughStep();
        if (rb.SleptThroughStep() && asleepA)
        {
            return true;
        }

        foreach (RigidBodyShape sa in a.Shapes)
        {
            foreach (RigidBodyShape sb in b.Shapes)
            {
                if (ShapeOverlap.Test(sa, ref a.Placed, sb, ref b.Placed))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void Deliver(TriggerPhase phase, SceneObject? target, Collider other)
    {
        // Most pairs (a car's handle over the road it drives on) have nobody listening on either side.
        if (target is null || (ListenersOf(target) & (1 << (int)phase)) == 0)
        {
            return;
        }

        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsLive)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter when c is ITriggerEnter h:
                        h.OnTriggerEnter(other);
                        break;
                    case TriggerPhase.Stay when c is ITriggerStay h:
                        h.OnTriggerStay(other);
                        break;
                    case TriggerPhase.Leave when c is ITriggerLeave h:
                        h.OnTriggerLeave(other);
                        break;
                }
            }
            catch (Exception ex) when (ex is not HookFaultException)
            {
                world.ReportFault(ex, c);
            }
        }
    }
}
