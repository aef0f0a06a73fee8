/*
 * Builds the scene that workout tests share, with the parts a CameraRotete needs already wired to
 * it. Make creates or takes a host, sets its frame length, calls Build and runs one step, so
 * callers get a workout that has started. Build can also be given a scene's own object factory, in
 * which case stepping is left to the caller. Tests then read the result through State, Width and
 * the public fields.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.UI;
using Boulevard.Game.Places;
using Boulevard.Kits.Cameras;

namespace Boulevard.Game.Tests.Places;

/// <summary>A club with its workout: the character on a floor, the follow camera, the bars, the buttons and the dumbbells.</summary>
internal sealed class WorkoutFixture
{
    /// <summary>
    /// Build makes one animation state for each name here, so a state the workout is to play must
    /// be listed or the graph will lack it.
    /// </summary>
    public static readonly string[] States =
    {
        CameraRotete.GroundedState, CameraRotete.RunState, CameraRotete.BenchPressState, CameraRotete.BenchTapState,
        CameraRotete.RunTapState, CameraRotete.ArmsCrossedState, CameraRotete.FloorSitState, CameraRotete.RestState,
    };

    /// <summary>
    /// Assigned by Make alone. Code that calls Build on its own must set it before using it; the
    /// other three fields are filled by Build.
    /// </summary>
    public HeadlessHost Host = null!;
    public CameraRotete Workout = null!;
    public SceneObject Character = null!;
    public PlayerFollowCamera Follow = null!;

    public AnimationController Animator => Character.Get<AnimationController>()!;

    public string State => Animator.CurrentStateName();

    public static WorkoutFixture Make(HeadlessHost? host = null)
    {
        var f = new WorkoutFixture { Host = host ?? HeadlessHost.ForTests() };
        // Twenty frames make one second here, so frame counts in tests that use Make must be
        // worked out from 0.05 s.
        f.Host.FrameSeconds = 0.05;
        f.Build(f.Host.CreateObject);
        f.Host.Step();
        return f;
    }

    /// <summary>Builds the club through <paramref name="create"/> (the host's objects, or a scene's).</summary>
    public void Build(Func<string, SceneObject> create)
    {
        SceneObject floor = create("Floor");
        // Half of the floor's thickness of 1 lies above its centre, which puts the top at exactly
        // 0, where the character's feet and the bottom of its capsule are.
        floor.Transform.Position = new Vector3(4f, -0.5f, -8f);
        floor.Add<BoxCollider>().Size = new Vector3(30f, 1f, 30f);

        Character = create("Character0(Clone)");
        Character.Tag = "Player";
        Character.Transform.Position = new Vector3(4f, 0f, -2f);
        var body = Character.Add<RigidBody>();
        // Without frozen rotation the capsule could tip over while standing on the floor.
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        var capsule = Character.Add<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var graph = new StateGraph();
        foreach (string s in States)
        {
            graph.Base.AddState(s, new AnimationClip(s, 1f, loop: true));
        }

        Character.Add<AnimationController>().Graph = graph;

        SceneObject cam = create("PlayerCamera");
        Follow = cam.Add<PlayerFollowCamera>();
        Follow.target = Character.Transform;

        SceneObject canvas = create("UI");
        canvas.Add<Canvas>();
        SceneObject w = create("Workout");
        Workout = w.Add<CameraRotete>();
        Workout.MyPivot = Character;
        Workout.cam = cam;
        Workout.speedBar = Widget<Image>(canvas, "SpeedBar");
        Workout.powerBar = Widget<Image>(canvas, "PowerBar");
        Workout.timeBar = Widget<Image>(canvas, "TimeBar");
        Workout.time = Widget<Text>(canvas, "Time");
        Workout.Vazq = Widget<Button>(canvas, "StartRun").SceneObject;
        Workout.Marzanq = Widget<Button>(canvas, "StartBench").SceneObject;
        Workout.jamp = Widget<Button>(canvas, "Jump").SceneObject;
        Workout.joystic1 = Widget<Joystick>(canvas, "Stick").SceneObject;
        Workout.joystic2 = Widget<Image>(canvas, "Pad").SceneObject;
        Workout.LeftGantel = create("LeftGantel");
        Workout.RightGantel = create("RightGantel");
        // The dumbbells start hidden, so a test that finds one active knows that the workout
        // showed it.
        Workout.LeftGantel.IsActive = false;
        Workout.RightGantel.IsActive = false;
    }

    /// <summary>
    /// The bars are read by their horizontal scale, so the result is a fraction of the full bar and
    /// not a size in pixels.
    /// </summary>
    public float Width(Image? bar) => bar!.Transform.LocalScale.X;

    /// <summary>
    /// The widget is created outside the factory and joins the scene through its parent, so the
    /// canvas must exist first.
    /// </summary>
    private static T Widget<T>(SceneObject canvas, string name) where T : Widget, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(canvas.Transform, keepWorldPose: false);
        return o.Add<T>();
    }
}
