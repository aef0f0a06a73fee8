using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;

namespace Boulevard.Desktop.Launch;

/// <summary>
/// <c>--headless --monkey SEED</c>: a seeded player who never tires. It holds and lets go of random keys,
/// moves and clicks the mouse on the interface's controls and anywhere else, walks up to doors and car
/// handles and presses the boarding key, and changes scene so that every scene of the build list is
/// visited in turn. After every frame it checks that nothing went wrong: no exception, no error line
/// that a player's ordinary actions cannot cause, no frame over <see cref="FrameBudgetMs"/> except the
/// one that builds a scene, the player never left with nothing under their feet. Before each of its
/// scene changes and at each memory checkpoint (a fresh city), right after a full collection, nothing
/// of a scene that went may still be held; and at the end of a long enough run the managed heap and the
/// process's resident memory must be within <see cref="MemoryTolerance"/> of what they were after the
/// warm-up. A failure names the seed and the frame; the same seed plays the same game (the frame-time
/// check aside, which depends on the machine).
/// </summary>
public sealed class MonkeySoak
{
    public const int DefaultFrames = 216_000;

    public const double FrameBudgetMs = 50;

    public const double MemoryTolerance = 0.05;

    /// <summary>
    /// Runs from this length (CI's half hour of game time and up) judge the memory's size; shorter ones (the
    /// tests' few thousand frames) end before every scene has come round twice, with pools and caches still
    /// filling, and check only that nothing of a scene that went is held, at one checkpoint at the end.
    /// </summary>
    public const int MinimumMemoryFrames = 100_000;

    /// <summary>The frames a memory checkpoint plays in the same scene before it measures, so both measurements see a settled city.</summary>
    private const int CheckpointFrames = 600;

    /// <summary>
    /// Frames of running game time after a scene went before nothing of it may be held any more: the
    /// interface's draw list of the frame that changed scene names its widgets until the next frame,
    /// look-ups the game makes again once a second (the cursor's search for the player camera) name a
    /// gone object until then, and the physics world lets go of a gone body at its next step, which a
    /// stopped clock (the save panel's near stop) does not take.
    /// </summary>
    private const int SettleFrames = 120;

    /// <summary>How long the player may have nothing under them before it counts as a fall through the world.</summary>
    private const int FallFrames = 30;

    private static readonly Key[] PlayKeys =
    [
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.LeftShift, Key.LeftControl,
        Key.F, Key.E, Key.C, Key.M, Key.Q, Key.R, Key.Tab, Key.Enter, Key.Escape, Key.Digit1, Key.Digit2, Key.Digit3,
    ];

    /// <summary>
    /// Error lines the game writes on purpose when a player does something ordinary; any other error line
    /// fails the soak. Each entry is the start of the line.
    /// </summary>
    private static readonly string[] ExpectedErrors = [];

    private readonly GameSession session;
    private readonly ScriptedInput input;
    private readonly int seed;
    private readonly int frames;
    private readonly Random random;
    private readonly ErrorWatch errors = new();
    private readonly long[] keyReleaseFrame = new long[PlayKeys.Length];
    private readonly List<Widget> widgets = new();
    private readonly List<Selectable> controls = new();
    private readonly List<SceneObject> tagged = new();
    private readonly Stopwatch frameTimer = new();
    private readonly int visitFrames;
    private readonly double budgetMs;
    private readonly string[] scenes;
    private readonly Dictionary<string, int> visits = new(StringComparer.Ordinal);

    /// <summary>The scenes loaded after the last frame, to see which ones go.</summary>
    private readonly List<PresentScene> present = new();

    /// <summary>Every scene that went and has not yet been seen collected.</summary>
    private readonly List<LeftScene> left = new();
    private int scenesCollected;
    private string? heldProblem;
    private int nextScene;
    private long sceneEndsAt;
    private long mouseUpAt = -1;
    private long boardingKeyUpAt = -1;
    private int nothingBelowFrames;
    private int keyPresses;
    private int clicks;
    private int doorWalks;
    private int boardingTries;
    private int sceneChanges;
    private int gameSceneChanges;
    private bool monkeyLoadPending;
    private long quitAskedAt = -1;
    private double worstFrameMs;
    private long worstFrame;
    private string worstScene = "";
    private long loadFrame = -1;
    private double frameCpuMs;
    private bool frameWaited;
    private int preemptedFrames;

