/*
 * Checks how scenes replace or join each other, when a requested load takes effect, and how
 * templates are built and cloned. MakeHost registers one scene per name in the build list, each
 * creating a single object called "<name> object", so finding that object tells whether the scene
 * is present. Loads asked between frames happen at once, while those asked inside a frame wait for
 * its end. Small components placed on live objects record scene events, ask for loads or run a
 * spawning task, and the tests read their fields after stepping the host.
 */
using System.Collections;
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Resources;
using Boulevard.Engine.Scenes;

namespace Boulevard.Engine.Tests.Scenes;

public class SceneAndTemplateTests
{
    /// <summary>
    /// The position of a name is its build index, which the tests use directly: 3 is "Night" and 4
    /// is "LoadingScreen". Reordering the list breaks them.
    /// </summary>
    private static readonly string[] Build = { "Menu", "MainMenu", "Creator", "Night", "LoadingScreen", "Day" };

    private sealed class LoadedListener : Component, ISceneLoaded
    {
        public List<string> Seen = new();

        public void OnSceneLoaded(Scene scene, SceneLoadMode mode) => Seen.Add($"{scene.Name}:{mode}");
    }

    private sealed class Loader : Component, IFrameStep
    {
        public string? LoadOnFrame;
        public bool LoadedSeenSameFrame;

        public void FrameStep()
        {
            if (LoadOnFrame is { } name)
            {
                // Cleared before the load is asked for, because the component survives the change
                // and would otherwise ask again in every later frame.
                LoadOnFrame = null;
                Scenes.Load(name);
                // Read within the same step as the request, so it stays false when the load is put
                // off to the end of the frame.
                LoadedSeenSameFrame = Scenes.ActiveSceneName == name;
            }
        }
    }

    private static HeadlessHost MakeHost()
    {
        var host = HeadlessHost.ForTests();
        host.Scenes.SetBuildList(Build);
        foreach (string name in Build)
        {
            host.Scenes.Register(name, s => s.CreateObject(name + " object"));
        }

        return host;
    }

