/*
 * Checks how the character motor moves its body: walking, running, jumping, crouching, steps,
 * falls, ramps, floating, being seated, cloning and footsteps. Nearly all tests drive it the way a
 * player would, by scripting keys on a CharacterFixture, running frames and then reading position,
 * motor state and animator parameters. Speeds are checked as ranges, because the character needs
 * time to get going and friction holds it slightly back. The fixture's camera looks along +z
 * unless a test turns it, so forward normally means growing z.
 */
using System.Numerics;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Control;

namespace Boulevard.Kits.Tests.Characters;

public sealed class CharacterMotorTests
{
    /// <summary>
    /// The expected direction is the key's direction turned by the camera yaw. At 90 the camera
    /// looks along +x, so W goes to +x and D, its right, to -z. At -90 it looks along -x, so S
    /// backs away to +x.
    /// </summary>
    [Theory]
    [InlineData(0f, Key.W, 0f, 1f)]
    [InlineData(90f, Key.W, 1f, 0f)]
    [InlineData(90f, Key.D, 0f, -1f)]
    [InlineData(180f, Key.Up, 0f, -1f)]
    [InlineData(-90f, Key.S, 1f, 0f)]
    public void WalksWhereTheCameraLooksAndTurnsThatWay(float cameraYaw, Key key, float x, float z)
    {
        var f = new CharacterFixture(cameraYaw: cameraYaw);
        Vector3 start = f.Position;
        f.Host.Script.Hold(key);
        f.RunSeconds(2f);

        Vector3 moved = f.Position - start;
        var expected = new Vector3(x, 0, z);
        // Splits the movement into the part along the expected direction and, two lines on, what
        // is left over, so too little progress and sideways drift fail separately.
        float along = Vector3.Dot(moved, expected);
        // Two seconds at walking speed, with up to 20 percent allowed for starting and turning and
        // 2 percent for overshoot.
        Assert.InRange(along, 2f * f.Motor.WalkSpeed * 0.8f, 2f * f.Motor.WalkSpeed * 1.02f);
        Assert.True((moved - expected * along).Length() < 0.1f, $"drifted sideways: {moved}");
        Assert.True(Vector3.Dot(f.Root.Transform.Forward, expected) > 0.99f, "the character faces where it walks");
        Assert.True(f.Motor.IsGrounded);
        Assert.True(f.Tilt < 0.5f);
    }

    [Fact]
    public void ShiftRunsAndTheAnimationPaceFollows()
    {
        var walk = new CharacterFixture();
        walk.Host.Script.Hold(Key.W);
        walk.RunSeconds(1.5f);
        float walked = walk.Position.Z;
        // Read while the key is still held, since the value drops back towards 0 once the
        // character stops.
        float walkPace = walk.Animator.GetFloat("Forward");

        // Each fixture has its own host, so the held keys and the clock of the walk do not reach
        // the run.
        var run = new CharacterFixture();
        run.Host.Script.Hold(Key.W);
        run.Host.Script.Hold(Key.LeftShift);
        run.RunSeconds(1.5f);

        Assert.True(run.Position.Z > 2f * walked, $"ran {run.Position.Z} m against {walked} m walked");
        // The pace parameter runs up to 1 at a full run, which puts walking a little under the
        // middle.
        Assert.InRange(walkPace, 0.4f, 0.52f);
        Assert.InRange(run.Animator.GetFloat("Forward"), 0.9f, 1f);
        Assert.True(run.Animator.GetBool("OnGround"));

        run.Host.Script.Release(Key.W);
        run.RunSeconds(1f);
        Assert.True(run.Motor.Velocity.Length() < 0.05f, "stops when the keys are let go");
        Assert.True(run.Animator.GetFloat("Forward") < 0.05f);
    }

    [Fact]
    public void SpaceJumpsAndTheCharacterLandsOnItsFeet()
    {
        var f = new CharacterFixture();
        f.Host.Script.Tap(Key.Space);
        float peak = 0f;
        bool leftGround = false;
        bool animatedInAir = false;
        for (int i = 0; i < 100; i++)
        {
            f.Host.Step();
            peak = MathF.Max(peak, f.Position.Y);
            leftGround |= !f.Motor.IsGrounded;
            // Both conditions must hold in the same frame: off the ground and with a positive jump
            // value.
            animatedInAir |= !f.Animator.GetBool("OnGround") && f.Animator.GetFloat("Jump") > 0f;
        }

        Assert.InRange(peak, 0.6f, 1.3f);
        Assert.True(leftGround && animatedInAir);
        Assert.True(f.Motor.IsGrounded, "grounded again after landing");
        Assert.InRange(f.Position.Y, -0.03f, 0.03f);
        Assert.True(f.Tilt < 0.5f);
    }

