/*
 * Times ray casts and sphere overlaps against the physics city scene. Setup builds the scene once
 * and draws all query origins and directions from a fixed seed, so both benchmarks ask the same
 * questions in each run and no random draws are timed.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Boulevard.Engine.Physics;

namespace Boulevard.Bench.Physics;

/// <summary>Batches of 1,000 queries against the city scene.</summary>
[MemoryDiagnoser]
public class PhysicsQueryBench
{
    private const int Count = 1000;
    private readonly Vector3[] origins = new Vector3[Count];
    private readonly Vector3[] directions = new Vector3[Count];
    private readonly List<Collider> found = new();
    private PhysicsCityScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new PhysicsCityScene();
        var rng = new Random(3);
        for (int i = 0; i < Count; i++)
        {
            // Spreads origins over the building grid, which spans 0 to 440 m on both axes.
            origins[i] = new Vector3(rng.NextSingle() * 440, 0.5f + rng.NextSingle() * 20, rng.NextSingle() * 440);
            // Raw y runs from -1.5 to 0.5, so about three in four rays point downwards.
            directions[i] = Vector3.Normalize(new Vector3(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1.5f, rng.NextSingle() * 2 - 1));
        }
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public int RayCast100m()
    {
        int hits = 0;
        PhysicsWorld w = scene.World;
        for (int i = 0; i < Count; i++)
        {
            if (w.Raycast(origins[i], directions[i], out _, 100f, LayerMask.DefaultRaycastLayers))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public int OverlapSphere25m()
    {
        int total = 0;
        PhysicsWorld w = scene.World;
        for (int i = 0; i < Count; i++)
        {
            // One list takes the results of all queries, which spares a new list per call.
            total += w.OverlapSphere(origins[i], 25f, found, LayerMask.Everything, QueryTriggers.Include);
        }

        return total;
    }
}
