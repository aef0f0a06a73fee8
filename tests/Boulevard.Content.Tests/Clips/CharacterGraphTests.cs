/*
 * Drives the character state graph and reads back state names, clips and bone positions. Spawn
 * puts a person into a fresh test world; a test then sets parameters, usually calls Play, and runs
 * the world's host so that the animator moves on. A few tests read the graph or the clips directly
 * and need no world. Getting into and out of a vehicle is a single state whose clip is chosen by a
 * step number, counted from 1 in the parameter and from 0 in the clip lists.
 */
using System.Numerics;
using Boulevard.Content.Clips;
using Boulevard.Content.Models;
using Boulevard.Content.Tests.Models;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;

namespace Boulevard.Content.Tests.Clips;

[Collection(ClassWideValuesCollection.Name)]
public sealed class CharacterGraphTests
{
    /// <summary>
    /// Each call builds its own world, with the person at the origin. The host takes one step
    /// before the animator is handed out, so tests begin with a person that has already been
    /// through a step.
    /// </summary>
    private static (TestWorld World, SceneObject Person, AnimationController Animator) Spawn(string template = "Character0")
    {
        var world = new TestWorld();
        SceneObject person = world.Spawn(template, Vector3.Zero);
        world.Host.Step();
        return (world, person, person.Get<AnimationController>()!);
    }

    [Fact]
    public void EveryNamedStateExistsWithItsParameters()
    {
        StateGraph graph = CharacterGraph.For(BodyShape.Woman);
        StateLayer layer = graph.Layers[0];
        // Both lists are sorted and compared whole, so a missing state, an extra one and a
        // duplicate each fail.
        Assert.Equal(StateNames.All.Order(), layer.States.Select(s => s.Name).Order());
        foreach (string p in new[] { "Forward", "Crouch", "OnGround", "CarStatus", "DriveCar", "BikeStatus", "DriveBike" })
        {
            Assert.True(graph.ParameterIndex(p) >= 0, p);
        }

        // The selector is the parameter that picks the clip inside the state, so setting CarStatus
        // changes the step without leaving Drive Car.
        Assert.Equal("CarStatus", layer.FindState("Drive Car")!.Selector);
        Assert.Equal("BikeStatus", layer.FindState("Drive Bike")!.Selector);
    }

    [Theory]
    [InlineData("Drive Car", 6, 4)]
    [InlineData("Drive Bike", 3, 2)]
    public void EachStepPicksItsOwnClipAndOnlyTheSeatedStepLoops(string state, int steps, int seated)
    {
        GraphState s = CharacterGraph.For(BodyShape.Man).Layers[0].FindState(state)!;
        // Steps are numbered from 1, so clip i of this list belongs to step i + 1.
        var clips = Enumerable.Range(1, steps).Select(i => s.ClipFor(i)!).ToList();
        Assert.Equal(steps, clips.Distinct().Count());
        for (int i = 0; i < steps; i++)
        {
            // Only the seated step may loop, as it lasts as long as the ride; the others must come
            // to an end. For the car that is step 4, index 3 here.
            Assert.Equal(i + 1 == seated, clips[i].Loop);
            Assert.InRange(clips[i].Length, 0.8f, 2.5f);
        }
    }

    [Fact]
    public void GettingInAndOutTakeAFewSeconds()
    {
        // Indices 0 to 2 are the steps for getting in, 3 is the seated one, and 4 and 5 are those
        // for getting out.
        IReadOnlyList<AnimationClip> car = CharacterClips.For(BodyShape.Man).CarSteps;
        // In: open, climb in, pull shut. Out: climb out, and the shut step ends half way through its clip.
        Assert.InRange(car[0].Length + car[1].Length + car[2].Length, 2.5f, 5f);
        Assert.InRange(car[4].Length + car[5].Length * 0.5f, 1.5f, 3.5f);
        IReadOnlyList<AnimationClip> bike = CharacterClips.For(BodyShape.Man).BikeSteps;
        // The bike has three steps: getting on, sitting, and getting off, of which only the first
        // 80 percent is counted here.
        Assert.InRange(bike[0].Length, 0.8f, 2f);
        Assert.InRange(bike[2].Length * 0.8f, 0.6f, 2f);
    }