    [Fact]
    public void AJumpIsNotTakenInTheAir()
    {
        // From 3 m up the character is still airborne after the fixture's settling frames and the
        // two below.
        var f = new CharacterFixture(at: new Vector3(0, 3, 0));
        f.Host.RunFrames(2);
        Assert.False(f.Motor.IsGrounded);
        float vy = f.Motor.Velocity.Y;
        f.Motor.Move(Vector3.Zero, false, jump: true);
        f.Host.Step();
        // Gravity alone makes the vertical speed more negative. A jump accepted in the air would
        // have raised it.
        Assert.True(f.Motor.Velocity.Y < vy, "still falling");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCrouchKeyShrinksTheCapsuleAndALowCeilingKeepsItDown(bool lowCeiling)
    {
        var f = new CharacterFixture();
        f.Host.Script.Tap(Key.C);
        f.RunSeconds(0.5f);
        Assert.True(ControlInputs.Of(f.Host).Crouch, "the key toggles the shared crouch flag");
        Assert.True(f.Motor.IsCrouching);
        Assert.True(f.Capsule.Height < CharacterFixture.Height * 0.7f);
        Assert.InRange(f.Position.Y, -0.03f, 0.03f);
        Assert.True(f.Animator.GetBool("Crouch"));

        // The slab is 0.5 m thick and centred at 1.65, so its underside is at 1.4 m. That clears
        // the crouched capsule, which is under 1.26 m, but blocks the standing one of 1.8 m.
        SceneObject? ceiling = lowCeiling ? f.Box("ceiling", new Vector3(0, 1.4f + 0.25f, 0), new Vector3(4, 0.5f, 4)) : null;
        // Left Control toggles the same flag as C, so this asks to stand up. The flag clears in
        // both cases, while the motor stays down as long as there is no headroom.
        f.Host.Script.Tap(Key.LeftControl);
        f.RunSeconds(0.5f);
        Assert.False(ControlInputs.Of(f.Host).Crouch);
        Assert.Equal(lowCeiling, f.Motor.IsCrouching);
        Assert.Equal(lowCeiling ? f.Capsule.Height : CharacterFixture.Height, f.Capsule.Height);

        if (ceiling is not null)
        {
            ceiling.Destroy();
            // No key is pressed here: the motor has to notice the free space and stand up by
            // itself.
            f.RunSeconds(0.2f);
            Assert.False(f.Motor.IsCrouching, "stands up once the ceiling is gone");
            Assert.Equal(CharacterFixture.Height, f.Capsule.Height);
        }

        Assert.InRange(f.Position.Y, -0.03f, 0.03f);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.29f, true)] // nearly the full step: the capsule must not hang on the edge on the way up
    [InlineData(0.6f, false)]
    public void WalkingStepsOntoAKerbButNotOntoAWall(float height, bool climbs)
    {
        var f = new CharacterFixture();
        // The box is 4 m deep and centred at z = 4, so its front edge is at z = 2, and half its
        // height as y rests it on the ground.
        f.Box("kerb", new Vector3(0, height / 2, 4f), new Vector3(6, height, 4));
        f.Host.Script.Hold(Key.W);
        f.RunSeconds(3f);

        if (climbs)
        {
            // Past z = 3 the character is a full metre onto the box, not balancing on its edge.
            Assert.True(f.Position.Z > 3f, $"got to z {f.Position.Z}");
            Assert.InRange(f.Position.Y, height - 0.03f, height + 0.05f);
            Assert.True(f.Motor.IsGrounded);
        }
        else
        {
            // The capsule's centre can come no closer than its radius, so a blocked character
            // stops near 2 - 0.3 = 1.7. The lower bound shows that it did reach the wall.
            Assert.InRange(f.Position.Z, 1.4f, 2f - CharacterFixture.Radius + 0.05f);
            Assert.InRange(f.Position.Y, -0.03f, 0.03f);
        }

        Assert.True(f.Tilt < 0.5f, $"tilted {f.Tilt} degrees");
    }

