using System.Numerics;
using BenchmarkDotNet.Attributes;
using Boulevard.Content;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Resources;

namespace Boulevard.Bench.Engine;

/// <summary>
/// What a spawner pays for one car, passer-by or character: a fresh clone of the template, or a
/// take from the template's pool (put back into the template's state and brought to life in the
/// scene) with the despawner's return that makes the next take possible.
/// </summary>
[MemoryDiagnoser]
public class CloneBenchmark
{
    private HeadlessHost host = null!;
    private SceneObject template = null!;
    private TemplatePool pool = null!;

    [Params("car_0", "man_0", "Character0")]
    public string Template { get; set; } = "car_0";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost { FrameSeconds = 0.02 };
        GameContent.Register(host);
        host.Scenes.Register("Bench", scene => scene.CreateObject("Ground").Add<BoxCollider>().Size = new Vector3(200f, 1f, 200f));
        host.Scenes.Load("Bench");
        host.Step();
        template = host.Templates.Load(Template)!;
        pool = host.Templates.Pool(Template)!;

        // The first take brings the clone to life (created hooks, physics records); later takes only enable it again.
        pool.Return(pool.Take(new Vector3(0f, 1f, 0f), Quaternion.Identity));
        host.Step();
    }

    [Benchmark(Description = "fresh clone")]
    public SceneObject Clone() => ObjectCloner.Clone(template);

    /// <summary>
    /// The pool's own work. The physics library cannot take a removed body back, so the body of a taken
    /// clone is built again on the next fixed step: that is in the frame figures below, not here.
    /// </summary>
    [Benchmark(Description = "pooled take and return")]
    public bool TakeAndReturn() => pool.Return(pool.Take(new Vector3(0f, 1f, 0f), Quaternion.Identity));

    /// <summary>A spawner's and a despawner's whole cycle through the pool, with the frame (one fixed step) that follows each.</summary>
    [Benchmark(Description = "pooled take, frame, return, frame")]
    public void PooledCycle()
    {
        SceneObject clone = pool.Take(new Vector3(0f, 1f, 0f), Quaternion.Identity);
        host.Step();
        pool.Return(clone);
        host.Step();
    }

    /// <summary>The same cycle without a pool: a clone brought to life, then destroyed.</summary>
    [Benchmark(Description = "instantiate, frame, destroy, frame")]
    public void InstantiateCycle()
    {
        SceneObject clone = host.Clone(template, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        host.Step();
        host.Destroy(clone);
        host.Step();
    }
}