    private MonkeySoak(GameSession session, ScriptedInput input, int seed, int frames, double frameBudgetMs)
    {
        budgetMs = frameBudgetMs;
        this.session = session;
        this.input = input;
        this.seed = seed;
        this.frames = frames;
        random = new Random(seed);
        scenes = [.. session.Host.Scenes.BuildList];
        random.Shuffle(scenes);
        // At least three rounds of every scene: the first warms up, the last is compared with it.
        visitFrames = Math.Clamp(frames / (3 * Math.Max(1, scenes.Length)), 200, 2400);
    }

    private GameHost Host => session.Host;

    /// <summary>Plays the soak; 0 when nothing went wrong, otherwise 1 after one line naming seed, frame and fault.</summary>
    /// <param name="frameBudgetMs">
    /// The longest frame allowed; tests that share the machine with other tests pass infinity, as the
    /// other checks are theirs to make and the frame times are the soak's own run's.
    /// </param>
    public static int Run(GameSession session, ScriptedInput input, int seed, int frames, TextWriter output, TextWriter error, double frameBudgetMs = FrameBudgetMs) =>
        new MonkeySoak(session, input, seed, frames, frameBudgetMs).Play(output, error);

    private int Play(TextWriter output, TextWriter error)
    {
        Host.Log.AddSink(errors);
        session.Start();
        int roundFrames = visitFrames * scenes.Length;
        // Two rounds of every scene warm up (code compiled, caches and pools at size); the rest is compared with that.
        int warmUpEnd = Math.Min(2 * roundFrames, frames / 2);
        bool judgeMemory = frames >= MinimumMemoryFrames;
        Measurement? afterWarmUp = judgeMemory ? null : default(Measurement);
        long frame = 0;
        try
        {
            while (frame < frames)
            {
                if (afterWarmUp is null && frame >= warmUpEnd)
                {
                    afterWarmUp = Measure(ref frame, error);
                    if (afterWarmUp is null)
                    {
                        return 1;
                    }

                    continue;
                }

                if (!Step(ref frame, error))
                {
                    return 1;
                }
            }

            if (!judgeMemory)
            {
                // Too short to judge the memory's size, but not what it holds: nothing of a scene left behind.
                if (Checkpoint(ref frame, error) is null)
                {
                    return 1;
                }

                output.WriteLine(Summary(frame, null, null, 0, 0));
                return session.Finish(error) ? 0 : 1;
            }

            Measurement? end = Measure(ref frame, error);
            if (end is null)
            {
                return 1;
            }

            afterWarmUp ??= end;
            double heapGrowth = Growth(afterWarmUp.Value.Heap, end.Value.Heap);
            double rssGrowth = Growth(afterWarmUp.Value.Resident, end.Value.Resident);
            output.WriteLine(Summary(frame, afterWarmUp, end, heapGrowth, rssGrowth));
            if (Math.Abs(heapGrowth) > MemoryTolerance || Math.Abs(rssGrowth) > MemoryTolerance)
            {
                error.WriteLine($"monkey: FAILED at frame {frame} (seed {seed}): memory after warm-up moved by {heapGrowth:P1} (heap) and {rssGrowth:P1} (resident), more than {MemoryTolerance:P0}");
                error.WriteLine(Reproduce());
                return 1;
            }

            return session.Finish(error) ? 0 : 1;
        }
        finally
        {
            Host.Log.RemoveSink(errors);
        }
    }