    [Theory]
    [InlineData(0.3f, false)] // down a kerb: the walk goes on
    [InlineData(2.5f, true)]  // off a wall top: a real fall
    public void OnlyARealFallShowsTheCharacterInTheAir(float drop, bool showsFalling)
    {
        var f = new CharacterFixture();
        f.Box("ledge", new Vector3(0, drop / 2, 0), new Vector3(6, drop, 4));
        // The ledge was just created around the character, so it is lifted to just above the top
        // before a step can run. The half second after that lets it land before watching begins.
        f.Root.Transform.Position = new Vector3(0, drop + 0.02f, 0);
        f.RunSeconds(0.5f);
        f.Host.Script.Hold(Key.W);
        bool shownInAir = false;
        for (int i = 0; i < 150; i++)
        {
            f.Host.RunFrames(1);
            // Remembers a single airborne frame, so even a brief flicker of the falling pose on
            // the way down a kerb fails the first case.
            shownInAir |= !f.Animator.GetBool("OnGround");
        }

        Assert.True(f.Position.Z > 3f && f.Position.Y < 0.05f, $"did not get down: {f.Position}");
        Assert.Equal(showsFalling, shownInAir);
        Assert.True(f.Animator.GetBool("OnGround"), "landed, the character is on the ground again");
    }

    [Fact]
    public void WalksUpAndDownARampWithoutLeavingIt()
    {
        var f = new CharacterFixture();
        // A 20 degree ramp rising toward +z: its top face is at y = 0.1 / cos 20 + (z - 6) tan 20.
        SceneObject ramp = f.Box("ramp", new Vector3(0, 0, 6), new Vector3(4, 0.2f, 8));
        // A negative angle about x raises the +z end.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -20f * Rotations.RadiansPerDegree);
        // Gives the height of the top face, whose vertical offset from the box's middle is half
        // the thickness over the cosine. At z = 8 that is 0.106 + 2 * 0.364 = 0.83, and the face
        // comes out of the ground near z = 5.7.
        static float Surface(float z) => 0.1f / MathF.Cos(20f * Rotations.RadiansPerDegree) + (z - 6f) * MathF.Tan(20f * Rotations.RadiansPerDegree);

        f.Host.Script.Hold(Key.W);
        bool grounded = true;
        // The frame limit keeps a stuck character from looping for ever, and the z check after the
        // loop reports it. z = 8 is still short of the ramp's upper end.
        for (int i = 0; i < 300 && f.Position.Z < 8f; i++)
        {
            f.Host.Step();
            // Grounding is judged from z = 2.6 on, which takes in both the slope and the join
            // where it leaves the flat ground. One airborne frame there makes the flag false for
            // good.
            grounded &= f.Position.Z < 2.6f || f.Motor.IsGrounded;
        }

        Assert.True(f.Position.Z >= 8f, $"only got to z {f.Position.Z}");
        Assert.InRange(f.Position.Y, Surface(f.Position.Z) - 0.05f, Surface(f.Position.Z) + 0.05f);

        // W has to be let go first, since forward and back held together would work against each
        // other.
        f.Host.Script.Release(Key.W);
        f.Host.Script.Hold(Key.S);
        // Running downhill is the harder case, because the ground drops away faster under the
        // feet.
        f.Host.Script.Hold(Key.LeftShift);
        for (int i = 0; i < 300 && f.Position.Z > 3f; i++)
        {
            f.Host.Step();
            grounded &= f.Position.Z < 2.6f || f.Motor.IsGrounded;
        }

        Assert.True(f.Position.Z <= 3f);
        Assert.True(grounded, "running down keeps the feet on the ramp");
        Assert.True(f.Tilt < 0.5f);
    }

    [Fact]
    public void AFrozenHeightFloatsTheCharacterAtWalkingPace()
    {
        var f = new CharacterFixture(at: new Vector3(0, 2.76f, 0));
        f.Body.Constraints = RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezeRotation;
        // The character has already fallen for the settling frames before its height was frozen,
        // so it is put back at the height the test compares with.
        f.Root.Transform.Position = new Vector3(0, 2.76f, 0);
        f.Host.Script.Hold(Key.W);
        // Shift and Space are pressed to show that neither matters while floating: the distance
        // must match walking speed and the height must not change.
        f.Host.Script.Hold(Key.LeftShift);
        f.Host.Script.Tap(Key.Space);
        f.RunSeconds(2f);

        Assert.True(f.Motor.IsFloating);
        Assert.Equal(2.76f, f.Position.Y, 2);
        Assert.InRange(f.Position.Z, 2f * f.Motor.WalkSpeed * 0.85f, 2f * f.Motor.WalkSpeed * 1.02f);
    }

