/*
 * Checks that the host tells its frame probe each phase in order, and that hooks run inside the
 * phase announced before them. PhaseLog and the Hooks component write to the same list, so phases
 * and hook calls interleave in true order. The test runs one frame with the probe and one without.
 */
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Engine.Tests.Core;

public sealed class FrameProbeTests
{
    /// <summary>Notes each phase the host enters, and the hooks that run, in one list.</summary>
    private sealed class PhaseLog : IFrameProbe
    {
        public List<string> Entries { get; } = new();

        public void Enter(FramePhase phase) => Entries.Add(phase.ToString());
    }

    private sealed class Hooks : Component, IFixedStep, IFrameStep, IAfterFrameStep
    {
        /// <summary>
        /// Null until the scene builder sets it right after Add; a hook called before then logs
        /// nothing.
        /// </summary>
        public List<string>? Calls;

        public void FixedStep() => Calls?.Add("fixed hook");

        public void FrameStep() => Calls?.Add("frame hook");

        public void AfterFrameStep() => Calls?.Add("after-frame hook");
    }

    [Fact]
    public void EachHookAndTheLibraryStepRunInsideThePhaseTheProbeIsTold()
    {
        HeadlessHost host = HeadlessHost.ForTests();
        // A frame of two fixed steps shows that the fixed phases repeat as a group.
        host.FrameSeconds = host.Clock.FixedDeltaTime * 2;
        var probe = new PhaseLog();
        host.Scenes.Register("A", scene =>
        {
            SceneObject o = scene.CreateObject("ball");
            o.Add<SphereCollider>();
            o.Add<RigidBody>();
            o.Add<Hooks>().Calls = probe.Entries;
        });
        host.Scenes.Load("A");
        // The first frame starts the component and so has a different order; its entries are
        // thrown away.
        host.Step();
        probe.Entries.Clear();

        host.FrameProbe = probe;
        host.Step();
        // The second Physics entry marks the return from the library step to the engine's own
        // physics work.
        string[] fixedStep = ["FixedHooks", "fixed hook", "Physics", "PhysicsLibrary", "Physics"];
        Assert.Equal(
            ["Input", .. fixedStep, .. fixedStep, "FrameHooks", "frame hook", "after-frame hook", "Animation", "EndOfFrame", "Gui"],
            probe.Entries);

        // Without a probe nothing is told (and the frame runs as before).
        host.FrameProbe = null;
        probe.Entries.Clear();
        host.Step();
        Assert.Equal(["fixed hook", "fixed hook", "frame hook", "after-frame hook"], probe.Entries);
    }
}
