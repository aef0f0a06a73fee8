/*
 * Tests the controller that clones extra coaster trains from template carts and sets each cart's
 * place on the ride by its animation time. Build assembles the scene without running it, so a test
 * can adjust or break the set-up before the first Step makes the controller build. Cart times are
 * then compared with their delays, usually plus the one frame that has already played. Later calls
 * (Reset, Rewind, FastForward, SetSpeed) act on the list made by that build.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Game.Vehicles;

namespace Boulevard.Game.Tests.Vehicles;

public sealed class CoasterControllerTests
{
    /// <summary>
    /// Added to an expected time after a Step, because the animation has already advanced one frame
    /// from its start when the test reads it.
    /// </summary>
    private const float Frame = 1f / 60f;

    private sealed record Coaster(HeadlessHost Host, CoasterControllerVELTA Controller, SceneObject[] Templates, SceneObject[] FirstTrain)
    {
        /// <summary>
        /// Counts the controller's living children that are not in the standing train. Templates
        /// never appear here because they have no parent.
        /// </summary>
        public List<SceneObject> Clones() =>
            Controller.Transform.Children.Select(c => c.SceneObject).Where(o => !FirstTrain.Contains(o) && !o.IsDestroyed).ToList();
    }

    /// <summary>
    /// Longer than the starts the tests use (the largest is 51.75 s), so a cart's time can be
    /// compared directly without wrapping round. One instance is shared by all carts.
    /// </summary>
    private static readonly AnimationClip Ride = new AnimationClip("Ride", 100f, loop: true)
        .Position(string.Empty, (0f, Vector3.Zero), (100f, new Vector3(0f, 0f, 100f)));

    /// <summary>
    /// Made outside the host, so a template is not part of the running scene. The two flags leave
    /// out one component each, to make the broken carts.
    /// </summary>
    private static SceneObject Cart(string name, bool delay = true, bool animation = true)
    {
        var cart = new SceneObject(name);
        if (animation)
        {
            LegacyAnimation a = cart.Add<LegacyAnimation>();
            a.DefaultClip = Ride;
        }

        if (delay)
        {
            cart.Add<AnimationDelay>();
        }

        return cart;
    }

    /// <summary>A controller with a train of <paramref name="carts"/> standing in the scene and as many templates; nothing runs yet.</summary>
    private static Coaster Build(int carts = 3, int trains = 2, Action<CoasterControllerVELTA>? adjust = null)
    {
        var host = HeadlessHost.ForTests();
        SceneObject root = host.CreateObject("Coaster");
        var controller = root.Add<CoasterControllerVELTA>();
        controller.trains = trains;
        var templates = Enumerable.Range(0, carts).Select(i => Cart("Cart" + i)).ToArray();
        var first = new SceneObject[carts];
        for (int i = 0; i < carts; i++)
        {
            // The standing train is cloned under the controller's own object, as the clone trains
            // will be; that is why Clones has to filter it out.
            first[i] = host.Clone(templates[i], root.Transform);
        }

        controller.trainPrefab = templates;
        controller.firstTrain = first;
        // Runs after the defaults are set and before any frame, so a test can override whatever it
        // likes and the controller first sees the changed values.
        adjust?.Invoke(controller);
        return new Coaster(host, controller, templates, first);
    }

    private static float TimeOf(SceneObject cart) => cart.Get<LegacyAnimation>()!["Ride"]!.Time;

    /// <summary>
    /// Two trains of three carts give six entries, with the standing train first and in order.
    /// Later tests rely on that order when they skip the first carts.
    /// </summary>
    [Fact]
    public void TwoTrainsOfThreeCartsMakeSixAnimationsWithTheCloneTrainSpacedByTheDefaultDelay()
    {
        Coaster c = Build();
        c.Host.Step();

        Assert.Equal(6, c.Controller.cartAnimations!.Count);
        Assert.Equal(c.FirstTrain, c.Controller.cartAnimations.Take(3).Select(a => a.SceneObject));
        List<SceneObject> clones = c.Clones();
        Assert.Equal(3, clones.Count);
        Assert.All(clones, clone =>
        {
            Assert.True(clone.IsLive);
            Assert.Equal(48.5f, clone.Get<AnimationDelay>()!.delay);
            // The controller has already set the clone's start time, and its delay component is
            // off so that it does not act a second time.
            Assert.False(clone.Get<AnimationDelay>()!.Enabled);
            Assert.Equal(48.5f + Frame, TimeOf(clone), 3);
        });

        // The standing train starts at its own delay, 30 s unless the scene says otherwise.
        Assert.All(c.FirstTrain, cart => Assert.Equal(30f + Frame, TimeOf(cart), 3));
        // The controller switches itself off once the trains are built, so there is no per-frame
        // work left in it.
        Assert.False(c.Controller.Enabled);
    }

    /// <summary>
    /// The spacing depends on the number of trains: 48.5 for two, 24.25 for three and 17.25 for
    /// four. The last is not 48.5 / 3, so it cannot be had by dividing. Clone train n starts at n
    /// times the spacing, for example 3 x 17.25 = 51.75; a single train makes no clones.
    /// </summary>
    [Theory]
    [InlineData(1, new float[0])]
    [InlineData(2, new[] { 48.5f })]
    [InlineData(3, new[] { 24.25f, 48.5f })]
    [InlineData(4, new[] { 17.25f, 34.5f, 51.75f })]
    public void EachCloneTrainStartsTheSpacingTimesItsNumberOn(int trains, float[] starts)
    {
        Coaster c = Build(carts: 2, trains: trains);
        c.Host.Step();

        Assert.Equal(2 * trains, c.Controller.cartAnimations!.Count);
        // Skips the two standing carts. Each remaining start appears twice, once for each cart of
        // its train.
        float[] delays = c.Controller.cartAnimations.Skip(2).Select(a => a.Get<AnimationDelay>()!.delay).ToArray();
        Assert.Equal(starts.SelectMany(s => new[] { s, s }), delays);
    }

    /// <summary>
    /// The logged and returned texts differ: apart from the first row, the returned one lacks the
    /// opening line, and for an empty entry it also starts in lower case. The index is the cart's
    /// place in the template array; -1 marks the row that has none.
    /// </summary>
    [Theory]
    [InlineData("no templates", -1,
        "Unable to execute.\n Train prefabs are missing. Try to reload prefab, reassign script or assign train prefabs manually.",
        "Unable to execute.\n Train prefabs are missing. Try to reload prefab, reassign script or assign train prefabs manually.")]
    [InlineData("empty entry", 1,
        "Unable to execute.\n Train prefab cart nr: 1 is missing. please assign a prefab.",
        "train prefab cart nr: 1 is missing. please assign a prefab.")]
    [InlineData("no delay", 2,
        "Unable to execute.\n Animation or animation delay component is missing on prefab cart 2. A prefab cart must use these components.",
        "Animation or animation delay component is missing on prefab cart 2. A prefab cart must use these components.")]
    [InlineData("no animation", 0,
        "Unable to execute.\n Animation or animation delay component is missing on prefab cart 0. A prefab cart must use these components.",
        "Animation or animation delay component is missing on prefab cart 0. A prefab cart must use these components.")]
    public void ABrokenTemplateIsReportedByIndexAndNothingIsBuilt(string fault, int index, string logged, string handedBack)
    {
        Coaster c = Build(adjust: controller =>
        {
            switch (fault)
            {
                case "no templates":
                    controller.trainPrefab = null;
                    break;
                case "empty entry":
                    controller.trainPrefab![index] = null;
                    break;
                case "no delay":
                    controller.trainPrefab![index] = Cart("Broken", delay: false);
                    break;
                default:
                    controller.trainPrefab![index] = Cart("Broken", animation: false);
                    break;
            }
        });
        c.Host.Step();

        Assert.Equal(new[] { logged }, c.Host.Captured.Messages.Where(m => m.StartsWith("Unable", StringComparison.Ordinal)));
        // The list stays null rather than empty, which is what later calls must cope with.
        Assert.Null(c.Controller.cartAnimations);
        Assert.Empty(c.Clones());
        Assert.False(c.Controller.Check(out string message));
        Assert.Equal(handedBack, message);
        // Still one line after Check with the out parameter, so that form reports only to its
        // caller and does not log.
        Assert.Single(c.Host.Captured.Messages, m => m.StartsWith("Unable", StringComparison.Ordinal));

        // With nothing built, the operations for the scene's events do nothing.
        c.Controller.Rewind();
        c.Controller.FastForward(3f, normalizedTime: false);
        c.Controller.SetSpeed(0f);
        // The standing train plays from its own 30 s delay even though the build failed, and none
        // of the three calls above moved or stopped it.
        Assert.Equal(30f + Frame, TimeOf(c.FirstTrain[0]), 3);
    }

    [Fact]
    public void AGoodSetUpPassesBothChecksWithoutALine()
    {
        Coaster c = Build();
        Assert.True(c.Controller.Check(out string message));
        Assert.Equal(string.Empty, message);
        // Both forms of Check are run before any frame; neither needs the trains to have been
        // built.
        Assert.True(c.Controller.Check());
        Assert.DoesNotContain(c.Host.Captured.Messages, m => m.StartsWith("Unable", StringComparison.Ordinal));
    }

    [Fact]
    public void ResetTwiceLeavesOneFreshSetOfClonesEveryCartBackAtItsStart()
    {
        Coaster c = Build();
        c.Host.Step();
        // Two seconds of play move the carts well away from their starts, so finding them there
        // again must be the work of Reset.
        c.Host.RunFrames(120);
        List<SceneObject> before = c.Clones();

        // The second call comes before any frame has run, so it has to clear the clones the first
        // has just made. Otherwise six clones would be left instead of three.
        c.Controller.Reset();
        c.Controller.Reset();
        c.Host.Step();

        List<SceneObject> after = c.Clones();
        Assert.Equal(3, after.Count);
        Assert.All(before, old => Assert.True(old.IsDestroyed));
        Assert.Equal(6, c.Controller.cartAnimations!.Count);
        Assert.All(after, clone => Assert.Equal(48.5f + Frame, TimeOf(clone), 3));
        Assert.All(c.FirstTrain, cart => Assert.Equal(30f + Frame, TimeOf(cart), 3));

        // Inside a frame (an event bound in the scene) the old clones go at the frame's end, the new set stays.
        c.Host.Scheduler.After(0f, () =>
        {
            c.Controller.Reset();
            c.Controller.Reset();
        }, c.Controller);
        c.Host.Step();
        // The callback runs in one step; the second gives the old clones time to be gone before
        // they are counted.
        c.Host.Step();
        Assert.Equal(3, c.Clones().Count);
        Assert.All(after, old => Assert.True(old.IsDestroyed));
    }

    [Fact]
    public void RewindFastForwardAndSpeedActOnEveryCart()
    {
        Coaster c = Build(adjust: controller => controller.animationSpeed = 2f);
        c.Host.Step();
        c.Host.RunFrames(60);
        SceneObject[] all = c.Controller.cartAnimations!.Select(a => a.SceneObject).ToArray();
        float[] delays = all.Select(o => o.Get<AnimationDelay>()!.delay).ToArray();
        // One frame from Step and 60 more make 61; at double speed that is 61 x 2 / 60, about 2.03
        // s past the 30 s start.
        Assert.Equal(30f + 61 * 2 * Frame, TimeOf(c.FirstTrain[0]), 2);

        c.Controller.Rewind();
        // No frame runs between the call and the check, so the times equal the delays exactly and
        // no frame is added.
        Assert.Equal(delays, all.Select(TimeOf));

        c.Controller.FastForward(5f, normalizedTime: false);
        Assert.Equal(delays.Select(d => d + 5f), all.Select(TimeOf));

        // A normalized time gets the delay in seconds added as it stands.
        c.Controller.FastForward(0.25f, normalizedTime: true);
        // The result is the delay plus 0.25, with nothing left of the 5 s from the call before:
        // FastForward counts from the cart's start, not from where it is. A standing cart ends at
        // 30.25.
        Assert.Equal(delays.Select(d => d + 0.25f), all.Select(o => o.Get<LegacyAnimation>()!["Ride"]!.NormalizedTime));

        c.Controller.SetSpeed(0f);
        float[] stopped = all.Select(TimeOf).ToArray();
        c.Host.RunFrames(30);
        Assert.Equal(stopped, all.Select(TimeOf));
        // SetSpeed changes the running animations only. The configured speed stays at 2, so Reset
        // can bring the carts back to it.
        Assert.Equal(2f, c.Controller.animationSpeed);

        c.Controller.Reset();
        Assert.All(c.Controller.cartAnimations!, a => Assert.Equal(2f, a["Ride"]!.Speed));
    }
}
