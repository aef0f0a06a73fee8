/*
 * Checks that a busy ambient scene allocates no managed memory per frame. Ten people with look,
 * mouth, control and rotation components share one state graph, beside a camera, a sign and a
 * screenshot component. Frames moves the mouse and the look targets before each step, and runs
 * once to warm up and once to be measured.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Rendering;
using Boulevard.Game.Ambient;

namespace Boulevard.Game.Tests.Ambient;

public sealed class AmbientAllocationTests
{
    [Fact]
    public void LookingTalkingSpinningAndFlyingAllocateNothingFrameByFrame()
    {
        var host = HeadlessHost.ForTests();
        var graph = new StateGraph().Trigger(control.OpenTrigger).Trigger(control.CloseTrigger);
        graph.Base.AddState("Stand", new AnimationClip("Stand", 1f, loop: true).Rotation(HumanBone.Head, (0f, Vector3.Zero), (1f, Vector3.Zero)));
        var looks = new List<LookAt>();
        for (int i = 0; i < 10; i++)
        {
            SceneObject person = host.CreateObject("Person" + i);
            // The person stays inactive until the graph, the head with its jaw and the components
            // are all in place, so nothing starts half assembled.
            person.IsActive = false;
            person.Transform.Position = new Vector3(i * 2f, 0f, 0f);
            person.Add<AnimationController>().Graph = graph;
            SceneObject head = host.CreateObject("Head");
            head.Transform.SetParent(person.Transform, keepWorldPose: false);
            head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
            SceneObject jaw = host.CreateObject("Jaw");
            jaw.Transform.SetParent(head.Transform, keepWorldPose: false);
            LookAt look = person.Add<LookAt>();
            look.head = head.Transform;
            looks.Add(look);
            person.Add<mouth>();
            person.Add<control>();
            person.Add<SimpleRotation>().speed = 30f;
            person.IsActive = true;
        }

        SceneObject camera = host.CreateObject("Camera");
        camera.Add<Camera>();
        camera.Add<MouseOrbitImproved>();
        host.CreateObject("Sign").Add<LookAtCamera>();
        host.CreateObject("Screenshots").Add<TakeScreenshot>();
        // The button and key stay down for the whole test, so the camera handles input in every
        // measured frame.
        host.Script.Hold(MouseButton.Right);
        host.Script.Hold(Key.Up);

        // The loop must not allocate either, or it would be counted too. Looking switches every 20
        // frames, so 200 frames hold five full on and off cycles.
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                host.Script.MoveMouse(new Vector2(300f + f % 50, 300f));
                foreach (LookAt look in looks)
                {
                    look.lookAtTargetPosition = new Vector3(MathF.Sin(f * 0.1f) * 10f, 1.6f, 5f);
                    look.looking = f % 40 < 20;
                }

                host.Step();
            }
        }

        // Warming up covers three such cycles, so one-time allocations on first use happen before
        // the count begins.
        Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
