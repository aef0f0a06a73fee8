/*
 * Measures agent movement and path finding on one shared city mesh. Setup builds the mesh, gives
 * it to the host's navigation system, spawns the agents and fixes the path ends; the two
 * benchmarks then use that state without rebuilding it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;

namespace Boulevard.Bench.Navigation;

/// <summary>200 agents walking the city grid (one host frame), and path queries across it.</summary>
[MemoryDiagnoser]
public class NavigationBench
{
    private const int Agents = 200;
    private const int Paths = 100;
    private readonly List<NavAgent> agents = new();
    private readonly NavPath path = new();
    private readonly Vector3[] from = new Vector3[Paths];
    private readonly Vector3[] to = new Vector3[Paths];
    private HeadlessHost host = null!;
    private NavMesh mesh = null!;
    private Random rng = null!;

    [GlobalSetup]
    public void Setup()
    {
        mesh = CityNavScene.Build();
        host = HeadlessHost.ForTests();
        NavigationSystem.Of(host).Mesh = mesh;
        // The fixed seed repeats the same draws in each run; agents' first targets are drawn
        // before the path ends, so changing Agents changes the paths too.
        rng = new Random(11);
        for (int i = 0; i < Agents; i++)
        {
            SceneObject o = host.CreateObject("walker");
            // Agents start in clusters at a few crossings, so they have each other to avoid.
            o.Transform.Position = new Vector3(i % 20 * 100f + 2f + i / 20 % 2, 0, i / 40 * 100f + 2f);
            agents.Add(o.Add<NavAgent>());
        }

        host.Step();
        foreach (NavAgent a in agents)
        {
            a.SetDestination(CityNavScene.RandomCrossing(rng));
        }

        for (int i = 0; i < Paths; i++)
        {
            from[i] = CityNavScene.RandomCrossing(rng);
            to[i] = CityNavScene.RandomCrossing(rng);
        }

        // Gets the agents under way before anything is timed.
        host.RunFrames(60);
        Console.WriteLine($"// nav mesh polygons {mesh.Polygons.Count}");
    }

    [Benchmark]
    public void AgentsFrame()
    {
        host.Step();
        foreach (NavAgent a in agents)
        {
            // Arrived agents get a new target, so the crowd keeps walking however many frames are
            // measured.
            if (a.HasArrived)
            {
                a.SetDestination(CityNavScene.RandomCrossing(rng));
            }
        }
    }

    [Benchmark(OperationsPerInvoke = Paths)]
    public int PathAcrossTheCity()
    {
        int corners = 0;
        for (int i = 0; i < Paths; i++)
        {
            // The one path object is reused for each query, and the corner sum is returned so the
            // work can't be optimised away.
            if (mesh.FindPath(from[i], to[i], path))
            {
                corners += path.CornerCount;
            }
        }

        return corners;
    }
}
