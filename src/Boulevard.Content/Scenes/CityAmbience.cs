/*
 * Adds the ambient extras to a city scene through Apply, which is given the scene to fill. The
 * chatting pair and the gate hang under one "Ambience" object, while the photo camera and its mode
 * are objects of the scene itself. Positions are worked out from the first-visit spawn point and
 * its yaw, so moving that point moves the people and the gate with it. The gate's look and its
 * motion are built separately and meet only through the name of the hinge object, which the clips
 * address.
 */
using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Content.Clips;
using Boulevard.Content.Fitting;
using Boulevard.Content.Models;
using Boulevard.Content.Templates;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;
using Boulevard.Engine.Scenes;
using Boulevard.Game.Ambient;

namespace Boulevard.Content.Scenes;

/// <summary>
/// The city's small life, beside the first-visit arrival: two people chatting in the park (one talks,
/// both glance at the player who comes near), a garden gate that 1 opens and 2 closes, and the photo
/// mode. The trees' random turns and the passers-by's glances come with the area and people templates.
/// </summary>
public static class CityAmbience
{
    /// <summary>
    /// These names are the keys of the gate's states: GateGraph adds the states and links the
    /// transitions by them.
    /// </summary>
    public const string GateOpening = "Opening";
    public const string GateOpen = "Open";
    public const string GateClosing = "Closing";
    public const string GateClosed = "Closed";
    public const float GateOpenDegrees = 100f;

    /// <summary>
    /// Only the height is replaced, by that of the pavement. Static fields are set from top to
    /// bottom, so this one and the two directions must stay above the spots computed from them.
    /// </summary>
    private static readonly Vector3 Spawn = CityPoints.FirstVisitSpawn.Position with { Y = CityLevels.PavementY };

    /// <summary>Where the arrival faces, and its right.</summary>
    private static readonly Vector3 Ahead = Vector3.Transform(Vector3.UnitZ, Rotations.Yaw(CityPoints.FirstVisitSpawn.Yaw));
    private static readonly Vector3 Right = Vector3.Transform(Vector3.UnitX, Rotations.Yaw(CityPoints.FirstVisitSpawn.Yaw));

    /// <summary>
    /// 8 m ahead of the spawn and 2.6 m to its right. The listener ends up 9.1 m ahead and 3 m
    /// right, about 1.17 m from the talker.
    /// </summary>
    public static readonly Vector3 TalkerSpot = Spawn + Ahead * 8f + Right * 2.6f;
    public static readonly Vector3 ListenerSpot = TalkerSpot + Ahead * 1.1f + Right * 0.4f;
    public static readonly Vector3 GateSpot = Spawn + Ahead * 7f - Right * 5f;

    public static void Apply(Scene scene)
    {
        SceneObject root = scene.CreateObject("Ambience");
        BuildChat(root);
        BuildGate(root).Photo = BuildPhotoMode(scene);
    }

    private static void BuildChat(SceneObject root)
    {
        // Both people must exist before the glances are set, since each one's Rest is the other's
        // head.
        SceneObject talker = Person(root, "Talker", 0, TalkerSpot, ListenerSpot);
        SceneObject listener = Person(root, "Listener", 3, ListenerSpot, TalkerSpot);
        mouth jaw = talker.Add<mouth>();
        jaw.x = 4f;
        talker.Get<PlayerGlance>()!.Rest = CharacterParts.Find(listener).Head;
        listener.Get<PlayerGlance>()!.Rest = CharacterParts.Find(talker).Head;
        listener.Add<StandInPose>().State = StateNames.ArmsCrossed;
    }

    /// <summary>A passer-by standing still at <paramref name="at"/> facing <paramref name="facing"/>: no walker, no despawner.</summary>
    private static SceneObject Person(SceneObject root, string name, int look, Vector3 at, Vector3 facing)
    {
        SceneObject person = ContentTemplates.BuildPedestrian(look);
        person.Name = name;
        person.Transform.SetParent(root.Transform, keepWorldPose: false);
        // The two points must differ, because their difference gives the direction to face.
        person.Transform.SetPositionAndRotation(at, Rotations.Facing(facing - at));
        // Kinematic, so that collisions and gravity don't move the person off the spot.
        person.Get<RigidBody>()!.IsKinematic = true;
        AmbientFitting.FitGlance(person);
        return person;
    }

