using System.Numerics;

namespace Boulevard.Engine.Navigation;

/// <summary>
/// Walkable convex polygons joined through shared edges. Answers the nearest walkable point, and
/// paths: A* over the polygons through the midpoints of the shared edges, then the funnel pass pulls
/// the route tight so it turns only at corners. Queries reuse internal buffers: one caller at a time.
/// </summary>
public sealed class NavMesh
{
    private const float CellSize = 16f;
    private readonly Dictionary<long, List<int>> cells;
    private readonly float[] gScore;
    private readonly int[] cameFrom;
    private readonly int[] cameThrough;
    private readonly int[] visitStamp;
    private readonly int[] closedStamp;
    private readonly Vector3[] entry;
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<NavPortal> portalScratch = new();
    private readonly NavPolygon[] polygonArray;
    private int stamp;

    internal NavMesh(NavPolygon[] polygons)
        : this(polygons, new Dictionary<long, List<int>>())
    {
        foreach (NavPolygon p in polygons)
        {
            ForEachCell(p.Min, p.Max, key =>
            {
                if (!cells.TryGetValue(key, out List<int>? list))
                {
                    cells[key] = list = new List<int>();
                }

                list.Add(p.Index);
            });
        }
    }

    private NavMesh(NavPolygon[] polygons, Dictionary<long, List<int>> cells)
    {
        polygonArray = polygons;
        Polygons = polygons;
        this.cells = cells;
        gScore = new float[polygons.Length];
        cameFrom = new int[polygons.Length];
        cameThrough = new int[polygons.Length];
        visitStamp = new int[polygons.Length];
        closedStamp = new int[polygons.Length];
        entry = new Vector3[polygons.Length];
    }

    public IReadOnlyList<NavPolygon> Polygons { get; }

    /// <summary>
    /// A mesh over the same polygons and cell grid, which nothing changes once the mesh is built, with
    /// query buffers of its own: several hosts can each have one without sharing a query's scratch.
    /// </summary>
    public NavMesh WithOwnBuffers() => new(polygonArray, cells);

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="position"/>, over all areas.</summary>
    public bool NearestPoint(Vector3 position, float maxDistance, out NavMeshHit hit) => Nearest(position, maxDistance, onFoot: false, out hit);

    /// <summary>
    /// Where a walker at <paramref name="position"/> stands on the mesh: the nearest point measured on the
    /// ground plan, heights within <see cref="StepTolerance"/> counting for nothing, so a walker stepping
    /// over a kerb onto the next polygon lands on it instead of being pulled back to the edge it left.
    /// </summary>
    public bool NearestPointOnFoot(Vector3 position, float maxDistance, out NavMeshHit hit) => Nearest(position, maxDistance, onFoot: true, out hit);

    /// <summary>Height differences up to this (m) are free for <see cref="NearestPointOnFoot"/>: kerbs and steps.</summary>
    public const float StepTolerance = 0.5f;

    private bool Nearest(Vector3 position, float maxDistance, bool onFoot, out NavMeshHit hit)
    {
        hit = default;
        float best = maxDistance * maxDistance;
        bool found = false;
        int s = NextStamp();
        int x0 = Cell(position.X - maxDistance);
        int x1 = Cell(position.X + maxDistance);
        int z0 = Cell(position.Z - maxDistance);
        int z1 = Cell(position.Z + maxDistance);
        for (int cx = x0; cx <= x1; cx++)
        {
            for (int cz = z0; cz <= z1; cz++)
            {
                if (!cells.TryGetValue(Key(cx, cz), out List<int>? list))
                {
                    continue;
                }

                foreach (int i in list)
                {
                    if (visitStamp[i] == s)
                    {
                        continue;
                    }

                    visitStamp[i] = s;
                    NavPolygon p = Polygons[i];
                    if (position.X < p.Min.X - maxDistance || position.X > p.Max.X + maxDistance ||
                        position.Z < p.Min.Z - maxDistance || position.Z > p.Max.Z + maxDistance)
                    {
                        continue;
                    }

                    Vector3 q = p.ClosestPoint(position);
                    float d = Vector3.DistanceSquared(q, position);
                    float score = d;
                    if (onFoot)
                    {
                        float dx = q.X - position.X;
                        float dz = q.Z - position.Z;
                        float over = MathF.Max(0f, MathF.Abs(q.Y - position.Y) - StepTolerance);
                        score = dx * dx + dz * dz + over * over;
                    }

                    if (score <= best && d <= maxDistance * maxDistance)
                    {
                        best = score;
                        hit = new NavMeshHit(q, MathF.Sqrt(d), i);
                        found = true;
                    }
                }
            }
        }

        return found;
    }