    /// <summary>One frame: the monkey acts, the game runs, the checks look. False after reporting a fault.</summary>
    private bool Step(ref long frame, TextWriter error, bool act = true)
    {
        if (act)
        {
            Act(frame);
        }

        Engine.Scenes.Scene before = Host.Scenes.ActiveScene;
        int loadedBefore = Host.Scenes.Loaded.Count;
        // A scene built in steps behind the loading bar builds a part of itself in each of these frames.
        bool stagedBuild = Host.Scenes.HasPendingLoads;
        (double cpuBefore, long waitsBefore) = ThreadUsage.Now();
        frameTimer.Restart();
        try
        {
            Host.Tick(1.0 / 60.0);
            Host.RunGuiPass();
        }
        catch (Exception ex)
        {
            return Fail(error, frame + 1, $"{ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex}");
        }

        frameTimer.Stop();
        (double cpuAfter, long waitsAfter) = ThreadUsage.Now();
        frameCpuMs = cpuAfter - cpuBefore;
        frameWaited = waitsAfter != waitsBefore;
        frame++;
        NoteLeftScenes(frame);
        if (stagedBuild || Host.Scenes.HasPendingLoads)
        {
            loadFrame = frame;
        }

        if (Host.Scenes.ActiveScene != before || Host.Scenes.Loaded.Count != loadedBefore)
        {
            // A scene was built this frame, the monkey's or the game's own (a door, the menu, the loading hand-off).
            loadFrame = frame;
            if (monkeyLoadPending)
            {
                monkeyLoadPending = false;
            }
            else
            {
                gameSceneChanges++;
            }
        }

        string? problem = Look(frame);
        return problem is null || Fail(error, frame, problem);
    }

    private bool Fail(TextWriter error, long frame, string problem)
    {
        error.WriteLine($"monkey: FAILED at frame {frame} (seed {seed}, scene {Host.Scenes.ActiveSceneName}): {problem}");
        error.WriteLine(Reproduce());
        return false;
    }

    private string Reproduce() => $"monkey: the same run again: boulevard --headless --monkey {seed} --frames {frames}";

    private string? Look(long frame)
    {
        if (errors.First is string line)
        {
            return "error line: " + line;
        }

        if (heldProblem is not null)
        {
            return heldProblem;
        }

        if (Host.Platform.QuitRequested && quitAskedAt < 0)
        {
            // The quit button: a player's game would end here; the monkey notes it and plays on.
            quitAskedAt = frame;
        }

        double ms = frameTimer.Elapsed.TotalMilliseconds;
        bool buildsScene = frame <= loadFrame + 2 || frame <= 3;
        if (!buildsScene && ms > budgetMs)
        {
            // Over budget because the game worked or waited that long is a fault; over budget because the
            // machine gave the processor to someone else (no waits, little processor time) is noted only.
            if (!ThreadUsage.Available || frameWaited || frameCpuMs > budgetMs)
            {
                return $"the frame took {ms:F1} ms ({frameCpuMs:F1} ms of processor time{(frameWaited ? ", waiting on something" : "")}), more than {budgetMs} ms";
            }

            preemptedFrames++;
        }
        else if (!buildsScene && ms > worstFrameMs)
        {
            worstFrameMs = ms;
            worstFrame = frame;
            worstScene = Host.Scenes.ActiveSceneName;
        }

        // Only a player that gravity can pull down can fall through the world; a seated or displayed one cannot.
        SceneObject? player = Host.FindFirst<IPlayerTracker>()?.Player;
        if (player is { IsDestroyed: false, IsLive: true } && player.Get<RigidBody>() is { IsLive: true, IsSimulated: true, IsKinematic: false, UseGravity: true } body)
        {
            Vector3 feet = player.Transform.Position;
            bool ground = PhysicsWorld.Of(Host).Raycast(feet + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out _, 5000f, LayerMask.DefaultRaycastLayers, body);
            nothingBelowFrames = ground ? 0 : nothingBelowFrames + 1;
            if (nothingBelowFrames >= FallFrames)
            {
                return $"the player at {Format(feet)} has had nothing under them for {FallFrames} frames: below the ground";
            }
        }
        else
        {
            nothingBelowFrames = 0;
        }

        return null;
    }

