/*
 * Builds the walking character that the character tests share: a stepped host, a ground box, a
 * camera object that only supplies a heading, and a player with capsule, body, motor, input and
 * animator. The constructor wires these together and runs a few frames, so a test receives a
 * character that has already started. Tests then script input on Host, advance it and read the
 * parts exposed here.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Characters;
using Boulevard.TestSupport;

namespace Boulevard.Kits.Tests.Characters;

/// <summary>A walking character as a character template builds one, on a ground box, with one fixed step per frame.</summary>
internal sealed class CharacterFixture
{
    public const float Radius = 0.3f;
    public const float Height = 1.8f;

    /// <summary>
    /// The ten settling frames run wherever the character is placed. One started above the ground
    /// is already falling when the constructor returns.
    /// </summary>
    public CharacterFixture(Vector3? at = null, float cameraYaw = 0f)
    {
        Host = TestScenes.SteppedHost();
        Ground = TestScenes.Ground(Host, 60, 60);

        SceneObject cam = Host.CreateObject("cam");
        cam.Transform.Rotation = Rotations.Yaw(cameraYaw);
        Camera = cam.Transform;

        Root = Host.CreateObject("Player");
        Root.Tag = "Player";
        Root.Transform.Position = at ?? Vector3.Zero;
        Capsule = Root.Add<CapsuleCollider>();
        Capsule.Radius = Radius;
        Capsule.Height = Height;
        // Centring the capsule at half its height puts the feet at the object's origin, so
        // Position.Y reads directly as height above the ground.
        Capsule.Center = new Vector3(0, Height / 2, 0);
        Body = Root.Add<RigidBody>();
        Body.Mass = 70f;
        Body.Constraints = RigidBodyConstraints.FreezeRotation;
        Body.NeverSleep = true;
        Motor = Root.Add<CharacterMotor>();
        Input = Root.Add<PlayerInputController>();
        Input.CameraTransform = Camera;

        Animator = Root.Add<AnimationController>();
        // Declares the parameters under the motor's own names, so tests can read back what the
        // motor writes to them.
        var graph = new StateGraph()
            .Float(CharacterMotor.ForwardParameter)
            .Float(CharacterMotor.TurnParameter)
            .Bool(CharacterMotor.OnGroundParameter)
            .Bool(CharacterMotor.CrouchParameter)
            .Float(CharacterMotor.JumpParameter);
        graph.Base.AddState("Grounded", null);
        Animator.Graph = graph;

        // Settle onto the ground.
        Host.RunFrames(10);
    }

    public HeadlessHost Host { get; }

    public SceneObject Ground { get; }

    public Transform Camera { get; }

    public SceneObject Root { get; }

    public CapsuleCollider Capsule { get; }

    public RigidBody Body { get; }

    public CharacterMotor Motor { get; }

    public PlayerInputController Input { get; }

    public AnimationController Animator { get; }

    public Vector3 Position => Root.Transform.Position;

    /// <summary>How far the character's up axis leans from vertical, in degrees.</summary>
    public float Tilt => MathF.Acos(Math.Clamp(Vector3.Dot(Root.Transform.Up, Vector3.UnitY), -1f, 1f)) * Rotations.DegreesPerRadian;

    /// <summary>
    /// The centre is the middle of the box, so one standing on the ground needs half its height as
    /// y.
    /// </summary>
    public SceneObject Box(string name, Vector3 center, Vector3 size)
    {
        SceneObject o = Host.CreateObject(name);
        o.Transform.Position = center;
        o.Add<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>
    /// One frame is one fixed step here, so time converts straight into frames: at a step of 0.02
    /// s, 0.5 s is 25 frames. Rounding keeps a quotient just under a whole number from losing a
    /// frame.
    /// </summary>
    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Host.Clock.FixedDeltaTime));
}
