/*
 * Builds a repeatable physics world and drives its cars for the physics benchmarks. The
 * constructor places ground, buildings, triggers, loose bodies and cars in that order from one
 * seeded random stream, then runs five frames. After that a caller passes a growing time to Step,
 * which moves the cars and runs one fixed step. Trigger listeners report back into TriggerEvents.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.TestSupport;

namespace Boulevard.Bench.Physics;

/// <summary>
/// A city block's worth of physics: a 2,000-box grid of static buildings on a ground slab, 200 trigger
/// volumes along the streets, 60 awake dynamic bodies, and 20 kinematic cars driving loops through the triggers.
/// </summary>
internal sealed class PhysicsCityScene
{
    public readonly HeadlessHost Host;
    public readonly PhysicsWorld World;
    public readonly List<RigidBody> Cars = new();
    /// <summary>
    /// Counts enters and leaves alike, so a car passing right through one zone adds two.
    /// </summary>
    public int TriggerEvents;

    public PhysicsCityScene(int staticBoxes = 2000, int dynamicBodies = 60, int triggers = 200, int cars = 20)
    {
        Host = TestScenes.SteppedHost();
        var rng = new Random(7);
        TestScenes.Ground(Host, 600, 600, new Vector2(250, 250));

        // 2,000 boxes give a side of 45: 44 full rows and a last row of 20, at 10 m spacing.
        int side = (int)MathF.Ceiling(MathF.Sqrt(staticBoxes));
        for (int i = 0; i < staticBoxes; i++)
        {
            SceneObject b = Host.CreateObject("building");
            float h = 3 + rng.NextSingle() * 10;
            b.Transform.Position = new Vector3(i % side * 10f, h / 2, i / side * 10f);
            b.Add<BoxCollider>().Size = new Vector3(6, h, 6);
        }

        for (int i = 0; i < triggers; i++)
        {
            SceneObject t = Host.CreateObject("zone");
            // Boxes 6 m wide on a 10 m grid leave 4 m streets centred on 5, 15, 25 and so on;
            // these 3 m zones stand in every second street.
            t.Transform.Position = new Vector3(5 + i % 20 * 20f, 1, 5 + i / 20 * 20f);
            var c = t.Add<BoxCollider>();
            c.Size = new Vector3(3, 2, 3);
            c.IsTrigger = true;
            t.Add<CountingListener>().Scene = this;
        }

        for (int i = 0; i < dynamicBodies; i++)
        {
            SceneObject d = Host.CreateObject("crate");
            d.Transform.Position = new Vector3(5 + rng.NextSingle() * 200, 1 + rng.NextSingle() * 5, 5 + rng.NextSingle() * 200);
            if (i % 3 == 0)
            {
                d.Add<SphereCollider>().Radius = 0.4f;
            }
            else if (i % 3 == 1)
            {
                d.Add<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.2f);
            }
            else
            {
                var cap = d.Add<CapsuleCollider>();
                cap.Radius = 0.35f;
                cap.Height = 1.8f;
            }

            RigidBody rb = d.Add<RigidBody>();
            // Keeps the bodies awake, so the load does not fade as they come to rest.
            rb.NeverSleep = true;
            rb.Velocity = new Vector3(rng.NextSingle() * 4 - 2, 0, rng.NextSingle() * 4 - 2);
        }

        for (int i = 0; i < cars; i++)
        {
            SceneObject car = Host.CreateObject("car");
            car.Transform.Position = CarAt(i, 0);
            car.Add<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.2f);
            RigidBody rb = car.Add<RigidBody>();
            rb.IsKinematic = true;
            Cars.Add(rb);
        }

        World = PhysicsWorld.Of(Host);
        Host.RunFrames(5);
    }

    /// <summary>Car <paramref name="i"/> drives a square loop along street <paramref name="i"/>, through that street's triggers.</summary>
    public static Vector3 CarAt(int i, float time)
    {
        // Cars 0 to 9 run along x and the rest along z. The position wraps at 400 m, so a car
        // jumps back to 0 after 40 s; car 11 starts at 407 % 400 = 7.
        float lane = 5 + (i % 10) * 20f;
        float along = (time * 10f + i * 37f) % 400f;
        return i < 10 ? new Vector3(along, 1, lane) : new Vector3(lane, 1, along);
    }

    public void Step(float time)
    {
        for (int i = 0; i < Cars.Count; i++)
        {
            // The moves are asked for before the step, so that this step carries them out.
            Cars[i].MovePosition(CarAt(i, time));
        }

        World.FixedStep(Host.Clock.FixedDeltaTime);
    }

    private sealed class CountingListener : Component, ITriggerEnter, ITriggerLeave
    {
        public PhysicsCityScene? Scene;

        public void OnTriggerEnter(Collider other) => Scene!.TriggerEvents++;

        public void OnTriggerLeave(Collider other) => Scene!.TriggerEvents++;
    }
}