    [Fact]
    public void SeatedAndGivenBackTheCharacterWalksAgainUpright()
    {
        var f = new CharacterFixture();
        SceneObject seat = f.Host.CreateObject("seat");
        seat.Transform.Position = new Vector3(5, 0.5f, 5);
        f.Host.Script.Hold(Key.W);
        f.RunSeconds(0.5f);

        // What the boarding does to seat the character, in its order.
        f.Root.Transform.SetParent(seat.Transform);
        // Input, motor, body and capsule are all taken out of play, so that nothing but the parent
        // moves the character. W stays held throughout, which would show up as drift from the
        // seat.
        f.Input.Enabled = false;
        f.Motor.Enabled = false;
        f.Body.IsKinematic = true;
        f.Capsule.Enabled = false;
        f.Root.Transform.LocalPosition = Vector3.Zero;
        // A pitch of 10 degrees gives the later upright check something to undo.
        f.Root.Transform.LocalRotation = Rotations.FromEuler(10, 30, 0);
        f.RunSeconds(1f);
        Assert.True(Vector3.Distance(new Vector3(5, 0.5f, 5), f.Position) < 1e-3f, $"stays on the seat, not at {f.Position}");

        f.Root.Transform.SetParent(null);
        f.Input.Enabled = true;
        f.Motor.Enabled = true;
        f.Body.IsKinematic = false;
        f.Capsule.Enabled = true;
        // Keeps only the yaw. The body's rotation is frozen, so physics would not straighten the
        // pitch left over from the seat.
        f.Root.Transform.Angles = new Vector3(0, f.Root.Transform.Angles.Y, 0);
        f.RunSeconds(1f);
        Assert.InRange(f.Position.Y, -0.03f, 0.03f);
        Assert.True(f.Motor.IsGrounded);
        // The seat was at z = 5, so this takes at least half a metre of walking after release.
        Assert.True(f.Position.Z > 5.5f, "walks on with the key still held");
        Assert.True(f.Tilt < 0.5f);
    }

    [Fact]
    public void AClonedCharacterWalksOnItsOwnWithItsTemplatesSettings()
    {
        var f = new CharacterFixture();
        f.Motor.WalkSpeed = 1.2f;
        f.Host.Script.Hold(Key.W);
        f.RunSeconds(0.5f);
        f.Host.Script.Release(Key.W);

        SceneObject clone = f.Host.Clone(f.Root, new Vector3(10, 0, 0), Quaternion.Identity);
        // Both characters answer to the same keys. Switching the template off leaves the clone
        // alone to walk and keeps the template out of the result.
        f.Root.IsActive = false;
        var motor = clone.Get<Kits.Characters.CharacterMotor>()!;
        // The camera lies outside the cloned object, so the reference must still point to the same
        // transform.
        Assert.Same(f.Camera, clone.Get<Kits.Characters.PlayerInputController>()!.CameraTransform);
        f.Host.Script.Hold(Key.W);
        f.RunSeconds(2f);

        Assert.Equal(1.2f, motor.WalkSpeed);
        Assert.True(motor.IsGrounded);
        // The clone starts at z = 0, so its position is the distance walked: 2.4 m at 1.2 m/s,
        // accepted from 1.92 to about 2.45.
        Assert.InRange(clone.Transform.Position.Z, 2f * 1.2f * 0.8f, 2f * 1.2f * 1.02f);
        Assert.Equal(10f, clone.Transform.Position.X, 1);
    }

    [Fact]
    public void FootstepsPlayByStrideOnlyWhileWalking()
    {
        var f = new CharacterFixture();
        var backend = new NullAudioBackend();
        AudioSystem.Install(f.Host, backend);
        AudioSource source = f.Root.Add<AudioSource>();
        // Keeps the source from starting by itself, so that the backend's count holds footsteps
        // alone.
        source.StartsPlaying = false;
        for (int i = 0; i < 4; i++)
        {
            f.Motor.FootstepSounds.Add(AudioClip.Synthesize("step" + i, 0.1f, t => MathF.Sin(t * 900f)));
        }

        f.RunSeconds(1f);
        Assert.Equal(0, backend.Started);

        f.Host.Script.Hold(Key.W);
        f.RunSeconds(3f);
        float strides = f.Position.Z / f.Motor.WalkStride;
        // One sound per stride, give or take one for the unfinished stride at either end: 4.2
        // strides accept 3 to 5 sounds.
        Assert.InRange(backend.Started, (int)strides - 1, (int)strides + 1);
        Assert.True(source.IsPlaying);
    }
}