    private static GateHint BuildGate(SceneObject root)
    {
        var gate = new SceneObject("Gate");
        gate.Transform.SetParent(root.Transform, keepWorldPose: false);
        gate.Transform.SetPositionAndRotation(GateSpot, Rotations.Yaw(CityPoints.FirstVisitSpawn.Yaw));
        Material wood = Palette.Solid(Color.FromHex(0xB07A4A));
        Material iron = Palette.Solid(Color.FromHex(0x5A6068));
        Mesh post = BoxMesh.Create(new Vector3(0.16f, 1.5f, 0.16f));
        // The posts' inner faces are at 0.8 - 0.08 = 0.72 m either side of the centre, leaving a
        // gap of 1.44 m. Each fence is centred at 0.88 + 1.2 = 2.08 m, so it starts at its post's
        // outer face.
        Part(gate, "LeftPost", post, new Vector3(-0.8f, 0.75f, 0f), iron, solid: true);
        Part(gate, "RightPost", post, new Vector3(0.8f, 0.75f, 0f), iron, solid: true);
        Mesh fence = BoxMesh.Create(new Vector3(2.4f, 0.9f, 0.06f));
        Part(gate, "LeftFence", fence, new Vector3(-2.08f, 0.45f, 0f), wood, solid: true);
        Part(gate, "RightFence", fence, new Vector3(2.08f, 0.45f, 0f), wood, solid: true);

        // The leaf swings about its hinge on the left post.
        var hinge = new SceneObject("Hinge");
        hinge.Transform.SetParent(gate.Transform, keepWorldPose: false);
        // At the left post's inner face. The leaf is offset by half its width, 0.72 m, so its edge
        // lies on the hinge and it fills the gap when shut.
        hinge.Transform.LocalPosition = new Vector3(-0.72f, 0f, 0f);
        // No collider on the leaf: it moves with the clip, and an open gate must let the player through.
        Part(hinge, "Leaf", BoxMesh.Create(new Vector3(1.44f, 1.1f, 0.05f)), new Vector3(0.72f, 0.6f, 0f), wood, solid: false);

        AnimationController anim = gate.Add<AnimationController>();
        anim.Graph = GateGraph();
        gate.Add<control>();
        GateHint hint = gate.Add<GateHint>();
        hint.Text = "1 opens the gate, 2 closes it";
        return hint;
    }

    /// <summary>
    /// A cycle of four states: a trigger leads out of each resting state, and the two moving states
    /// lead on without one. Each moving clip ends at the angle the next state holds, so the leaf
    /// doesn't jump. Opening, for example, turns the hinge from 0 to -100 degrees in 1.2 s.
    /// </summary>
    public static StateGraph GateGraph()
    {
        Vector3 shut = Vector3.Zero, open = new(0f, -GateOpenDegrees, 0f);
        var g = new StateGraph().Trigger(control.OpenTrigger).Trigger(control.CloseTrigger);
        // "Hinge" must match the name of the object made in BuildGate. Two equal keys hold the
        // leaf still.
        g.Base.AddState(GateClosed, new AnimationClip("Gate Closed", 1f, loop: true).Rotation("Hinge", (0f, shut), (1f, shut)));
        g.Base.AddState(GateOpening, new AnimationClip("Gate Opening", 1.2f).Rotation("Hinge", (0f, shut), (1.2f, open)));
        g.Base.AddState(GateOpen, new AnimationClip("Gate Open", 1f, loop: true).Rotation("Hinge", (0f, open), (1f, open)));
        g.Base.AddState(GateClosing, new AnimationClip("Gate Closing", 1.2f).Rotation("Hinge", (0f, open), (1.2f, shut)));
        g.Base.AddTransition(GateClosed, GateOpening).If(control.OpenTrigger);
        g.Base.AddTransition(GateOpening, GateOpen);
        g.Base.AddTransition(GateOpen, GateClosing).If(control.CloseTrigger);
        g.Base.AddTransition(GateClosing, GateClosed);
        return g;
    }

    private static PhotoMode BuildPhotoMode(Scene scene)
    {
        SceneObject cameraObject = scene.CreateObject("PhotoCamera");
        Camera photo = cameraObject.Add<Camera>();
        photo.FarClip = 2500f;
        photo.Depth = 5f;
        cameraObject.Add<MouseOrbitImproved>().moveSpeed = 12f;
        // The camera starts switched off with its whole object, so PhotoMode goes on a separate
        // object that stays active.
        cameraObject.IsActive = false;
        PhotoMode mode = scene.CreateObject("PhotoMode").Add<PhotoMode>();
        mode.PhotoCamera = photo;
        return mode;
    }

    private static void Part(SceneObject parent, string name, Mesh mesh, Vector3 at, Material material, bool solid)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        MeshRenderer r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        if (solid)
        {
            // The collider takes its size from the mesh, so a part's solid shape follows any
            // change to its box.
            o.Add<BoxCollider>().Size = mesh.Bounds.Size;
        }
    }

    /// <summary>Holds a standing person in one state of its controller (a listener with crossed arms).</summary>
    internal sealed class StandInPose : Component, IFrameStep
    {
        public string State = StateNames.Grounded;

        /// <summary>
        /// Checks the state every frame and calls Play only when it differs, so a controller that
        /// drifts to another state is brought back without the wanted one being started over each
        /// frame. The controller must be on the same object.
        /// </summary>
        public void FrameStep()
        {
            AnimationController a = Get<AnimationController>()!;
            if (a.CurrentStateName() != State)
            {
                a.Play(State);
            }
        }
    }
}
