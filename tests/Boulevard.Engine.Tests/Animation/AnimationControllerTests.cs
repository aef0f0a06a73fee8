/*
 * Tests how AnimationController plays a StateGraph: choosing clips, keeping time, taking
 * transitions, blending and finding bones. Character builds a host with a small Hips and Head
 * skeleton and a controller, and the tests then set parameters, step frames and read back the
 * state name, normalized time or head angle. The clips turn the head by known amounts, so a yaw
 * identifies the clip and the moment sampled. Frames last 0.1 s in that host, which makes the
 * expected times simple to work out.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Tests.Animation;

public class AnimationControllerTests
{
    // Each clip turns the head to its own yaw, so the pose tells which clip (and when) was sampled.
    private static readonly AnimationClip Idle = Yaw("Idle", 1f, true, 0f, 0f);
    /// <summary>
    /// Turns 20 degrees per second, so half a second in reads 10.
    /// </summary>
    private static readonly AnimationClip OpenDoor = Yaw("OpenDoor", 2f, false, 0f, 40f);
    /// <summary>
    /// Starts at 100, beyond anything OpenDoor reaches, so the two cannot be confused.
    /// </summary>
    private static readonly AnimationClip ClimbIn = Yaw("ClimbIn", 1f, false, 100f, 200f);
    private static readonly AnimationClip Sit = Yaw("Sit", 0.5f, false, 0f, 50f);
    private static readonly AnimationClip Spin = Yaw("Spin", 0.4f, true, 0f, 80f);

    /// <summary>
    /// Puts one key at each end, so the yaw at time t is from + (to - from) * t / length. Spin at
    /// 0.2 s of 0.4 s gives 40.
    /// </summary>
    private static AnimationClip Yaw(string name, float length, bool loop, float from, float to) =>
        new AnimationClip(name, length, loop).Rotation(HumanBone.Head, (0f, new Vector3(0, from, 0)), (length, new Vector3(0, to, 0)));

    /// <summary>
    /// Reads the local rotation, so turning the whole character does not change the result. The
    /// head bone must be found, or this throws.
    /// </summary>
    private static float HeadYaw(AnimationController c) => Rotations.ToEuler(c.GetBoneTransform(HumanBone.Head)!.LocalRotation).Y;

    private static (HeadlessHost Host, AnimationController Controller) Character(StateGraph graph)
    {
        var host = HeadlessHost.ForTests();
        // Ten frames are one second; the frame counts and expected times in the tests depend on
        // this value.
        host.FrameSeconds = 0.1;
        SceneObject root = host.CreateObject("Character");
        // The names matter: these objects are matched to the Hips and Head bone roles by name.
        // Both sit at the origin, which the look-at test relies on.
        var hips = new SceneObject("Hips");
        var head = new SceneObject("Head");
        head.Transform.SetParent(hips.Transform);
        hips.Transform.SetParent(root.Transform);
        AnimationController c = root.Add<AnimationController>();
        c.Graph = graph;
        return (host, c);
    }

    /// <summary>
    /// CarStatus picks the clip inside the one state "Drive Car". That state falls back to "Idle"
    /// on a frame where DriveCar is false, so a test that runs frames in it must set DriveCar
    /// first.
    /// </summary>
    private static StateGraph DriveGraph()
    {
        var g = new StateGraph().Float("CarStatus").Bool("DriveCar");
        StateLayer layer = g.Base;
        layer.AddState("Idle", Idle);
        layer.AddSelectorState("Drive Car", "CarStatus", (1f, OpenDoor), (2f, ClimbIn), (4f, Sit));
        layer.AddTransition("Drive Car", "Idle").IfNot("DriveCar").Fade(0f);
        return g;
    }

    /// <summary>
    /// Both orders of forcing the time and changing the selector must end at the start of the new
    /// clip.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChangingTheSelectorSwitchesTheClipAtOnceSoAForcedZeroStartsTheNewClip(bool forceBeforeChange)
    {
        (HeadlessHost host, AnimationController c) = Character(DriveGraph());
        c.SetFloat("CarStatus", 1);
        c.SetBool("DriveCar", true);
        c.ForceNormalizedTime(0f);
        c.Play("Drive Car");
        host.RunFrames(5);
        Assert.Equal(0.25f, c.NormalizedTime(), 3); // half a second into a two-second clip
        Assert.Equal(10f, HeadYaw(c), 1);

        if (forceBeforeChange)
        {
            c.ForceNormalizedTime(0f);
            c.SetFloat("CarStatus", 2);
        }
        else
        {
            c.SetFloat("CarStatus", 2);
            c.ForceNormalizedTime(0f);
        }

        Assert.Equal("Drive Car", c.CurrentStateName());
        Assert.Same(ClimbIn, c.CurrentClip());
        // Checked before another frame runs: the clip changes when the parameter is set, not at
        // the next update.
        Assert.Equal(0f, c.NormalizedTime());

        host.Step();
        // The new clip's own length sets the pace from the first frame: 0.1 s of a 1 s clip.
        Assert.Equal(0.1f, c.NormalizedTime(), 3);
        // ClimbIn runs from 100 to 200 in one second, so a tenth of it gives 110.
        Assert.Equal(110f, HeadYaw(c), 1);
    }

    [Theory]
    [InlineData("Sit", 10, 2.0f, 50f)]   // holds its last pose while the time keeps counting
    [InlineData("Spin", 10, 2.5f, 40f)]  // loops: reports 2.5, samples 0.2 s into the 0.4 s clip
    public void NormalizedTimeGrowsPastOne(string clip, int frames, float expectedTime, float expectedYaw)
    {
        var g = new StateGraph();
        g.Base.AddState("Sit", Sit);
        g.Base.AddState("Spin", Spin);
        (HeadlessHost host, AnimationController c) = Character(g);
        c.Play(clip);
        host.RunFrames(frames);
        // Normalized time counts whole plays: one second is 2.0 lengths of the 0.5 s clip and 2.5
        // of the 0.4 s clip.
        Assert.Equal(expectedTime, c.NormalizedTime(), 3);
        Assert.Equal(expectedYaw, HeadYaw(c), 1);
    }

    [Fact]
    public void TriggersStaySetUntilATransitionUsesThem()
    {
        var g = new StateGraph().Trigger("open").Trigger("close");
        g.Base.AddState("Closed", Idle);
        g.Base.AddState("Open", Idle);
        // A fade of zero makes the change complete within one step, so the state name can be
        // checked straight after it.
        g.Base.AddTransition("Closed", "Open").If("open").Fade(0f);
        g.Base.AddTransition("Open", "Closed").If("close").Fade(0f);
        (HeadlessHost host, AnimationController c) = Character(g);

        c.SetTrigger("open");
        host.Step();
        Assert.Equal("Open", c.CurrentStateName());
        // GetBool reads triggers too; the transition that used this one has cleared it.
        Assert.False(c.GetBool("open"));

        // Nothing from "Open" tests "open": it waits, set, until the state comes back round.
        c.SetTrigger("open");
        host.RunFrames(3);
        Assert.Equal("Open", c.CurrentStateName());
        Assert.True(c.GetBool("open"));

        c.SetTrigger("close");
        // One step takes a single transition: "close" leads to "Closed" here, and the waiting
        // "open" is used on the next step.
        host.Step();
        Assert.Equal("Closed", c.CurrentStateName());
        host.Step();
        Assert.Equal("Open", c.CurrentStateName());
        Assert.False(c.GetBool("open"));
        Assert.False(c.GetBool("close"));
    }

    /// <summary>
    /// The clip lasts 1 s and the exit time is 0.75: seven frames reach 0.7 and stay, eight reach
    /// 0.8 and leave.
    /// </summary>
    [Theory]
    [InlineData(false, 7, "Wave")]
    [InlineData(false, 8, "Idle")]
    [InlineData(true, 8, "Wave")]   // exit time reached, but the condition does not hold
    public void ExitTimeHoldsTheTransitionBack(bool needsFlag, int frames, string expected)
    {
        var g = new StateGraph().Bool("flag");
        // Added first, so the graph starts in this state without a call to Play.
        g.Base.AddState("Wave", Yaw("WaveClip", 1f, false, 0f, 10f));
        g.Base.AddState("Idle", Idle);
        StateTransition t = g.Base.AddTransition("Wave", "Idle").AtExitTime(0.75f).Fade(0f);
        if (needsFlag)
        {
            t.If("flag");
        }

        (HeadlessHost host, AnimationController c) = Character(g);
        host.RunFrames(frames);
        Assert.Equal(expected, c.CurrentStateName());
    }

    /// <summary>
    /// The two speeds multiply. Ten frames are one length of the clip, so 2 times 0.5 gives 1 again
    /// and a controller speed of 0 holds the time at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(1f, 0f, 0f)]
    public void StateAndControllerSpeedScaleTheTime(float stateSpeed, float controllerSpeed, float expected)
    {
        var g = new StateGraph();
        g.Base.AddState("Idle", Idle).WithSpeed(stateSpeed);
        (HeadlessHost host, AnimationController c) = Character(g);
        c.Speed = controllerSpeed;
        host.RunFrames(10);
        Assert.Equal(expected, c.NormalizedTime(), 3);
    }

    [Fact]
    public void ADisabledControllerFreezesAndPlayTakesAStartTime()
    {
        (HeadlessHost host, AnimationController c) = Character(DriveGraph());
        host.RunFrames(3);
        c.Enabled = false;
        host.RunFrames(5);
        // Three frames ran while enabled, and the five disabled ones add nothing.
        Assert.Equal(0.3f, c.NormalizedTime(), 3);

        c.Enabled = true;
        // The start time is in normalized units and shows at once. DriveCar is false, but no frame
        // runs after this, so the state does not fall back to "Idle".
        c.Play("Drive Car", 0, 0.5f);
        Assert.Equal(0.5f, c.NormalizedTime());
        c.Play("Drive Car"); // already current: keeps its time
        Assert.Equal(0.5f, c.NormalizedTime());
        // An unknown name leaves the current state alone and is written to the log; it does not
        // throw.
        c.Play("No Such State");
        Assert.Equal("Drive Car", c.CurrentStateName());
        Assert.Contains(host.Captured.Lines, l => l.Message.Contains("No Such State", StringComparison.Ordinal));
    }

    [Fact]
    public void ACrossFadeBlendsThenSettles()
    {
        var g = new StateGraph();
        g.Base.AddState("A", Yaw("AClip", 10f, false, 0f, 0f));
        g.Base.AddState("B", Yaw("BClip", 10f, false, 90f, 90f));
        (HeadlessHost host, AnimationController c) = Character(g);
        // Lets A become the playing state first, so there is a pose to fade from.
        host.Step();
        c.BlendTo("B", 0.4f);
        // Two frames are 0.2 s of the 0.4 s fade, so the head is near 45 between 0 and 90; the
        // range allows for the shape of the blend.
        host.RunFrames(2);
        Assert.True(c.IsInTransition());
        Assert.InRange(HeadYaw(c), 30f, 60f); // halfway through the fade
        // Five frames in all are 0.5 s, past the end of the fade.
        host.RunFrames(3);
        Assert.False(c.IsInTransition());
        Assert.Equal(90f, HeadYaw(c), 1);
    }

    [Fact]
    public void BonesAreFoundByRoleNameOrMap()
    {
        (HeadlessHost host, AnimationController c) = Character(DriveGraph());
        // The prefix keeps this bone from matching the Jaw role by name, so the first lookup gives
        // null and the map is needed.
        var jaw = new SceneObject("rig:Jaw");
        jaw.Transform.SetParent(c.GetBoneTransform(HumanBone.Head));
        Assert.Equal("Head", c.GetBoneTransform(HumanBone.Head)!.Name);
        Assert.Null(c.GetBoneTransform(HumanBone.Jaw));

        c.BoneNames = new() { [HumanBone.Jaw] = "rig:Jaw" };
        // The controller has already looked for its bones, so the new map is followed by a fresh
        // search.
        c.Rebind();
        Assert.Same(jaw.Transform, c.GetBoneTransform(HumanBone.Jaw));

        var other = host.CreateObject("elsewhere");
        // A bone set directly replaces the mapped one, even when it lies outside the character's
        // hierarchy.
        c.SetBone(HumanBone.Jaw, other.Transform);
        Assert.Same(other.Transform, c.GetBoneTransform(HumanBone.Jaw));
    }

    private sealed class Looker : Component, IInverseKinematicsPass
    {
        public Vector3 Target;
        public float Clamp;
        public List<(int Layer, float HeadYaw)> Calls = new();

        public void OnInverseKinematics(int layer)
        {
            AnimationController c = Get<AnimationController>()!;
            // Recorded before the look target is set, so the value is the clip's own pose.
            Calls.Add((layer, HeadYaw(c)));
            c.SetLookWeight(1f, 0f, 1f, 0f, Clamp);
            c.SetLookTarget(Target);
        }
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 90f)]     // to the right: a quarter turn
    [InlineData(0f, 0f, -1f, 90f)]    // behind, clamped to a quarter turn
    public void TheLookAtPassTurnsTheHeadAfterThePose(float x, float y, float z, float expectedAngle)
    {
        var g = new StateGraph();
        g.Base.AddState("Pose", Yaw("Pose", 1f, true, 20f, 20f));
        (HeadlessHost host, AnimationController c) = Character(g);
        Looker looker = c.SceneObject.Add<Looker>();
        Transform head = c.GetBoneTransform(HumanBone.Head)!;
        // Worked out before the character is turned; that is harmless because the head is at the
        // origin and turning the root does not move it.
        looker.Target = head.Position + new Vector3(x, y, z) * 5f;
        looker.Clamp = 0.5f;
        // Start facing straight ahead so the expected angles are easy to read.
        c.SceneObject.Transform.Rotation = Rotations.Yaw(-20f);

        host.Step();
        // The pass runs on layer 0 and already sees the clip's 20 degrees, which shows that the
        // pose is applied before it.
        Assert.Equal((0, 20f), (looker.Calls[0].Layer, MathF.Round(looker.Calls[0].HeadYaw, 1)));
        // The dot product with +z is the cosine of the turn, so 90 degrees gives 0. It cannot tell
        // left from right, hence the extra check against +x for the target on the right; for a
        // target behind, either side is accepted.
        float turned = Vector3.Dot(head.Forward, Vector3.UnitZ);
        Assert.Equal(MathF.Cos(expectedAngle * Rotations.RadiansPerDegree), turned, 2);
        if (x > 0f)
        {
            Assert.True(Vector3.Dot(head.Forward, Vector3.UnitX) > 0.99f);
        }
    }

    /// <summary>
    /// The transition names a state that does not exist. Three frames and a Play call must still
    /// give one log line, and even the valid "Idle" state does not play.
    /// </summary>
    [Fact]
    public void AGraphWithADanglingNameIsReportedOnceAndPlaysNothing()
    {
        var g = new StateGraph();
        g.Base.AddState("Idle", Idle);
        g.Base.AddTransition("Idle", "Nowhere");
        var host = HeadlessHost.ForTests();
        AnimationController c = host.CreateObject("npc").Add(new AnimationController { Graph = g });
        host.RunFrames(3);
        c.Play("Idle");
        Assert.Equal("", c.CurrentStateName());
        Assert.Single(host.Captured.Lines, l => l.Message.Contains("Nowhere", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(AnimationUpdateMode.Normal, 0f)]
    [InlineData(AnimationUpdateMode.UnscaledTime, 1f)]  // a menu's slide still plays while the game is frozen
    public void UpdateModeChoosesTheClock(AnimationUpdateMode mode, float expected)
    {
        var g = new StateGraph();
        g.Base.AddState("Idle", Idle);
        (HeadlessHost host, AnimationController c) = Character(g);
        c.UpdateMode = mode;
        // With the game clock stopped, Normal mode stays at 0, while unscaled time still gains ten
        // frames of 0.1 s, one full length of the clip.
        host.Clock.TimeScale = 0f;
        host.RunFrames(10);
        Assert.Equal(expected, c.NormalizedTime(), 3);
    }
}