    [Fact]
    public void SingleLoadKeepsOnlySurvivingObjectsAndAdditiveKeepsBoth()
    {
        var host = MakeHost();
        host.Scenes.Load("Menu");
        var keeper = host.CreateObject("keeper");
        var listener = keeper.Add<LoadedListener>();
        // Only an object marked this way outlives a single load; "loser" is created alike but not
        // marked, and is destroyed.
        host.KeepAcrossLoads(keeper);
        var loser = host.CreateObject("loser");

        host.Scenes.Load(4);
        Assert.Equal("LoadingScreen", host.Scenes.ActiveSceneName);
        Assert.True(loser.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(host.FindByName("keeper"));
        Assert.NotNull(host.FindByName("LoadingScreen object"));
        Assert.Null(host.FindByName("Menu object"));

        host.Scenes.Load("Day", SceneLoadMode.Additive);
        // An additive load brings in its objects but leaves the active scene as it was.
        Assert.Equal("LoadingScreen", host.Scenes.ActiveSceneName);
        Assert.NotNull(host.FindByName("LoadingScreen object"));
        Assert.NotNull(host.FindByName("Day object"));
        // The listener was added after "Menu" had loaded, so that load is absent; being on a kept
        // object, it hears both later ones.
        Assert.Equal(new[] { "LoadingScreen:Single", "Day:Additive" }, listener.Seen);
    }

    [Fact]
    public void LoadAskedDuringAFrameHappensAtItsEnd()
    {
        var host = MakeHost();
        host.Scenes.Load("Menu");
        var keeper = host.CreateObject("keeper");
        host.KeepAcrossLoads(keeper);
        var loader = keeper.Add<Loader>();
        host.Step();
        loader.LoadOnFrame = "Night";
        host.Step();
        Assert.False(loader.LoadedSeenSameFrame);
        Assert.Equal("Night", host.Scenes.ActiveSceneName);
    }

    [Fact]
    public void AsyncLoadHoldsActivationUntilAllowed()
    {
        var host = MakeHost();
        host.Scenes.Load("Menu");
        SceneLoadOperation op = host.Scenes.LoadAsync("Night")!;
        // Set before any frame runs, since a ready scene would otherwise activate on its own. It
        // holds the operation at progress 1 and ready, but not done, for as long as needed.
        op.ActivateWhenReady = false;
        host.RunFrames(5);
        Assert.Equal(1f, op.Progress);
        Assert.True(op.IsReady);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", host.Scenes.ActiveSceneName);
        op.ActivateWhenReady = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Night", host.Scenes.ActiveSceneName);
        Assert.Equal(3, op.Scene!.BuildIndex);
    }

    [Fact]
    public void UnknownScenesLogAndChangeNothing()
    {
        var host = MakeHost();
        host.Scenes.Load("Menu");
        // Failure shows in the return value, false here and null from LoadAsync, and not as an
        // exception; the active scene remains.
        Assert.False(host.Scenes.Load("Nowhere"));
        Assert.False(host.Scenes.Load(99));
        Assert.Null(host.Scenes.LoadAsync("Nowhere"));
        Assert.Equal("Menu", host.Scenes.ActiveSceneName);
        Assert.Contains("Scene not found: Nowhere", host.Captured.Errors);
    }

    private sealed class Spawner : Component
    {
        public SceneObject? Result;
        public long DoneFrame;

        public IEnumerator Spawn(string name)
        {
            // An operation is returned for unknown names too. It still completes, with a null
            // Result, so the check after the wait is what prevents cloning nothing.
            TemplateLoadOperation op = Templates.LoadAsync(name);
            yield return op;
            DoneFrame = Clock.FrameCount;
            if (op.Result is not null)
            {
                Result = Host.Clone(op.Result, new Vector3(1, 2, 3), Rotations.Yaw(90));
            }
        }
    }

    [Fact]
    public void TemplatesLoadSynchronouslyAsynchronouslyOrLogUnknownNames()
    {
        var host = MakeHost();
        int builds = 0;
        host.Templates.Register("car_0", () =>
        {
            builds++;
            var root = new SceneObject("car_0") { Tag = "Vehicle" };
            new SceneObject("wheel").Transform.SetParent(root.Transform);
            return root;
        });
        host.Scenes.Load("Night");

        SceneObject template = host.Templates.Load("car_0")!;
        // The builder runs on the first request only; later ones return the same instance, so
        // changing a loaded template would affect every later clone.
        Assert.Same(template, host.Templates.Load("car_0"));
        Assert.Equal(1, builds);
        // A template is a pattern kept out of the running world; only its clones become live.
        Assert.False(template.IsLive);

        var spawner = host.CreateObject("spawner").Add<Spawner>();
        long asked = host.Clock.FrameCount;
        spawner.StartTask(spawner.Spawn("car_0"));
        // The task has run up to its yield and is waiting. Even a template that is already built
        // arrives in a later frame, as the DoneFrame check confirms.
        Assert.Null(spawner.Result);
        host.RunFrames(2);
        Assert.True(spawner.DoneFrame > asked);
        Assert.Equal("car_0(Clone)", spawner.Result!.Name);
        Assert.Equal(new Vector3(1, 2, 3), spawner.Result.Transform.Position);
        Assert.NotNull(spawner.Result.Transform.Find("wheel"));
        Assert.True(spawner.Result.IsLive);

        Assert.Null(host.Templates.Load("Patch_999"));
        var lost = host.CreateObject("lost").Add<Spawner>();
        lost.StartTask(lost.Spawn("man_9"));
        host.RunFrames(2);
        Assert.Null(lost.Result);
        Assert.Equal(1, host.Captured.Count("Template not found: Patch_999"));
        Assert.Equal(1, host.Captured.Count("Template not found: man_9"));
    }
}