    private void Act(long frame)
    {
        if (frame >= sceneEndsAt)
        {
            ChangeScene(frame);
        }

        for (int i = 0; i < PlayKeys.Length; i++)
        {
            if (keyReleaseFrame[i] > 0 && frame >= keyReleaseFrame[i])
            {
                input.Release(PlayKeys[i]);
                keyReleaseFrame[i] = 0;
            }
        }

        if (frame == mouseUpAt)
        {
            input.Release(MouseButton.Left);
        }

        if (frame == boardingKeyUpAt)
        {
            input.Release(Key.F);
        }

        int roll = random.Next(1000);
        if (roll < 60)
        {
            int k = random.Next(PlayKeys.Length);
            // Escape leaves for the first scene: rare, or the monkey would spend its life in the menu.
            if (PlayKeys[k] != Key.Escape || random.Next(20) == 0)
            {
                input.Hold(PlayKeys[k]);
                keyReleaseFrame[k] = frame + 1 + random.Next(180);
                keyPresses++;
            }
        }
        else if (roll < 80)
        {
            input.MoveMouse(new Vector2(random.Next(Host.Platform.ScreenWidth), random.Next(Host.Platform.ScreenHeight)));
        }
        else if (roll < 95 && mouseUpAt < frame)
        {
            Click(frame);
        }
        else if (roll < 97)
        {
            WalkUpTo("Door", frame);
        }
        else if (roll < 99)
        {
            WalkUpTo("HandleTrigger", frame);
        }
    }

    /// <summary>Mostly on a live control of the interface, now and then anywhere (the immediate-mode overlay, the world).</summary>
    private void Click(long frame)
    {
        Vector2 at = new(random.Next(Host.Platform.ScreenWidth), random.Next(Host.Platform.ScreenHeight));
        if (random.Next(4) != 0)
        {
            widgets.Clear();
            controls.Clear();
            UISystem.For(Host).CollectDrawList(widgets);
            foreach (Widget w in widgets)
            {
                if (w is Selectable { Interactable: true } s)
                {
                    controls.Add(s);
                }
            }

            if (controls.Count > 0)
            {
                GuiRect r = controls[random.Next(controls.Count)].ScreenRect;
                at = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
            }

            // Kept, these would hold the scene's interface (and through it the whole scene) after it is gone.
            widgets.Clear();
            controls.Clear();
        }

        input.MoveMouse(at);
        input.Hold(MouseButton.Left);
        mouseUpAt = frame + 1 + random.Next(3);
        clicks++;
    }

    /// <summary>Puts a walking player beside a random object of <paramref name="tag"/> and holds the boarding key a while.</summary>
    private void WalkUpTo(string tag, long frame)
    {
        SceneObject? player = Host.FindFirst<IPlayerTracker>()?.Player;
        if (player is not { IsDestroyed: false, IsLive: true } || player.Transform.Parent is not null)
        {
            return;
        }

        tagged.Clear();
        Host.FindAllByTag(tag, tagged);
        if (tagged.Count == 0)
        {
            return;
        }

        Vector3 target = tagged[random.Next(tagged.Count)].Transform.Position;
        // A door kept here would hold its whole scene after the monkey has left it.
        tagged.Clear();
        player.Transform.Position = target + new Vector3((float)(random.NextDouble() - 0.5), 0.2f, (float)(random.NextDouble() - 0.5));
        if (player.Get<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
        }

        input.Hold(Key.F);
        boardingKeyUpAt = frame + 1 + random.Next(90);
        if (tag == "Door")
        {
            doorWalks++;
        }
        else
        {
            boardingTries++;
        }
    }

    private void ChangeScene(long frame)
    {
        if (frame > 0)
        {
            // Before each change too, not only in the checkpoints' fresh city: a scene that holds on to the
            // one before it (a class-wide field set there, say) shows in the scenes that follow it.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            heldProblem ??= HeldScene();
        }

        string name = scenes[nextScene];
        nextScene = (nextScene + 1) % scenes.Length;
        sceneEndsAt = frame + (visitFrames / 2) + random.Next(visitFrames);
        if (frame > 0 && Host.Scenes.Load(name))
        {
            monkeyLoadPending = true;
            sceneChanges++;
            loadFrame = frame + 1;
        }

        visits[name] = visits.GetValueOrDefault(name) + 1;
    }

