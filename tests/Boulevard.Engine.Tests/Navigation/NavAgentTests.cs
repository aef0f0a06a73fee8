/*
 * Checks NavAgents that walk across small meshes built for each test, alone, past one another,
 * around obstacles and over kerbs. World gives a headless host its mesh and Agent places a walker.
 * The tests that send walkers out then step the host once and set the destinations. From there
 * RunUntil drives the frames, and its condition often doubles as a probe that records the worst
 * value seen on the way, since a brief overlap would not show at the end. The second argument of
 * RunUntil limits the frames, so an agent that gets stuck fails the test instead of hanging it.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;

namespace Boulevard.Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// Hands the mesh back beside the host, so a test can build it inline and still query it later.
    /// </summary>
    private static (HeadlessHost Host, NavMesh Mesh) World(NavMesh mesh)
    {
        var host = HeadlessHost.ForTests();
        NavigationSystem.Of(host).Mesh = mesh;
        return (host, mesh);
    }

    /// <summary>
    /// The position is set before the NavAgent is added, so the agent starts at its place and not
    /// at the origin.
    /// </summary>
    private static NavAgent Agent(GameHost host, string name, Vector3 at)
    {
        SceneObject o = host.CreateObject(name);
        o.Transform.Position = at;
        return o.Add<NavAgent>();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void AgentWalksAroundTheCornerAndStopsAtItsDestination(float stoppingDistance)
    {
        (HeadlessHost host, NavMesh mesh) = World(NavMeshTests.LShape());
        NavAgent agent = Agent(host, "walker", new Vector3(1, 0, 1));
        agent.StoppingDistance = stoppingDistance;
        host.Step();
        Assert.True(agent.SetDestination(new Vector3(9, 0, 9)));
        Assert.True(agent.HasPath);
        // The shortest way bends once, at the inner corner (8, 2). Each leg is the root of 50,
        // about 7.07, so some 14.14 remain.
        Assert.Equal(Vector3.Distance(new(1, 0, 1), new(8, 0, 2)) + Vector3.Distance(new(8, 0, 2), new(9, 0, 9)), agent.RemainingDistance, 2);

        bool stayedOnMesh = true;
        Assert.True(host.RunUntil(() =>
        {
            // One frame off the mesh turns the flag false for good, so the check after the run
            // covers the whole walk.
            stayedOnMesh &= mesh.NearestPoint(agent.Transform.Position, 1e-3f, out _);
            // Waits for the agent to come to rest as well, because its final distance from the
            // destination is measured next.
            return agent.HasArrived && agent.Velocity.Length() < 1e-3f;
        }, 60 * 10));
        Assert.True(stayedOnMesh);
        Assert.Equal(stoppingDistance, Vector3.Distance(agent.Transform.Position, new Vector3(9, 0, 9)), 1);
        // It faces the way it last walked: along +z up the second strip.
        Assert.True(agent.Transform.Forward.Z > 0.9f, $"forward {agent.Transform.Forward}");
    }

    [Fact]
    public void StoppedAgentStandsStillAndResumesItsPath()
    {
        (HeadlessHost host, _) = World(new NavMeshBuilder().AddRectangle(0, 0, 30, 4).Build());
        NavAgent agent = Agent(host, "walker", new Vector3(1, 0, 2));
        host.Step();
        // At speed 2 the first second covers at most about 2 of the 24 units, so Stop falls well
        // before the destination.
        agent.Speed = 2f;
        agent.SetDestination(new Vector3(25, 0, 2));
        host.RunSeconds(1);
        agent.Stop();
        // Read straight after Stop and later compared exactly, so the agent may not coast at all.
        Vector3 held = agent.Transform.Position;
        host.RunSeconds(1);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath && agent.IsStopped && !agent.HasArrived);

        // No new destination is given: the path has to survive the stop.
        agent.Resume();
        Assert.True(host.RunUntil(() => agent.HasArrived, 60 * 20));
        Assert.Equal(25f, agent.Transform.Position.X, 1);
    }

    [Fact]
    public void TwoAgentsWalkingHeadOnPassWithoutOverlapping()
    {
        (HeadlessHost host, _) = World(new NavMeshBuilder().AddRectangle(0, 0, 20, 3).Build());
        // Both walk along the middle line of a strip 3 wide, so neither can arrive without
        // stepping aside.
        NavAgent a = Agent(host, "a", new Vector3(1, 0, 1.5f));
        NavAgent b = Agent(host, "b", new Vector3(19, 0, 1.5f));
        host.Step();
        a.SetDestination(new Vector3(19, 0, 1.5f));
        b.SetDestination(new Vector3(1, 0, 1.5f));
        float closest = float.MaxValue;
        Assert.True(host.RunUntil(() =>
        {
            Vector3 d = a.Transform.Position - b.Transform.Position;
            // Distance on the ground plane between the two centres; height is left out. The radii
            // are added in the check below, which tolerates 0.02 of overlap.
            closest = MathF.Min(closest, new Vector2(d.X, d.Z).Length());
            return a.HasArrived && b.HasArrived;
        }, 60 * 30));
        Assert.True(closest >= a.Radius + b.Radius - 0.02f, $"closest {closest}");
    }

    [Theory]
    // Across the grid's cell lines at the origin, far out on the map, and on the negative side of it.
    [InlineData(-10f, 0f)]
    [InlineData(1000f, 1000f)]
    [InlineData(-1003f, -998f)]
    public void AgentsMeetingWhereverTheyAreOnTheMapKeepApart(float x, float z)
    {
        (HeadlessHost host, _) = World(new NavMeshBuilder().AddRectangle(x, z - 1.5f, x + 20, z + 1.5f).Build());
        NavAgent a = Agent(host, "a", new Vector3(x + 1, 0, z));
        NavAgent b = Agent(host, "b", new Vector3(x + 19, 0, z));
        host.Step();
        a.SetDestination(new Vector3(x + 19, 0, z));
        b.SetDestination(new Vector3(x + 1, 0, z));
        // A third comes to life halfway, straight in the others' way, while they are already walking.
        NavAgent? late = null;
        float closest = float.MaxValue;
        Assert.True(host.RunUntil(() =>
        {
            // Runs inside the condition so that it happens mid-walk: a has covered 5 units and the
            // newcomer appears about 4 ahead of it. The null test keeps it to one. It never gets a
            // destination, so the other two have to find a way round it.
            if (late is null && a.Transform.Position.X > x + 6)
            {
                late = Agent(host, "late", new Vector3(x + 10, 0, z));
            }

            // Until the third agent exists, its pairs fall back to (a, a) and (b, b), which the
            // test inside skips.
            foreach ((NavAgent p, NavAgent q) in (ReadOnlySpan<(NavAgent, NavAgent)>)[(a, b), (a, late ?? a), (b, late ?? b)])
            {
                if (p != q)
                {
                    Vector3 d = p.Transform.Position - q.Transform.Position;
                    // The radii are already subtracted here, so this is the gap between the edges
                    // and a negative value is an overlap.
                    closest = MathF.Min(closest, new Vector2(d.X, d.Z).Length() - p.Radius - q.Radius);
                }
            }

            return a.HasArrived && b.HasArrived;
        }, 60 * 40));
        // Without this the test could pass with only two agents.
        Assert.NotNull(late);
        Assert.True(closest > -0.02f, $"deepest overlap {closest}");
    }

    [Fact]
    public void ACrowdCrossingOneSquareKeepsApartAndEveryoneArrives()
    {
        (HeadlessHost host, _) = World(new NavMeshBuilder().AddRectangle(-15, -15, 15, 15).Build());
        var agents = new List<NavAgent>();
        var goals = new List<Vector3>();
        for (int i = 0; i < 8; i++)
        {
            // Puts the eight on a circle of radius 10, 45 degrees apart, each bound for the
            // opposite point: the first goes from (10, 0, 0) to (-10, 0, 0). All straight lines
            // cross at the centre, and all are equally long, so everyone tends to get there
            // together.
            float a = i * MathF.Tau / 8;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            agents.Add(Agent(host, $"p{i}", dir * 10));
            goals.Add(-dir * 10);
        }

        host.Step();
        for (int i = 0; i < agents.Count; i++)
        {
            Assert.True(agents[i].SetDestination(goals[i]));
        }

        float worst = float.MaxValue;
        Assert.True(host.RunUntil(() =>
        {
            for (int i = 0; i < agents.Count; i++)
            {
                // Starting at i + 1 visits each pair once, 28 for eight agents, and never compares
                // an agent with itself.
                for (int j = i + 1; j < agents.Count; j++)
                {
                    Vector3 d = agents[i].Transform.Position - agents[j].Transform.Position;
                    worst = MathF.Min(worst, new Vector2(d.X, d.Z).Length() - agents[i].Radius - agents[j].Radius);
                }
            }

            return agents.All(a => a.HasArrived);
        }, 60 * 60));
        Assert.True(worst > -0.02f, $"deepest overlap {worst}");
        for (int i = 0; i < agents.Count; i++)
        {
            Assert.True(Vector3.Distance(agents[i].Transform.Position, goals[i]) < 0.2f);
        }
    }

    [Theory]
    [InlineData(NavObstacleShape.Circle, true)]
    [InlineData(NavObstacleShape.Box, true)]
    [InlineData(NavObstacleShape.Circle, false)]
    public void AgentsSteerAroundEnabledObstaclesOnly(NavObstacleShape shape, bool enabled)
    {
        (HeadlessHost host, _) = World(new NavMeshBuilder().AddRectangle(0, -6, 30, 6).Build());
        SceneObject stall = host.CreateObject("stall");
        stall.Transform.Position = new Vector3(15, 0, 0);
        NavObstacle obstacle = stall.Add<NavObstacle>();
        obstacle.Shape = shape;
        // Radius and Size are both set whatever the shape. Circle and box are each 3 across, so
        // the same 1.5 serves in both distance formulas below.
        obstacle.Radius = 1.5f;
        obstacle.Size = new Vector3(3, 1, 3);
        obstacle.Enabled = enabled;
        NavAgent agent = Agent(host, "walker", new Vector3(1, 0, 0));
        host.Step();
        agent.SetDestination(new Vector3(29, 0, 0));
        float closest = float.MaxValue;
        Assert.True(host.RunUntil(() =>
        {
            Vector3 p = agent.Transform.Position;
            // Distance from the agent's centre to the obstacle's edge, negative inside. The
            // agent's own radius is not subtracted, which is why the check compares with
            // agent.Radius.
            float d = shape == NavObstacleShape.Circle
                ? new Vector2(p.X - 15, p.Z).Length() - 1.5f
                : BoxDistance(MathF.Abs(p.X - 15) - 1.5f, MathF.Abs(p.Z) - 1.5f);
            closest = MathF.Min(closest, d);
            return agent.HasArrived;
        }, 60 * 30));
        if (enabled)
        {
            Assert.True(closest >= agent.Radius - 0.05f, $"closest {closest}");
        }
        else
        {
            // The straight line leads through the middle of the stall, where the distance is about
            // -1.5. This also shows that the obstacle really stands in the way in the enabled
            // cases.
            Assert.True(closest < 0f, "with the obstacle off the agent walks straight through its spot");
        }
    }

    /// <summary>
    /// Takes how far a point lies beyond the faces on each axis, negative when within them.
    /// Outside, only the positive parts count: (1, 0.5) gives about 1.12 to the corner, (-1.5, 0.5)
    /// gives 0.5 to the face. Inside, the larger value is the nearest face, so the centre of a box
    /// 3 wide gives -1.5.
    /// </summary>
    private static float BoxDistance(float outX, float outZ) =>
        outX < 0 && outZ < 0 ? MathF.Max(outX, outZ) : new Vector2(MathF.Max(0, outX), MathF.Max(0, outZ)).Length();

    [Fact]
    public void WithoutAMeshThereIsNoPathAndASceneChangeClearsTheMesh()
    {
        // Built without World, so this host has no mesh yet.
        var host = HeadlessHost.ForTests();
        NavAgent agent = Agent(host, "walker", Vector3.Zero);
        Assert.False(agent.SetDestination(new Vector3(5, 0, 0)));
        Assert.False(agent.HasPath);

        // The scene's setup does nothing, so no new mesh can take the old one's place and the null
        // at the end comes from the change itself.
        host.Scenes.Register("street", _ => { });
        NavigationSystem.Of(host).Mesh = NavMeshTests.LShape();
        Assert.True(host.Scenes.Load("street"));
        host.Step();
        Assert.Null(NavigationSystem.Of(host).Mesh);
    }

    // Pavements meet at kerbs: the next polygon stands a step higher, and the agent must step up onto it
    // rather than be held at the edge of the one it is on. Also a path along the mesh's outer edge.
    [Theory]
    [InlineData(0.15f, 2f)]
    [InlineData(0.15f, 0.36f)]
    [InlineData(0f, 0.36f)]
    [InlineData(-0.15f, 0.36f)]
    public void AnAgentWalksOnAcrossAKerbAndAlongTheMeshEdge(float step, float z)
    {
        // The steps tried, 0.15 up or down, are below MaxStepHeight, so the rectangles connect
        // along x = 10.
        NavMesh mesh = new NavMeshBuilder { MaxStepHeight = 0.2f }
            .AddRectangle(0, 0, 10, 4)
            .AddRectangle(10, 0, 20, 4, step)
            .Build();
        (HeadlessHost host, _) = World(mesh);
        NavAgent agent = Agent(host, "walker", new Vector3(1, 0, z));
        host.Step();
        Assert.True(agent.SetDestination(new Vector3(19, step, z)));

        Assert.True(host.RunUntil(() => agent.HasArrived, 60 * 20), $"held at {agent.Transform.Position}");
        Assert.Equal(19f, agent.Transform.Position.X, 1);
        // Arrival alone would not show the height, so this checks that the agent really stands on
        // the second rectangle.
        Assert.Equal(step, agent.Transform.Position.Y, 2);
    }

    // As at a city corner: a pavement strip ends at the road, and the corner piece beyond it and the
    // crossing (a kerb lower) meet the strip's end only at one point. An agent a few centimetres off the
    // line toward the strip was pulled back onto the strip's end every frame and walked in place there
    // (for good, far from the origin, where the sideways creep is below the floats' resolution).
    [Theory]
    [InlineData(-0.034f, 1.4f)]
    [InlineData(-0.09f, 1.4f)]
    [InlineData(-0.09f, 3.5f)]
    [InlineData(0f, 1.4f)]
    public void AnAgentPassingWhereThreePolygonsMeetAtAPointGetsOn(float z, float speed)
    {
        // The point where the pieces meet, and the base for all other coordinates. Around 417
        // neighbouring float values lie about 0.00003 apart, so very small sideways moves are
        // lost.
        Vector3 o = new(417f, 4f, 309f);
        NavMesh mesh = new NavMeshBuilder { MaxStepHeight = 0.2f }
            .AddRectangle(o.X - 4.5f, o.Z - 60f, o.X, o.Z, o.Y + 0.15f) // the strip
            .AddRectangle(o.X - 4.5f, o.Z, o.X, o.Z + 6f, o.Y + 0.15f) // the corner piece
            .AddRectangle(o.X, o.Z, o.X + 6f, o.Z + 6f, o.Y) // the crossing, at road level
            .AddRectangle(o.X + 6f, o.Z, o.X + 60f, o.Z + 6f, o.Y + 0.15f) // the pavement beyond
            .Build();
        (HeadlessHost host, _) = World(mesh);
        // On the strip's long edge, short of its end by the given z: 0.034 or 0.09 before the
        // meeting point, or exactly on it.
        Vector3 start = o + new Vector3(0f, 0.15f, z);
        Vector3 goal = o + new Vector3(51f, 0.15f, 0f);
        NavAgent agent = Agent(host, "walker", start);
        agent.Speed = speed;
        host.Step();
        // Puts the agent back on the exact start after the first step, since a few centimetres
        // decide whether the case is met.
        agent.Warp(start);
        Assert.True(agent.SetDestination(goal));

        // Allows the time of the straight walk plus 2 seconds: 51 units at speed 1.4 take about
        // 36.4, so the limit is some 38.4 seconds or 2305 frames. An agent that is held up at the
        // corner for longer than that margin fails.
        float seconds = Vector3.Distance(start, goal) / speed + 2f;
        Assert.True(host.RunUntil(() => agent.HasArrived, (int)(60 * seconds)), $"held at {agent.Transform.Position} after {seconds:F0} s");
    }
}