    [Fact]
    public void AStepChangeSwitchesTheClipAtOnceAndTheSeatedTimeKeepsGrowing()
    {
        (TestWorld world, _, AnimationController a) = Spawn();
        a.SetBool("DriveCar", true);
        a.SetFloat("CarStatus", 1f);
        a.ForceNormalizedTime(0f);
        a.Play("Drive Car");
        world.Host.RunSeconds(1.1);
        // A normalized time of 1 means that the clip has played through once. The clip must still
        // be that of step 1, so the state does not move to the next step by itself.
        Assert.True(a.NormalizedTime() >= 1f);
        Assert.Same(CharacterClips.For(BodyShape.Man).CarSteps[0], a.CurrentClip());

        for (int step = 2; step <= 4; step++)
        {
            // The checks below follow without a host step between, so the new clip has to be in
            // place as soon as the parameter and the time are set, with no blend from the old
            // step.
            a.SetFloat("CarStatus", step);
            a.ForceNormalizedTime(0f);
            Assert.Equal("Drive Car", a.CurrentStateName());
            Assert.Same(CharacterClips.For(BodyShape.Man).CarSteps[step - 1], a.CurrentClip());
            Assert.Equal(0f, a.NormalizedTime());
            // The seated step gets 5 seconds so that its clip can loop more than once before the
            // time is read.
            world.Host.RunSeconds(step == 4 ? 5.0 : 1.5);
        }

        Assert.Equal("Drive Car", a.CurrentStateName());
        // The time counts whole loops and does not wrap at 1: a clip of 2 s stands at 2.5 after 5
        // s.
        Assert.True(a.NormalizedTime() > 2f);
    }

    [Fact]
    public void ClearingDriveCarLeavesOnlyAfterTheLastStepIsHalfPlayed()
    {
        (TestWorld world, _, AnimationController a) = Spawn("Character1");
        a.SetBool("DriveCar", true);
        // Step 6 is the last one, the only step this test plays.
        a.SetFloat("CarStatus", 6f);
        a.Play("Drive Car");
        world.Host.RunSeconds(0.25);
        // The flag is cleared early in the clip, so the state has to hold on by itself until half
        // of the step has been played.
        a.SetBool("DriveCar", false);
        // The wait stops at the first moment past one half, when the state must still be current.
        // Running into the limit returns false and fails the test.
        Assert.True(world.Host.RunUntil(() => a.NormalizedTime() > 0.5f, 200));
        Assert.Equal("Drive Car", a.CurrentStateName());
        world.Host.RunSeconds(0.5);
        Assert.Equal("Grounded", a.CurrentStateName());
    }

    [Theory]
    [InlineData(0.5f, false, true, "Walk")]
    [InlineData(1f, false, true, "Run")]
    [InlineData(0f, true, true, "Crouch")]
    [InlineData(0.5f, true, true, "Crouch Walk")]
    [InlineData(0f, false, false, "Airborne")]
    [InlineData(0f, false, true, "Grounded")]
    public void LocomotionFollowsTheMotorsParameters(float forward, bool crouch, bool onGround, string expected)
    {
        (TestWorld world, _, AnimationController a) = Spawn();
        a.SetFloat("Forward", forward);
        a.SetBool("Crouch", crouch);
        a.SetBool("OnGround", onGround);
        // The host runs 0.6 s so that the change of state can complete before the name is read.
        world.Host.RunSeconds(0.6);
        Assert.Equal(expected, a.CurrentStateName());
    }

    [Theory]
    [InlineData("Sit_Hands 0")]
    [InlineData("Moonwalk_Dance_01")]
    [InlineData("Rest 0")]
    [InlineData("kicking door")]
    public void PosesEndWhenTheCharacterMovesAndMovesWhenTheyAreDone(string state)
    {
        (TestWorld world, _, AnimationController a) = Spawn();
        a.Play(state);
        world.Host.RunSeconds(0.3);
        // The pose must hold while the person stands still, or the check after the movement would
        // prove nothing.
        Assert.Equal(state, a.CurrentStateName());
        a.SetFloat("Forward", 0.5f);
        world.Host.RunSeconds(1.5);
        // Either name is accepted, since the person may be back on the ground state or already
        // walking when the time is up.
        Assert.Contains(a.CurrentStateName(), new[] { "Grounded", "Walk" });
    }

