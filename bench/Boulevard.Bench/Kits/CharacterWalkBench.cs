/*
 * Measures a physics frame with one player driven by held keys and a set of walkers steered from
 * code. Setup builds the ground, kerbs, camera and characters and runs 300 frames to get the
 * player going; Frame then gives each walker a direction and steps the host. The player is not in
 * the walkers list, so only the script's input moves it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Characters;
using Boulevard.TestSupport;

namespace Boulevard.Bench.Kits;

/// <summary>
/// One frame (one fixed step) of the player walking in circles past kerbs with the follow camera
/// behind, plus a number of motor-driven walkers like the pedestrians around the player.
/// </summary>
[MemoryDiagnoser]
public class CharacterWalkBench
{
    private HeadlessHost host = null!;
    private readonly List<CharacterMotor> walkers = new();
    private int frame;

    /// <summary>
    /// The run with 0 is the player alone; its difference from the run with 7 is the walkers' cost.
    /// </summary>
    [Params(0, 7)]
    public int Walkers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = TestScenes.SteppedHost();
        TestScenes.Ground(host, 200, 200);
        for (int i = -5; i <= 5; i++)
        {
            // Eleven strips from x = -40 to 40, 8 apart and 3 wide; centred at 0.1 and 0.2 high,
            // each rises 0.2 above y = 0.
            Box(new Vector3(i * 8f, 0.1f, 0), new Vector3(3, 0.2f, 60));
        }

        SceneObject cam = host.CreateObject("cam");
        PlayerFollowCamera follow = cam.Add<PlayerFollowCamera>();
        CharacterMotor player = Character(Vector3.Zero);
        player.SceneObject.Add<PlayerInputController>().CameraTransform = cam.Transform;
        follow.target = player.Transform;
        for (int i = 0; i < Walkers; i++)
        {
            walkers.Add(Character(new Vector3(3 + i * 2f, 0, 5)));
        }

        // These keys are never released, so the player keeps walking through the measured frames
        // too.
        host.Script.Hold(Key.W);
        host.Script.Hold(Key.D);
        host.RunFrames(300);
    }

    [Benchmark]
    public void Frame()
    {
        frame++;
        for (int i = 0; i < walkers.Count; i++)
        {
            // Headings turn 0.01 rad per frame, a full circle in about 628 frames, and neighbours
            // are 0.4 rad apart.
            float a = (frame + i * 40) * 0.01f;
            walkers[i].Move(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 1.5f, false, false);
        }

        host.Step();
    }

    private CharacterMotor Character(Vector3 at)
    {
        SceneObject o = host.CreateObject("walker");
        o.Transform.Position = at;
        CapsuleCollider c = o.Add<CapsuleCollider>();
        c.Radius = 0.3f;
        c.Height = 1.8f;
        // Half the height, which puts the object's origin at the feet, so positions are given at
        // ground level.
        c.Center = new Vector3(0, 0.9f, 0);
        RigidBody rb = o.Add<RigidBody>();
        rb.Mass = 70f;
        // Without this, contacts could tip the capsule over.
        rb.Constraints = RigidBodyConstraints.FreezeRotation;
        rb.NeverSleep = true;
        return o.Add<CharacterMotor>();
    }

    private void Box(Vector3 center, Vector3 size)
    {
        SceneObject o = host.CreateObject("box");
        o.Transform.Position = center;
        o.Add<BoxCollider>().Size = size;
    }
}