    /// <summary>Three checkpoints in a row, each figure their median, so one odd reading cannot swing the verdict.</summary>
    private Measurement? Measure(ref long frame, TextWriter error)
    {
        var taken = new List<Measurement>(3);
        for (int i = 0; i < 3; i++)
        {
            if (Checkpoint(ref frame, error) is not Measurement m)
            {
                return null;
            }

            taken.Add(m);
        }

        static long Median(IEnumerable<long> values) => values.Order().ElementAt(1);
        return new Measurement(Median(taken.Select(m => m.Heap)), Median(taken.Select(m => m.Resident)), Median(taken.Select(m => m.Rss)));
    }

    /// <summary>Loads the city afresh, lets it settle with no input, collects everything collectable, measures.</summary>
    private Measurement? Checkpoint(ref long frame, TextWriter error)
    {
        ReleaseAll();
        monkeyLoadPending = Host.Scenes.Load(Host.Scenes.Exists(SceneNames.Night) ? SceneNames.Night : session.StartScene);
        loadFrame = frame + 1;
        for (int i = 0; i < CheckpointFrames; i++)
        {
            if (!Step(ref frame, error, act: false))
            {
                return null;
            }
        }

        // The aggressive collection also hands the collector's emptied pages back to the system.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        long heap = GC.GetTotalMemory(forceFullCollection: false);
        if (HeldScene() is string held)
        {
            Fail(error, frame, held);
            return null;
        }

        // The collector keeps pages it has emptied committed for a while, by its own policy; they come and
        // go by tens of megabytes with no leak behind them, so they are taken out of the resident figure.
        long spare = Math.Max(0, GC.GetGCMemoryInfo().TotalCommittedBytes - heap);
        sceneEndsAt = frame;
        return new Measurement(heap, self.WorkingSet64 - spare, self.WorkingSet64);
    }

    /// <summary>
    /// Notes the scenes that came (with their objects as built) and the ones that went this frame. A gone
    /// scene's objects keep their links to one another, so anything that still holds one of them, its
    /// component or a widget holds the whole object tree with its meshes and pictures.
    /// </summary>
    private void NoteLeftScenes(long frame)
    {
        if (Host.Clock.TimeScale >= 1e-3f)
        {
            for (int i = 0; i < left.Count; i++)
            {
                left[i].RunningFrames++;
            }
        }

        IReadOnlyList<Engine.Scenes.Scene> loaded = Host.Scenes.Loaded;
        for (int i = present.Count - 1; i >= 0; i--)
        {
            if (!Holds(loaded, present[i].Scene))
            {
                left.Add(new LeftScene(present[i].Scene.Name, frame, present[i].Objects));
                present.RemoveAt(i);
            }
        }

        for (int i = 0; i < loaded.Count; i++)
        {
            if (!IsPresent(loaded[i]))
            {
                IReadOnlyList<SceneObject> roots = loaded[i].Roots;
                var objects = new List<WeakReference>(roots.Count);
                for (int r = 0; r < roots.Count; r++)
                {
                    objects.Add(new WeakReference(roots[r]));
                }

                present.Add(new PresentScene(loaded[i], objects));
            }
        }

        static bool Holds(IReadOnlyList<Engine.Scenes.Scene> scenes, Engine.Scenes.Scene scene)
        {
            for (int i = 0; i < scenes.Count; i++)
            {
                if (ReferenceEquals(scenes[i], scene))
                {
                    return true;
                }
            }

            return false;
        }
    }