    /// <summary>Each pose seen from the bones it must move: the head's height, the hips' height and how far the body leans.</summary>
    [Theory]
    [InlineData("Grounded", 1.5f, 1.65f, 0.9f, 1.0f)]
    [InlineData("Crouch", 1.0f, 1.3f, 0.5f, 0.65f)]
    [InlineData("Sit", 1.0f, 1.3f, 0.5f, 0.6f)]
    [InlineData("Sit_Hands 0", 0.7f, 1.05f, 0.25f, 0.4f)]
    [InlineData("Swimming", -0.2f, 0.3f, 0f, 0.2f)]
    [InlineData("knocked out", -0.1f, 0.35f, 0f, 0.2f)]
    [InlineData("MOCAP_BenchPress_58", -0.1f, 0.35f, 0f, 0.25f)]
    public void PosesPutTheBodyWhereTheirNamesSay(string state, float headMin, float headMax, float hipsMin, float hipsMax)
    {
        (TestWorld world, SceneObject person, AnimationController a) = Spawn();
        // A kinematic body is not moved by gravity or contacts, so the heights below come from the
        // pose alone.
        person.Get<Boulevard.Engine.Physics.RigidBody>()!.IsKinematic = true;
        // Crouch depends on its flag as well as on Play, so the flag is set for that pose and
        // cleared for the others.
        a.SetBool("Crouch", state == "Crouch");
        a.Play(state);
        world.Host.RunSeconds(2.0);
        Transform head = a.GetBoneTransform(HumanBone.Head)!;
        Transform hips = a.GetBoneTransform(HumanBone.Hips)!;
        // Heights are measured from the person's own origin, which is why lying poses allow
        // slightly negative values for the head.
        float ground = person.Transform.Position.Y;
        Assert.InRange(head.Position.Y - ground, headMin, headMax);
        Assert.InRange(hips.Position.Y - ground, hipsMin, hipsMax);
    }

    [Fact]
    public void WalkingSwingsTheLegsInTurnAndTheArmsAgainstThem()
    {
        (TestWorld world, _, AnimationController a) = Spawn();
        a.SetFloat("Forward", 0.5f);
        a.Play("Walk");
        float minLead = 0f;
        float maxLead = 0f;
        for (int i = 0; i < 60; i++)
        {
            world.Host.Step();
            // Knees show where each thigh points, whatever the knee bend does to the feet.
            float leftFoot = a.GetBoneTransform(HumanBone.LeftLowerLeg)!.Position.Z;
            float rightFoot = a.GetBoneTransform(HumanBone.RightLowerLeg)!.Position.Z;
            float leftHand = a.GetBoneTransform(HumanBone.LeftHand)!.Position.Z;
            // Positive when the left knee is ahead in z, negative when the right one is.
            float lead = leftFoot - rightFoot;
            minLead = MathF.Min(minLead, lead);
            maxLead = MathF.Max(maxLead, lead);
            // Near the moment when the legs pass each other the sign of the lead says little, so
            // the arms are compared only when the knees are more than 0.2 m apart.
            if (MathF.Abs(lead) > 0.2f)
            {
                // The left hand swings back while the left foot is ahead.
                Assert.True(MathF.Sign(leftHand - a.GetBoneTransform(HumanBone.Chest)!.Position.Z) == -MathF.Sign(lead), $"hand {leftHand} lead {lead}");
            }
        }

        // Both extremes start at 0 and both must be passed, so a person who stands still, or who
        // keeps the same leg in front, fails.
        Assert.True(minLead < -0.25f && maxLead > 0.25f, $"feet lead between {minLead} and {maxLead}");
    }

    [Fact]
    public void LookAtTurnsTheHeadAndTheClipsLeaveTheJawToTheMouth()
    {
        (TestWorld world, SceneObject person, AnimationController a) = Spawn();
        // No clip may hold a curve for the jaw, or it would compete with whatever else moves the
        // mouth.
        Assert.DoesNotContain(CharacterClips.For(BodyShape.Man).All.SelectMany(c => c.Curves), c => c.Target.Bone == HumanBone.Jaw);
        var looker = person.Add<LookRight>();
        world.Host.RunSeconds(0.5);
        // The x part of the head's forward direction grows as the head turns towards the target at
        // the person's side.
        Assert.True(a.GetBoneTransform(HumanBone.Head)!.Forward.X > 0.3f);
        // With the component switched off nothing renews the look target, and the head must swing
        // back to the clip's own pose within 0.2 s.
        looker.Enabled = false;
        world.Host.RunSeconds(0.2);
        Assert.True(a.GetBoneTransform(HumanBone.Head)!.Forward.X < 0.15f);
    }

    /// <summary>
    /// Asks for the look from within the inverse kinematics pass, setting weight and target anew at
    /// each call.
    /// </summary>
    private sealed class LookRight : Component, IInverseKinematicsPass
    {
        public void OnInverseKinematics(int layer)
        {
            AnimationController a = Get<AnimationController>()!;
            a.SetLookWeight(1f, 0.2f, 0.5f, 0.7f, 0.5f);
            // The target lies 5 m to the side along x and 1.6 m up, about head height, so the head
            // has to turn rather than tilt.
            a.SetLookTarget(Transform.Position + new Vector3(5f, 1.6f, 0f));
        }
    }
}
