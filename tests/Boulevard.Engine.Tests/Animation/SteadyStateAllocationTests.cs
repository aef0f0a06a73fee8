/*
 * Guards the frame loop against garbage by measuring the bytes allocated while a busy scene runs.
 * The one test fills a host with animated, sounding characters and a canvas under mouse and touch
 * input, runs it until caches and lists have settled, then demands exactly zero bytes over 200
 * further frames. Set-up and warm-up must stay ahead of the first reading, since both may
 * allocate.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.UI;

namespace Boulevard.Engine.Tests.Animation;

public class SteadyStateAllocationTests
{
    [Fact]
    public void AnimatingRoutingAndPlayingAllocateNothingPerFrame()
    {
        var host = HeadlessHost.ForTests();
        AudioSystem.Install(host, new NullAudioBackend());

        // The clip starts and ends on the same values, so the loop has no jump, and both graph
        // states share it.
        var walk = new AnimationClip("Walk", 1f, loop: true)
            .Rotation(HumanBone.Head, (0f, Vector3.Zero), (0.5f, new Vector3(0, 30, 0)), (1f, Vector3.Zero))
            .Position("", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.5f, Vector3.UnitY), (1f, Vector3.Zero));
        var graph = new StateGraph().Float("Speed").Trigger("jump");
        graph.Base.AddState("Idle", walk);
        graph.Base.AddState("Walk", walk);
        graph.Base.AddTransition("Idle", "Walk").Greater("Speed", 0.5f);
        graph.Base.AddTransition("Walk", "Idle").Less("Speed", 0.5f);
        graph.Base.AddAnyStateTransition("Idle").If("jump");
        for (int i = 0; i < 20; i++)
        {
            SceneObject ch = host.CreateObject("Character" + i);
            new SceneObject("Head").Transform.SetParent(ch.Transform);
            ch.Add(new AnimationController { Graph = graph });
            ch.Add(new LegacyAnimation { DefaultClip = walk });
            ch.Add(new AudioSource { Clip = new AudioClip("hum", new short[100], 100), Loop = true });
        }

        Canvas canvas = host.CreateObject("Canvas").Add<Canvas>();
        for (int i = 0; i < 10; i++)
        {
            var b = new SceneObject("Button" + i);
            b.Transform.SetParent(canvas.Transform);
            b.Add<Button>().Rect.Place(Vector2.Zero, new Vector2(i * 50, 0), new Vector2(40, 40));
        }

        var joy = new SceneObject("Stick");
        joy.Transform.SetParent(canvas.Transform);
        joy.Add<Joystick>().Rect.Place(Vector2.Zero, new Vector2(600, 400), new Vector2(200, 200));
        // Input is set once, before the warm-up, so the measured frames run with the button held
        // and the touch present without new script calls.
        host.Script.MoveMouse(new Vector2(20, 20));
        host.Script.Hold(MouseButton.Left);
        host.Script.SetTouches(new Touch(1, new Vector2(720, 480), TouchPhase.Moved));
        host.RunFrames(120); // warm every path: bindings, lists, first transitions

        // The counter covers the calling thread alone; work that allocates on another thread would
        // not show here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