    private bool IsPresent(Engine.Scenes.Scene scene)
    {
        for (int i = 0; i < present.Count; i++)
        {
            if (ReferenceEquals(present[i].Scene, scene))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Right after a full collection: every object of a scene that went is garbage by then, or something
    /// holds on to it. A scene that went less than <see cref="SettleFrames"/> of running game time ago is
    /// left for the next look.
    /// </summary>
    private string? HeldScene()
    {
        for (int i = left.Count - 1; i >= 0; i--)
        {
            LeftScene scene = left[i];
            if (scene.RunningFrames < SettleFrames)
            {
                continue;
            }

            foreach (WeakReference o in scene.Objects)
            {
                if (o.Target is SceneObject held)
                {
                    return $"\"{held.Name}\" of the scene \"{scene.Name}\" that went at frame {scene.LeftAt} is still held after a full collection: something keeps a reference to it";
                }
            }

            scenesCollected++;
            left.RemoveAt(i);
        }

        return null;
    }

    private void ReleaseAll()
    {
        for (int i = 0; i < PlayKeys.Length; i++)
        {
            input.Release(PlayKeys[i]);
            keyReleaseFrame[i] = 0;
        }

        input.Release(MouseButton.Left);
        input.Release(Key.F);
    }

    private string Summary(long frame, Measurement? before, Measurement? after, double heapGrowth, double rssGrowth)
    {
        string seen = string.Join(", ", scenes.Select(s => $"{s} {visits.GetValueOrDefault(s)}"));
        string quit = quitAskedAt < 0 ? "" : $"; the game asked to quit at frame {quitAskedAt} and played on";
        return string.Create(CultureInfo.InvariantCulture,
            $"monkey: seed {seed}, {frame} frames, 0 problems; scene visits: {seen}; {keyPresses} key presses, {clicks} clicks, " +
            $"{doorWalks} walks to doors, {boardingTries} to car handles, {sceneChanges} scene changes, {gameSceneChanges} by the game itself{quit}; " +
            $"slowest frame {worstFrameMs:F1} ms (frame {worstFrame}, {worstScene}){Preempted()}; {scenesCollected} scenes that went, none held after a full collection; " +
            $"{Memory(before, after, heapGrowth, rssGrowth)}");
    }

    private static string Memory(Measurement? before, Measurement? after, double heapGrowth, double rssGrowth)
    {
        if (before is not Measurement a || after is not Measurement b)
        {
            return $"memory not judged: runs of fewer than {MinimumMemoryFrames} frames are too short to warm up";
        }

        return string.Create(CultureInfo.InvariantCulture,
            $"after warm-up heap {Mb(a.Heap)} -> {Mb(b.Heap)} MB ({Percent(heapGrowth)}), resident without the collector's spare pages " +
            $"{Mb(a.Resident)} -> {Mb(b.Resident)} MB ({Percent(rssGrowth)}), resident in all {Mb(a.Rss)} -> {Mb(b.Rss)} MB");
    }

    private string Preempted() => preemptedFrames == 0 ? "" : $", {preemptedFrames} frames over {budgetMs} ms while the machine ran something else";

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("F1", CultureInfo.InvariantCulture);

    /// <summary>Rounded first, so a change too small to show reads 0.0 % rather than a signed zero.</summary>
    private static string Percent(double growth) => Math.Round(growth, 3).ToString("+0.0%;-0.0%;0.0%", CultureInfo.InvariantCulture);

    private static double Growth(long before, long after) => before == 0 ? 0 : (after - before) / (double)before;

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1}, {v.Z:F1})");

    /// <summary>The live managed heap, the resident memory less the collector's spare pages, and the resident memory as the system counts it.</summary>
    private readonly record struct Measurement(long Heap, long Resident, long Rss);

    /// <summary>A loaded scene and its root objects as it was built, held weakly.</summary>
    private readonly record struct PresentScene(Engine.Scenes.Scene Scene, List<WeakReference> Objects);

    private sealed record LeftScene(string Name, long LeftAt, List<WeakReference> Objects)
    {
        /// <summary>Frames since it went in which game time ran (physics steps settle what the scene left in the world).</summary>
        public int RunningFrames { get; set; }
    }

    /// <summary>Keeps the first error line that is not one of the expected ones.</summary>
    private sealed class ErrorWatch : ILogSink
    {
        public string? First { get; private set; }

        public void Write(in LogLine line)
        {
            if (line.Level != LogLevel.Error || First is not null)
            {
                return;
            }

            foreach (string expected in ExpectedErrors)
            {
                if (line.Message.StartsWith(expected, StringComparison.Ordinal))
                {
                    return;
                }
            }

            First = line.Message;
        }
    }
}
