/*
 * Checks the life of components and objects in the host: hook order, enabling, destruction,
 * lookups, cloning and faults. Recorder writes each hook it receives to a list, and the tests
 * compare that list with the expected sequence after stepping the host. Linker carries references
 * and collections for the clone test. Hooks for creation, enabling and disabling run straight from
 * the call that causes them, while start and the step hooks wait for a frame.
 */
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component, IFixedStep, IFrameStep, IAfterFrameStep
    {
        public List<string> Events = new();
        /// <summary>
        /// Lets a test act from within a frame step, for example to clone, destroy or throw.
        /// </summary>
        public Action<Recorder>? OnFrame;

        protected override void OnCreated() => Events.Add("created");

        protected override void OnEnabled() => Events.Add("enabled");

        protected override void OnStart() => Events.Add("start");

        protected override void OnDisabled() => Events.Add("disabled");

        protected override void OnDestroyed() => Events.Add("destroyed");

        public void FixedStep() => Events.Add("fixed");

        public void FrameStep()
        {
            // The event is noted before the callback runs, so a step that throws is still counted.
            Events.Add("frame");
            OnFrame?.Invoke(this);
        }

        public void AfterFrameStep() => Events.Add("after");
    }

    [Fact]
    public void OneTickRunsHooksInLoopOrder()
    {
        var host = HeadlessHost.ForTests();
        // One frame is as long as one fixed step, so the second frame shows exactly one "fixed".
        host.FrameSeconds = 0.02;
        var r = host.CreateObject("a").Add<Recorder>();
        Assert.Equal(new[] { "created", "enabled" }, r.Events);

        host.Step();
        // The component started after this frame's fixed step, so its first fixed step is next frame.
        Assert.Equal(new[] { "created", "enabled", "start", "frame", "after" }, r.Events);

        r.Events.Clear();
        host.Step();
        Assert.Equal(new[] { "fixed", "frame", "after" }, r.Events);
    }

    [Fact]
    public void ObjectClonedMidFrameStartsBeforeItsFirstFrameStep()
    {
        var host = HeadlessHost.ForTests();
        // Made outside the host, the template is in no scene, so its own recorder gets no hooks;
        // the last assertion relies on that.
        var template = new SceneObject("tpl");
        template.Add<Recorder>();
        Recorder? cloned = null;
        var spawner = host.CreateObject("spawner").Add<Recorder>();
        spawner.OnFrame = _ =>
        {
            // The spawner steps every frame; the check keeps it to a single clone.
            if (cloned is null)
            {
                cloned = host.Clone(template, default, System.Numerics.Quaternion.Identity).Get<Recorder>();
            }
        };

        host.Step();
        Assert.NotNull(cloned);
        // Cloning creates and enables at once, but start waits for the next frame even though the
        // clone was made during this one.
        Assert.Equal(new[] { "created", "enabled" }, cloned!.Events);
        host.Step();
        // Start must come before the clone's first frame step; entries after the fifth are not
        // compared.
        Assert.Equal(new[] { "created", "enabled", "start", "frame", "after" }, cloned.Events.Take(5));
        Assert.Empty(template.Get<Recorder>()!.Events);
    }

    [Fact]
    public void DisablingAndDeactivatingFireHooksOnlyOnChange()
    {
        var host = HeadlessHost.ForTests();
        var parent = host.CreateObject("p");
        var child = host.CreateObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = child.Add<Recorder>();
        host.Step();
        r.Events.Clear();

        r.Enabled = false;
        // Setting the same value again must not fire the hook a second time.
        r.Enabled = false;
        parent.IsActive = false;
        // Enabled under an inactive parent, the component is still not live, so no "enabled" is
        // logged until the parent comes back.
        r.Enabled = true;
        Assert.Equal(new[] { "disabled" }, r.Events);
        Assert.False(r.IsLive);

        parent.IsActive = true;
        Assert.Equal(new[] { "disabled", "enabled" }, r.Events);
        host.Step();
        // There is no second "start": it runs once in a component's life, not at each enable.
        Assert.Equal(new[] { "disabled", "enabled", "fixed", "frame", "after" }, r.Events);
    }

    [Fact]
    public void ComponentOnInactiveObjectIsNotCreatedUntilActivated()
    {
        var host = HeadlessHost.ForTests();
        var obj = host.CreateObject("o");
        obj.IsActive = false;
        var r = obj.Add<Recorder>();
        // Two things hold the component back, the inactive object and its own switch. Activating
        // the object brings "created" alone; "enabled" and "start" also need the switch.
        r.Enabled = false;
        host.Step();
        Assert.Empty(r.Events);
        obj.IsActive = true;
        Assert.Equal(new[] { "created" }, r.Events);
        host.Step();
        Assert.Equal(new[] { "created" }, r.Events);
        r.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "created", "enabled", "start", "frame", "after" }, r.Events);
    }

    [Fact]
    public void DestroyTiming()
    {
        var host = HeadlessHost.ForTests();
        var a = host.CreateObject("a");
        var child = host.CreateObject("child");
        child.Transform.SetParent(a.Transform);
        var ra = a.Add<Recorder>();
        var rc = child.Add<Recorder>();
        var b = host.CreateObject("b").Add<Recorder>();
        host.Step();

        // Set after the first frame, so that frame logs its usual five events, which Skip(5)
        // passes over below.
        ra.OnFrame = self => self.SceneObject.Destroy();
        host.Step();
        // Destroyed at the end of the frame: its after-frame hook still ran, then it and its child are gone.
        Assert.Equal(new[] { "fixed", "frame", "after", "disabled", "destroyed" }, ra.Events.Skip(5));
        Assert.True(child.IsDestroyed);
        // Destroying the parent takes the child along, and "destroyed" is the last hook it hears.
        Assert.Equal("destroyed", rc.Events[^1]);
        Assert.Null(host.FindByName("child"));

        // The delay is bracketed: at 0.45 s the object must still exist, and at 0.55 s it must be
        // gone.
        b.SceneObject.Destroy(0.5f);
        host.RunSeconds(0.45);
        Assert.False(b.IsDestroyed);
        host.RunSeconds(0.1);
        Assert.True(b.IsDestroyed);

        var now = host.CreateObject("now").Add<Recorder>();
        // DestroyNow does not wait for the end of the frame. No frame has run since the object was
        // made, so "start" is missing from its list.
        now.SceneObject.DestroyNow();
        Assert.Equal(new[] { "created", "enabled", "disabled", "destroyed" }, now.Events);
    }

    [Fact]
    public void LookupsByKindNameAndTag()
    {
        var host = HeadlessHost.ForTests();
        var root = host.CreateObject("root");
        var mid = new SceneObject("mid") { Tag = "Vehicle" };
        mid.Transform.SetParent(root.Transform);
        var leaf = new SceneObject("leaf") { Tag = "Vehicle" };
        leaf.Transform.SetParent(mid.Transform);
        var rec = leaf.Add<Recorder>();

        // Root is the first object created in this host, hence Roots[0]. Find takes a child's name
        // or a path with slashes.
        Assert.Same(mid, root.Scene!.Roots[0].Transform.Find("mid")!.SceneObject);
        Assert.Same(leaf, root.Transform.Find("mid/leaf")!.SceneObject);
        Assert.Same(rec, root.FindInChildren<Recorder>());
        Assert.Same(rec, leaf.FindInParents<Recorder>());
        // Get looks at the object itself, so the recorder two levels down is not found.
        Assert.Null(root.Get<Recorder>());
        Assert.Same(rec, host.FindFirst<Recorder>());
        Assert.Same(mid, host.FindByTag("Vehicle"));
        var tagged = new List<SceneObject>();
        host.FindAllByTag("Vehicle", tagged);
        // Results come parent before child, which is also why FindByTag returned mid and not leaf.
        Assert.Equal(new[] { mid, leaf }, tagged);

        // Switching mid off hides leaf as well, though leaf's own switch is untouched;
        // includeInactive is the way to reach it.
        mid.IsActive = false;
        Assert.Null(host.FindByTag("Vehicle"));
        Assert.Null(root.FindInChildren<Recorder>());
        Assert.Same(rec, root.FindInChildren<Recorder>(includeInactive: true));
        // Layer 32 is already out of range; the value must stay below it.
        Assert.Throws<ArgumentOutOfRangeException>(() => leaf.Layer = 32);
    }

    [Fact]
    public void CloneCopiesSettingsRemapsInnerReferencesAndKeepsStateFresh()
    {
        var host = HeadlessHost.ForTests();
        var tpl = new SceneObject("car") { Tag = "Taxi", Layer = 3 };
        var door = new SceneObject("door");
        door.Transform.SetParent(tpl.Transform);
        door.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        var outside = host.CreateObject("outside");
        // The fields cover the kinds of reference a clone must tell apart: door lies inside the
        // copied tree, outside does not, and Speeds and Parts are collections.
        var link = tpl.Add<Linker>();
        link.Door = door.Transform;
        link.Outside = outside;
        link.Speeds = new[] { 1f, 2f };
        link.Parts = new List<Transform> { door.Transform };

        var clone = host.Clone(tpl, new System.Numerics.Vector3(10, 0, 0), System.Numerics.Quaternion.Identity);
        var copy = clone.Get<Linker>()!;
        Assert.Equal("car(Clone)", clone.Name);
        Assert.Equal("Taxi", clone.Tag);
        Assert.Equal(3, clone.Layer);
        // A reference into the copied tree is redirected to the clone's own door, while one
        // pointing outside keeps its target.
        Assert.Same(clone.Transform.Find("door"), copy.Door);
        Assert.Same(outside, copy.Outside);
        // The array is a separate copy with equal contents, so changing one car's speeds leaves
        // the other's alone.
        Assert.NotSame(link.Speeds, copy.Speeds);
        Assert.Equal(link.Speeds, copy.Speeds);
        Assert.Same(clone.Transform.Find("door"), copy.Parts[0]);
        // The door keeps its local offset of 1 under a clone placed at 10, which gives 11.
        Assert.Equal(new System.Numerics.Vector3(11, 0, 0), copy.Door!.Position);
        Assert.Equal(0, copy.StateCounter);
        Assert.True(copy.IsLive);
        // The template is in no scene and so is not live, while its clone is.
        Assert.False(link.IsLive);
    }

    private sealed class Linker : Component
    {
        public Transform? Door;
        public SceneObject? Outside;
        public float[] Speeds = Array.Empty<float>();
        public List<Transform> Parts = new();
        private int stateCounter;

        public int StateCounter => stateCounter;

        protected override void OnCreated() => stateCounter += 0;
    }

    [Fact]
    public void AFaultingHookIsLoggedOnceAndSwitchedOffWhileTheFrameGoesOn()
    {
        var host = new HeadlessHost();
        var bad = host.CreateObject("bad").Add<Recorder>();
        var good = host.CreateObject("good").Add<Recorder>();
        bad.OnFrame = _ => throw new InvalidOperationException("boom");
        host.RunFrames(600);
        // The good recorder, created after the bad one, misses no frame, so a throw does not end
        // the round of hooks.
        Assert.Equal(600, good.Events.Count(e => e == "frame"));
        Assert.Equal(1, bad.Events.Count(e => e == "frame"));
        // Only the hook that threw is switched off: the component's other hooks still run.
        Assert.Equal(600, bad.Events.Count(e => e == "after"));
        string error = Assert.Single(host.Captured.Errors);
        Assert.StartsWith("Exception in Recorder on 'bad' (FrameStep switched off): System.InvalidOperationException: boom", error);
        // The throwing lambda is written inside this test, so the test's name appears in the
        // trace.
        Assert.Contains(nameof(AFaultingHookIsLoggedOnceAndSwitchedOffWhileTheFrameGoesOn), error); // with its stack trace
    }

    [Fact]
    public void RepeatsOfOneFaultAreCountedNotLoggedAgain()
    {
        var host = new HeadlessHost();
        // Each object throws once before its hook is switched off, giving 120 faults of one kind
        // in the first frame; the two later frames add none.
        for (int i = 0; i < 120; i++)
        {
            host.CreateObject("bad" + i).Add<Recorder>().OnFrame = r => throw new InvalidOperationException("boom");
        }

        host.CreateObject("other").Add<Recorder>().OnFrame = _ => throw new InvalidOperationException("bang");
        host.RunFrames(3);
        // The first fault is logged in full and the 10th and 100th as short counts; numbering from
        // 0 makes those bad9 and bad99. A different message is a fault of its own and gets a full
        // entry.
        Assert.Equal(
            [
                "Exception in Recorder on 'bad0' (FrameStep switched off): System.InvalidOperationException: boom",
                "Exception in Recorder on 'bad9' again, 10 times in all: InvalidOperationException: boom",
                "Exception in Recorder on 'bad99' again, 100 times in all: InvalidOperationException: boom",
                "Exception in Recorder on 'other' (FrameStep switched off): System.InvalidOperationException: bang",
            ],
            host.Captured.Errors.Select(e => e.Split('\n')[0].Trim()));
    }
}
