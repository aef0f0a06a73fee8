/*
 * Checks the order in which a host runs its systems at frame start, fixed step, animation and
 * scene change. The Recorder subclasses write the point and their type name into one shared list,
 * so that list shows the order across the points as well as within each. The other tests look into
 * the host's Systems directly: once for engine systems created in two opposite orders, once for a
 * system type that is added twice.
 */
using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Rendering;

namespace Boulevard.Engine.Tests.Core;

public sealed class SystemOrderTests
{
    /// <summary>A system that notes when each of its loop points runs.</summary>
    private abstract class Recorder : IFrameStartSystem, IFixedStepSystem, IAnimationSystem, ISceneChangeSystem
    {
        private readonly List<string> calls;

        protected Recorder(List<string> calls, int order)
        {
            this.calls = calls;
            Order = order;
        }

        public int Order { get; }

        /// <summary>
        /// GetType gives the concrete subclass, so the entry reads "start First" although the body
        /// is shared.
        /// </summary>
        public void FrameStart() => calls.Add("start " + GetType().Name);

        public void FixedStep(float fixedDeltaTime) => calls.Add("fixed " + GetType().Name);

        public void Animate(float deltaTime) => calls.Add("animate " + GetType().Name);

        public void BeforeSceneChange() => calls.Add("scene " + GetType().Name);
    }

    private sealed class First(List<string> calls) : Recorder(calls, 10);

    private sealed class Second(List<string> calls) : Recorder(calls, 20);

    /// <summary>
    /// Has the same order as Second, so that only the tie-break can decide between them.
    /// </summary>
    private sealed class AlsoSecond(List<string> calls) : Recorder(calls, 20);

    private sealed class Third(List<string> calls) : Recorder(calls, 30);

    [Theory]
    [InlineData("First", "Second", "AlsoSecond", "Third")]
    [InlineData("Third", "AlsoSecond", "Second", "First")]
    [InlineData("Second", "Third", "First", "AlsoSecond")]
    [InlineData("AlsoSecond", "First", "Third", "Second")]
    public void EveryLoopPointRunsItsSystemsByOrderWhicheverWasUsedFirst(params string[] firstUse)
    {
        HeadlessHost host = HeadlessHost.ForTests();
        // A frame as long as one fixed step makes Step run FixedStep once, giving one "fixed"
        // entry per system.
        host.FrameSeconds = host.Clock.FixedDeltaTime;
        host.Scenes.Register("A", _ => { });
        var calls = new List<string>();
        foreach (string name in firstUse)
        {
            // The arms return different types and a discard names none, so the cast on one arm
            // makes Recorder the common type.
            _ = name switch
            {
                "First" => host.Systems.GetOrAdd(_ => new First(calls)),
                "Second" => host.Systems.GetOrAdd(_ => new Second(calls)),
                "AlsoSecond" => (Recorder)host.Systems.GetOrAdd(_ => new AlsoSecond(calls)),
                _ => host.Systems.GetOrAdd(_ => new Third(calls)),
            };
        }

        host.Step();
        // No further Step follows, so the "scene" entries must be written during Load itself,
        // after those of the frame.
        host.Scenes.Load("A");

        // Equal orders fall back to the type name, so "AlsoSecond" runs before "Second" every time.
        string[] expected = new[] { "start", "fixed", "animate", "scene" }
            .SelectMany(point => new[] { "First", "AlsoSecond", "Second", "Third" }.Select(s => point + " " + s))
            .ToArray();
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void AudioPlaysFromThePosesAnimationLeftAndTheRendererResetsAfterNavigation()
    {
        HeadlessHost early = HeadlessHost.ForTests();
        AudioSystem.For(early);
        RenderWorld.Of(early);
        AnimationSystem.For(early);
        NavigationSystem.Of(early);

        // Creates the same four systems in exactly the reverse order, so equal lists for both
        // hosts show that creation order has no say.
        HeadlessHost late = HeadlessHost.ForTests();
        NavigationSystem.Of(late);
        AnimationSystem.For(late);
        RenderWorld.Of(late);
        AudioSystem.For(late);

        foreach (HeadlessHost host in new[] { early, late })
        {
            Assert.Equal(new[] { typeof(AnimationSystem), typeof(AudioSystem) }, host.Systems.Animation.Select(s => s.GetType()));
            Assert.Equal(new[] { typeof(NavigationSystem), typeof(RenderWorld) }, host.Systems.SceneChange.Select(s => s.GetType()));
        }
    }

    [Fact]
    public void AddingASystemOfATypeAgainReplacesItAtEveryPoint()
    {
        HeadlessHost host = HeadlessHost.ForTests();
        var old = new List<string>();
        var fresh = new List<string>();
        host.Systems.Add(new First(old));
        host.Systems.Add(new First(fresh));
        host.Step();

        Assert.Empty(old);
        // Fixed steps are filtered out because this host's frame length is not tied to the fixed
        // step, so their number is not part of the check.
        Assert.Equal(new[] { "start First", "animate First" }, fresh.Where(c => !c.StartsWith("fixed", StringComparison.Ordinal)));
        // Single fails if the replaced instance is still listed beside the new one.
        Assert.Same(host.Systems.Get<First>(), host.Systems.FrameStart.Single());
    }
}