    /// <summary>
    /// The route from <paramref name="from"/> to <paramref name="to"/> (both snapped onto the mesh within
    /// <paramref name="snapDistance"/>) into <paramref name="path"/>; false when either end is off the mesh
    /// or no route joins them.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, NavPath path, float snapDistance = 2f)
    {
        path.Clear();
        if (!NearestPoint(from, snapDistance, out NavMeshHit start) || !NearestPoint(to, snapDistance, out NavMeshHit end))
        {
            return false;
        }

        if (!FindRoute(start.Polygon, end.Polygon, start.Position, end.Position, path.PolygonRoute))
        {
            return false;
        }

        // Ways through in walking order, framed by the start and end points.
        portalScratch.Clear();
        portalScratch.Add(new NavPortal(start.Polygon, start.Position, start.Position));
        for (int i = 0; i + 1 < path.PolygonRoute.Count; i++)
        {
            portalScratch.Add(Polygons[path.PolygonRoute[i]].Portals[cameThrough[path.PolygonRoute[i + 1]]]);
        }

        portalScratch.Add(new NavPortal(end.Polygon, end.Position, end.Position));
        Funnel(portalScratch, path.Points);
        return true;
    }

    internal void ForEachCell(Vector3 min, Vector3 max, Action<long> visit)
    {
        for (int cx = Cell(min.X); cx <= Cell(max.X); cx++)
        {
            for (int cz = Cell(min.Z); cz <= Cell(max.Z); cz++)
            {
                visit(Key(cx, cz));
            }
        }
    }

    private bool FindRoute(int start, int goal, Vector3 startPoint, Vector3 goalPoint, List<int> route)
    {
        route.Clear();
        int s = NextStamp();
        open.Clear();
        gScore[start] = 0f;
        cameFrom[start] = -1;
        visitStamp[start] = s;
        open.Enqueue(start, Vector3.Distance(startPoint, goalPoint));
        entry[start] = startPoint;
        while (open.TryDequeue(out int current, out _))
        {
            if (closedStamp[current] == s)
            {
                continue;
            }

            closedStamp[current] = s;
            if (current == goal)
            {
                for (int p = goal; p != -1; p = cameFrom[p])
                {
                    route.Add(p);
                }

                route.Reverse();
                return true;
            }

            List<NavPortal> portals = Polygons[current].Portals;
            for (int k = 0; k < portals.Count; k++)
            {
                NavPortal portal = portals[k];
                int n = portal.Neighbour;
                if (closedStamp[n] == s)
                {
                    continue;
                }

                Vector3 through = portal.Middle;
                float g = gScore[current] + Vector3.Distance(entry[current], through);
                if (visitStamp[n] != s || g < gScore[n])
                {
                    visitStamp[n] = s;
                    gScore[n] = g;
                    cameFrom[n] = current;
                    cameThrough[n] = k;
                    entry[n] = through;
                    open.Enqueue(n, g + Vector3.Distance(through, goalPoint));
                }
            }
        }

        return false;
    }

    /// <summary>Pulls the route tight through the ways (the funnel, or string-pulling, pass).</summary>
    private static void Funnel(List<NavPortal> portals, List<Vector3> points)
    {
        points.Clear();
        Vector3 apex = portals[0].Left;
        Vector3 left = apex;
        Vector3 right = apex;
        int apexIndex = 0;
        int leftIndex = 0;
        int rightIndex = 0;
        points.Add(apex);
        for (int i = 1; i < portals.Count; i++)
        {
            Vector3 l = portals[i].Left;
            Vector3 r = portals[i].Right;

            // Narrow the right side: r must not lie right of the current right edge.
            if (NavGeometry.Side(apex, right, r) <= 0f)
            {
                if (NavGeometry.SameXZ(apex, right) || NavGeometry.Side(apex, left, r) > 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side crossed the left: the left corner is a turn.
                    apex = left;
                    apexIndex = leftIndex;
                    AddPoint(points, apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (NavGeometry.Side(apex, left, l) >= 0f)
            {
                if (NavGeometry.SameXZ(apex, left) || NavGeometry.Side(apex, right, l) < 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    AddPoint(points, apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }

        AddPoint(points, portals[^1].Left);
    }

    private static void AddPoint(List<Vector3> points, Vector3 p)
    {
        if (points.Count == 0 || !NavGeometry.SameXZ(points[^1], p))
        {
            points.Add(p);
        }
    }

    private int NextStamp()
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(visitStamp);
            Array.Clear(closedStamp);
            stamp = 1;
        }

        return stamp;
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private static long Key(int cx, int cz) => ((long)cx << 32) | (uint)cz;
}
