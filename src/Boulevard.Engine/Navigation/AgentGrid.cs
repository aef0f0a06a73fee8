using System.Numerics;

namespace Boulevard.Engine.Navigation;

/// <summary>
/// The live agents filed by square cells of where they stood when the frame's first agent stepped, so
/// an agent looks for neighbours among those near it rather than every agent on the map (a crowd spread
/// over the city has nobody within reach of most of its members). The cells hash into a fixed table;
/// agents that come to life later in the frame are kept apart and always looked at. The arrays grow
/// with the crowd and are reused, so a frame allocates nothing.
/// </summary>
internal sealed class AgentGrid
{
    /// <summary>Cell size (m): a few times the reach of one agent's look-ups.</summary>
    public const float CellSize = 4f;

    /// <summary>
    /// How far (m) an agent may have moved between the filing and another's look-up: a frame's step and
    /// the push out of a neighbour, with room to spare.
    /// </summary>
    public const float MoveSlack = 1f;

    private const int TableSize = 1024;
    private readonly int[] heads = new int[TableSize];
    private readonly List<NavAgent> late = new();
    private int[] next = new int[64];
    private NavAgent[] filed = new NavAgent[64];
    private long filedFrame = -1;
    private int stamp;

    /// <summary>The widest agent filed, for the reach of a look-up.</summary>
    public float WidestRadius { get; private set; }

    /// <summary>Files <paramref name="agents"/> unless they were filed this frame already.</summary>
    public void FileOnce(long frame, List<NavAgent> agents)
    {
        if (frame == filedFrame)
        {
            return;
        }

        filedFrame = frame;
        late.Clear();
        Array.Fill(heads, -1);
        if (filed.Length < agents.Count)
        {
            int size = Math.Max(agents.Count, filed.Length * 2);
            filed = new NavAgent[size];
            next = new int[size];
        }

        Array.Clear(filed);
        WidestRadius = 0f;
        for (int i = 0; i < agents.Count; i++)
        {
            NavAgent a = agents[i];
            filed[i] = a;
            int h = Hash(a.CachedPosition);
            next[i] = heads[h];
            heads[h] = i;
            WidestRadius = MathF.Max(WidestRadius, a.Radius);
        }
    }

    /// <summary>Lets go of every agent filed: the world they walked in is going, and nothing may keep it alive.</summary>
    public void Clear()
    {
        Array.Clear(filed);
        late.Clear();
        filedFrame = -1;
    }

    /// <summary>An agent that came to life after this frame's filing: every look-up sees it until the next one.</summary>
    public void AddLate(NavAgent agent)
    {
        late.Add(agent);
        WidestRadius = MathF.Max(WidestRadius, agent.Radius);
    }

    /// <summary>
    /// Puts into <paramref name="into"/> (cleared first) every live agent but <paramref name="self"/> filed
    /// within <paramref name="reach"/> of <paramref name="p"/> on the ground plan, give or take a cell, and
    /// every late one: a superset of those within reach, for the caller's own distance tests.
    /// </summary>
    public void Near(NavAgent self, Vector3 p, float reach, List<NavAgent> into)
    {
        into.Clear();
        if (++stamp == int.MaxValue)
        {
            stamp = 1;
        }

        int x0 = Cell(p.X - reach), x1 = Cell(p.X + reach);
        int z0 = Cell(p.Z - reach), z1 = Cell(p.Z + reach);
        for (int cx = x0; cx <= x1; cx++)
        {
            for (int cz = z0; cz <= z1; cz++)
            {
                for (int i = heads[Hash(cx, cz)]; i >= 0; i = next[i])
                {
                    Offer(filed[i], self, into);
                }
            }
        }

        for (int i = 0; i < late.Count; i++)
        {
            Offer(late[i], self, into);
        }
    }

    private void Offer(NavAgent a, NavAgent self, List<NavAgent> into)
    {
        // Two cells of one look-up can share a slot of the table: each agent is handed over once.
        if (a.GridStamp == stamp || a == self || !a.IsSteering)
        {
            return;
        }

        a.GridStamp = stamp;
        into.Add(a);
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private static int Hash(Vector3 p) => Hash(Cell(p.X), Cell(p.Z));

    private static int Hash(int cx, int cz) => (int)(((uint)cx * 73856093u) ^ ((uint)cz * 19349663u)) & (TableSize - 1);
}
