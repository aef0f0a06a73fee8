/*
 * Checks scenes whose builder is an iterator, where each yielded number is the load's progress and
 * the code between two yields is one step. Under LoadAsync the host advances the iterator once a
 * frame, keeps the unfinished scene out of the world and commits it when allowed; under Load all
 * steps run inside the call. ThreeSteps writes to a trace list shared with the test, which shows
 * how far the build got. The tests cover a held commit, an immediate load, an abandoned build and
 * a step that throws.
 */
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;

namespace Boulevard.Engine.Tests.Scenes;

/// <summary>A scene built in steps: one step a frame under an asynchronous load, all at once under an ordinary one.</summary>
public sealed class StagedSceneBuildTests
{
    private static readonly Color CityFog = new(0.1f, 0.2f, 0.3f);

    /// <summary>
    /// Being an iterator, it runs nothing until the first advance, and then stops at each yield.
    /// The trace entry at the head of a step therefore marks that the step has begun.
    /// </summary>
    private static IEnumerable<float> ThreeSteps(Scene scene, List<string> trace)
    {
        trace.Add("plan");
        scene.CreateObject("Base");
        yield return 0.25f;
        trace.Add("areas");
        // The scene's own lighting, set while it is being built, must outlive the change that commits it.
        RenderWorld.Of(scene.Host).Environment.FogColor = CityFog;
        // The clone takes the name "Clone(Clone)". It is made through the host and not the scene,
        // so it tests that host-created objects also join the scene under construction.
        scene.Host.Clone(new SceneObject("Clone"), System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        yield return 0.5f;
        trace.Add("furnish");
        yield return 1f;
    }

    /// <summary>
    /// Leaves "Loading" as the active scene, so each test starts with an old world to be replaced.
    /// The returned trace is the very list the registered builder fills.
    /// </summary>
    private static (HeadlessHost Host, List<string> Trace) MakeHost()
    {
        var host = HeadlessHost.ForTests();
        var trace = new List<string>();
        host.Scenes.SetBuildList(["Loading", "City"]);
        host.Scenes.Register("Loading", s => s.CreateObject("Bar"));
        host.Scenes.RegisterStaged("City", s => ThreeSteps(s, trace));
        host.Scenes.Load("Loading");
        return (host, trace);
    }

    [Fact]
    public void AnAsynchronousLoadBuildsOneStepAFrameAndCommitsWhenAllowed()
    {
        (HeadlessHost host, List<string> trace) = MakeHost();
        SceneLoadOperation op = host.Scenes.LoadAsync("City")!;
        op.ActivateWhenReady = false;
        var progress = new List<float>();
        for (int frame = 0; frame < 6; frame++)
        {
            host.Step();
            progress.Add(op.Progress);
            // Until it is committed the old scene stays, and nothing of the new one is alive or findable.
            Assert.Equal("Loading", host.Scenes.ActiveSceneName);
            Assert.Null(host.FindByName("Base"));
            Assert.Null(host.FindByName("Clone(Clone)"));
        }

        Assert.Equal(["plan", "areas", "furnish"], trace);
        // Three frames consume the three yields; the other three leave progress at 1, because the
        // finished build is being held back.
        Assert.Equal([0.25f, 0.5f, 1f, 1f, 1f, 1f], progress);
        Assert.True(op.IsReady);
        Assert.False(op.IsDone);

        op.ActivateWhenReady = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("City", host.Scenes.ActiveSceneName);
        Assert.Null(host.FindByName("Bar"));
        Assert.True(host.FindByName("Base")!.IsLive);
        // "Loading" was the active scene when the clone was made, yet the clone belongs to the new
        // one.
        Assert.Same(host.Scenes.ActiveScene, host.FindByName("Clone(Clone)")!.Scene);
        Assert.Equal(CityFog, RenderWorld.Of(host).Environment.FogColor);
    }

    [Fact]
    public void AnOrdinaryLoadRunsEveryStepAtOnce()
    {
        (HeadlessHost host, List<string> trace) = MakeHost();
        host.Scenes.Load("City");
        // No frame has been stepped since the load, so the whole trace must come from within the
        // call.
        Assert.Equal(["plan", "areas", "furnish"], trace);
        Assert.Equal("City", host.Scenes.ActiveSceneName);
        Assert.NotNull(host.FindByName("Base"));
        Assert.Equal(CityFog, RenderWorld.Of(host).Environment.FogColor);
    }

    [Fact]
    public void AHeldBackBuildIsDroppedWhenAnotherSceneReplacesTheWorld()
    {
        (HeadlessHost host, List<string> trace) = MakeHost();
        SceneLoadOperation op = host.Scenes.LoadAsync("City")!;
        op.ActivateWhenReady = false;
        // Two frames run two of the three steps, so the build is interrupted halfway.
        host.RunFrames(2);
        host.Scenes.Load("Loading");
        host.RunFrames(3);
        Assert.True(op.Abandoned);
        Assert.False(host.Scenes.HasPendingLoads);
        // "furnish" is missing although three more frames have passed: an abandoned iterator is
        // not advanced again.
        Assert.Equal(["plan", "areas"], trace);

        // Releasing it afterwards changes nothing.
        op.ActivateWhenReady = true;
        host.RunFrames(2);
        Assert.Equal("Loading", host.Scenes.ActiveSceneName);
        Assert.Null(host.FindByName("Base"));
    }

    [Fact]
    public void AStepThatFailsIsLoggedAndTheSceneStillArrives()
    {
        var host = new HeadlessHost();
        host.Scenes.RegisterStaged("Broken", Broken);
        // ActivateWhenReady is left alone, so the scene commits by itself once its build has
        // ended.
        SceneLoadOperation op = host.Scenes.LoadAsync("Broken")!;
        host.RunFrames(4);
        Assert.True(op.IsDone);
        // Objects from the steps before the exception are kept, so a scene may arrive partly
        // built.
        Assert.NotNull(host.FindByName("BeforeTheFault"));
        Assert.Contains(host.Captured.Errors, e => e.Contains("Scene 'Broken' failed to build", StringComparison.Ordinal));

        static IEnumerable<float> Broken(Scene scene)
        {
            scene.CreateObject("BeforeTheFault");
            yield return 0.5f;
            // Thrown on the second advance, after the first step has already created its object.
            throw new InvalidOperationException("no plan");
        }
    }
}
