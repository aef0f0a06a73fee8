/*
 * Checks the helpers that sit on an animated figure: a look-at for the head, a flapping jaw, and
 * keys that fire door triggers. Person builds the figure and returns it inactive, so each test
 * adds its component and sets its fields before activating it and stepping the host. Looker does
 * those steps for tests that need only a working look-at. The timings assume sixty frames a
 * second, and the ranges leave room for the frame in which the component starts.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Game.Ambient;

namespace Boulevard.Game.Tests.Ambient;

public sealed class CharacterHelpersTests
{
    /// <summary>A figure at the origin facing +z: a controller with one standing state, and a head and a jaw bone.</summary>
    private static (HeadlessHost Host, SceneObject Person, Transform Head, Transform Jaw) Person(StateGraph? graph = null)
    {
        var host = HeadlessHost.ForTests();
        SceneObject person = host.CreateObject("Person");
        // The figure is returned still inactive, and the caller must activate it after adding its
        // own component; nothing on it runs before then.
        person.IsActive = false;
        if (graph is null)
        {
            graph = new StateGraph();
            // The standing clip keys the head, as every clip of the game's people does, so the look starts from it each frame.
            graph.Base.AddState("Stand", new AnimationClip("Stand", 1f, loop: true).Rotation(HumanBone.Head, (0f, Vector3.Zero), (1f, Vector3.Zero)));
        }

        person.Add<AnimationController>().Graph = graph;
        SceneObject head = host.CreateObject("Head");
        // With keepWorldPose false the local pose is what counts, so the head ends up 1.6 above
        // the figure's origin and the jaw starts unturned relative to the head.
        head.Transform.SetParent(person.Transform, keepWorldPose: false);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        SceneObject jaw = host.CreateObject("Jaw");
        jaw.Transform.SetParent(head.Transform, keepWorldPose: false);
        return (host, person, head.Transform, jaw.Transform);
    }

    private static LookAt Looker(HeadlessHost host, SceneObject person, Transform head)
    {
        LookAt look = person.Add<LookAt>();
        // The head has to be set before activation, because a look-at that starts without one logs
        // an error and switches itself off.
        look.head = head;
        person.IsActive = true;
        host.Step();
        return look;
    }

    [Fact]
    public void WithoutAHeadTheLookAtLogsOnceAndSwitchesOff()
    {
        var (host, person, _, _) = Person();
        LookAt look = person.Add<LookAt>();
        person.IsActive = true;
        // Twenty frames give a message repeated each frame the chance to show up; the list must
        // still hold just one.
        host.RunFrames(20);

        Assert.Equal([LookAt.NoHeadMessage], host.Captured.Errors);
        Assert.False(look.Enabled);
        Assert.Equal(0f, look.lookAtWeight);
    }

    [Fact]
    public void TheLookStartsAheadAndATargetBehindIsReachedInAboutHalfASecondAtHeadHeight()
    {
        var (host, person, head, _) = Person();
        LookAt look = Looker(host, person, head);
        // With no target given, the look starts one unit ahead of the figure at the head's height
        // of 1.6.
        Assert.Equal(new Vector3(0f, 1.6f, 1f), look.lookAtTargetPosition);

        // The height of 9 is deliberately off: the component is expected to bring the target back
        // to 1.6, so only its direction and distance on the ground count.
        look.lookAtTargetPosition = new Vector3(0f, 9f, -10f);
        // Twenty frames are 0.333 s, and at 6.28 radians a second that is 2.09 of the 3.14 needed
        // to face backwards.
        host.RunFrames(20);
        Assert.Equal(1.6f, look.lookAtTargetPosition.Y, 4);
        Assert.True(Vector3.Distance(look.lookAtPosition, new Vector3(0f, 1.6f, -10f)) > 1f, "a third of a second turns only two thirds of the way");

        // π radians at 6.28 a second: 0.5003 s, the 31st frame at 60 a second.
        host.RunFrames(11);
        Assert.True(Vector3.Distance(look.lookAtPosition, new Vector3(0f, 1.6f, -10f)) < 1e-3f);
    }

    [Fact]
    public void TheWeightRisesInTheHeatTimeAndFallsInTheCoolTime()
    {
        var (host, person, head, _) = Person();
        LookAt look = person.Add<LookAt>();
        look.head = head;
        look.lookAtHeatTime = 0.2f;
        look.lookAtCoolTime = 0.5f;
        person.IsActive = true;
        host.Step();

        // With the step above, seven frames have run: 0.117 s of a 0.2 s rise, a weight near 0.58.
        // Seven more pass 0.2 s, and the exact 1 shows that the weight stops there.
        host.RunFrames(6);
        Assert.InRange(look.lookAtWeight, 0.4f, 0.65f);
        host.RunFrames(7);
        Assert.Equal(1f, look.lookAtWeight);

        look.looking = false;
        // Fifteen frames are 0.25 s, half the cool time, so about 0.5 remains. After 31 frames,
        // 0.517 s, the weight is exactly 0 and has not gone below it.
        host.RunFrames(15);
        Assert.InRange(look.lookAtWeight, 0.4f, 0.55f);
        host.RunFrames(16);
        Assert.Equal(0f, look.lookAtWeight);
    }

    [Fact]
    public void TheHeadTurnsTowardATargetOnTheRight()
    {
        var (host, person, head, _) = Person();
        LookAt look = Looker(host, person, head);
        look.lookAtTargetPosition = new Vector3(10f, 1.6f, 0f);
        host.RunFrames(60);

        Assert.True(head.Forward.X > 0.3f, $"head forward {head.Forward}");

        // Once the weight is gone, the standing clip's head key decides the pose again, so the
        // head must come back to nearly straight ahead.
        look.looking = false;
        host.RunFrames(60);
        Assert.True(head.Forward.X < 0.05f, $"head forward {head.Forward} once the look has faded");
    }

    [Fact]
    public void TheJawFlipsBetweenZeroAndMinusOneEveryFifthOfASecond()
    {
        var (host, person, _, jaw) = Person();
        mouth m = person.Add<mouth>();
        m.x = 12f;
        m.y = 0f;
        m.z = 5f;
        person.IsActive = true;
        host.Step();
        AssertJaw(jaw, 12f, 5f);

        // The list starts with the value set by the test, so the first change recorded is the one
        // from 5 to 0. Ninety frames are 1.5 s, which holds seven changes a fifth of a second
        // apart.
        var seen = new List<float> { m.z };
        double lastToggle = 0;
        var gaps = new List<double>();
        for (int frame = 0; frame < 90; frame++)
        {
            host.Step();
            if (m.z != seen[^1])
            {
                seen.Add(m.z);
                gaps.Add(host.Clock.FixedTime - lastToggle);
                lastToggle = host.Clock.FixedTime;
            }

            AssertJaw(jaw, 12f, m.z);
        }

        Assert.Equal([5f, 0f, -1f, 0f, -1f, 0f, -1f, 0f], seen);
        // The first gap is counted from time zero and not from an earlier change, so it is left
        // out. The upper bound is loose because a change is noticed only after a whole frame.
        Assert.All(gaps.Skip(1), g => Assert.InRange(g, 0.199, 0.241));
    }

    private static void AssertJaw(Transform jaw, float x, float z)
    {
        // The rotations are compared by the angle between them, since different Euler triples can
        // describe the same rotation.
        Quaternion expected = Rotations.FromEuler(x, 0f, z);
        Assert.True(Rotations.Angle(jaw.LocalRotation, expected) < 0.01f, $"jaw at {Rotations.ToEuler(jaw.LocalRotation)}, wanted ({x}, 0, {z})");
    }

    [Theory]
    [InlineData(new[] { Key.Digit1 }, true, false)]
    [InlineData(new[] { Key.Digit2 }, false, true)]
    [InlineData(new[] { Key.Digit1, Key.Digit2 }, true, true)]
    [InlineData(new[] { Key.Digit3, Key.A }, false, false)]
    public void KeysOneAndTwoFireTheOpenAndCloseTriggers(Key[] keys, bool open, bool close)
    {
        // The graph has a single state and no transitions, so a fired trigger is still set when
        // the test reads it after the step.
        var graph = new StateGraph().Trigger(control.OpenTrigger).Trigger(control.CloseTrigger);
        graph.Base.AddState("Shut", new AnimationClip("Shut", 1f, loop: true));
        var (host, door, _, _) = Person(graph);
        control c = door.Add<control>();
        door.IsActive = true;
        host.Step();
        Assert.Same(door.Get<AnimationController>(), c.anim);

        foreach (Key k in keys)
        {
            // The taps all land before one step, so the row with both keys shows that one trigger
            // does not keep the other from firing in the same frame.
            host.Script.Tap(k);
        }

        host.Step();
        AnimationController anim = door.Get<AnimationController>()!;
        Assert.Equal(open, anim.GetBool(control.OpenTrigger));
        Assert.Equal(close, anim.GetBool(control.CloseTrigger));
    }
}
