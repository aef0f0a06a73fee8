/*
 * Builds a forest scene in code and wires a BearMove and an ArchCamera to it, so encounter tests
 * can start from a known state. The constructor goes from ground and view to the figures, then the
 * bear and the encounter that refer to them, and runs one frame at the end. Tests then use the
 * exposed objects, State to read an animation, and Body and Reach to feed trigger calls by hand.
 * Figures have only the states the encounter plays on them, plus Idle.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Game.Places;

namespace Boulevard.Game.Tests.Places;

/// <summary>
/// The smallest forest the encounter needs: flat walkable ground, a camera over it looking down at the
/// middle (so the pointer's ray hits the ground), the attacked character, the girl, the flight point,
/// the life bar, the cut-in camera, the jump button and the stick, and the bear with its trigger.
/// </summary>
internal sealed class ForestFixture
{
    public ForestFixture()
    {
        Host = HeadlessHost.ForTests();
        SceneObject ground = Host.CreateObject("Ground");
        // The box is one unit thick and centred at -0.5, so its top lies at height 0, where the
        // figures stand and the navigation mesh is laid.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        NavigationSystem.Of(Host).Mesh = new NavMeshBuilder().AddRectangle(-100f, -100f, 100f, 100f).Build();

        SceneObject view = Host.CreateObject("View");
        view.Transform.SetPositionAndRotation(new Vector3(0f, 30f, 0f), Rotations.FromEuler(90f, 0f, 0f));
        view.Add<Camera>();
        Host.Script.MoveMouse(new Vector2(Host.Platform.ScreenWidth / 2f, Host.Platform.ScreenHeight / 2f));

        // The character starts 20 units from the bear, far beyond the bear's 1.5-unit reach, so no
        // test begins inside the fight.
        Attacked = Figure("Player", new Vector3(0f, 0f, -10f), BearMove.KnockedOutState, BearMove.KickState, BearMove.PunchState);
        Attacked.Tag = "Player";
        Girl = Figure("Girl", new Vector3(-5f, 0f, 0f), BearMove.FrightRunState);
        Girl.Add<NavAgent>();
        Paxi = Host.CreateObject("FlightPoint");
        Paxi.Transform.Position = new Vector3(40f, 0f, 40f);
        LifeBar = Figure("BearLife", Vector3.Zero, BearMove.LifeBarEndState);
        Bar = Host.CreateObject("Bar").Add<Image>();
        Camera = Figure("CutIn", Vector3.Zero, ArchCamera.CutInState, BearMove.ClosingState);
        Jump = Figure("Jump", Vector3.Zero);
        Stick = Figure("Stick", Vector3.Zero);
        Ambience = Host.CreateObject("Ambience");
        // The clip is silent; only whether the source is playing matters. It loops so that it
        // can't end by itself before the encounter stops it.
        Ambience.Add<AudioSource>().Clip = AudioClip.Synthesize("wind", 2f, t => 0f);
        Ambience.Get<AudioSource>()!.Loop = true;
        Ambience.Get<AudioSource>()!.Play();

        BearObject = Figure("Bear", new Vector3(0f, 0f, 10f), ArchCamera.RearUpState, BearMove.AttackState, BearMove.DownState, BearMove.HitState);
        BearObject.Add<NavAgent>().Speed = 3f;
        SphereCollider reach = BearObject.Add<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = 1.5f;
        Bear = BearObject.Add<BearMove>();
        Bear.dst = Attacked;
        Bear.paxi = Paxi;
        Bear.bearLife = LifeBar;
        Bear.girl = Girl;
        Bear.barShiftGUI = Bar;
        Bear.cam = Camera;

        SceneObject trigger = Host.CreateObject("Encounter");
        trigger.Add<AudioSource>().Clip = AudioClip.Synthesize("growl", 1f, t => 0f);
        Encounter = trigger.Add<ArchCamera>();
        Encounter.camera = Camera;
        Encounter.bear = BearObject;
        Encounter.jump = Jump;
        Encounter.jostik = Stick;
        Encounter.bearLife = LifeBar;
        // This is the background sound that the encounter silences; its growl plays from the
        // source on the trigger object itself.
        Encounter.audio = Ambience;
        // The first frame runs only when every reference is set, so components start with complete
        // wiring and tests see the state after that start.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public SceneObject Attacked { get; }

    public SceneObject Girl { get; }

    public SceneObject Paxi { get; }

    public SceneObject LifeBar { get; }

    public Image Bar { get; }

    public SceneObject Camera { get; }

    public SceneObject Jump { get; }

    public SceneObject Stick { get; }

    public SceneObject Ambience { get; }

    public SceneObject BearObject { get; }

    public BearMove Bear { get; }

    public ArchCamera Encounter { get; }

    public NavAgent BearAgent => BearObject.Get<NavAgent>()!;

    /// <summary>
    /// Needs an object with an AnimationController, as those made by Figure have; on any other the
    /// lookup gives null and the call throws.
    /// </summary>
    public static string State(SceneObject o) => o.Get<AnimationController>()!.CurrentStateName();

    /// <summary>
    /// Adds a capsule on the first request and returns the existing collider afterwards, so
    /// entering and leaving are reported with the same one.
    /// </summary>
    public Collider Body(SceneObject o) => o.Get<Collider>() ?? o.Add<CapsuleCollider>();

    /// <summary>The attacked character walks into the bear's reach.</summary>
    public void Reach() => Bear.OnTriggerEnter(Body(Attacked));

    /// <summary>
    /// Each named state gets a one-second clip that doesn't loop, while Idle loops. A new state
    /// that the encounter plays must be added to the figure's list for State to report it.
    /// </summary>
    private SceneObject Figure(string name, Vector3 at, params string[] states)
    {
        SceneObject o = Host.CreateObject(name);
        o.Transform.Position = at;
        var graph = new StateGraph();
        graph.Base.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        foreach (string s in states)
        {
            graph.Base.AddState(s, new AnimationClip(s, 1f));
        }

        o.Add<AnimationController>().Graph = graph;
        return o;
    }
}
