/*
 * Builds the forest bear as a tree of empty joints with boxes hung on them, and supplies the state
 * graph that moves those joints. The skeleton and the clips meet through joint names alone: a clip
 * that turns "Neck" or "HindLegL" relies on Build having made a joint so called. The graph is
 * built once on first use and shared, with its states named partly here and partly by the game's
 * bear and encounter classes. BearGait writes the Moving flag each frame to choose between
 * standing and walking, while rearing up, clawing and being hit have no way in from standing or
 * walking, so other code must start them by state name.
 */
using System.Numerics;
using Boulevard.Content.Models;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;
using Boulevard.Game.Places;

namespace Boulevard.Content.Forest;

/// <summary>
/// A brown bear of boxes on a jointed frame (hips, chest, neck and head, four legs) and its moves:
/// standing, walking on four legs, rearing up on two, dropping back, clawing with the left paw and
/// flinching from a hit. "Moving" picks walking or standing; a hit ends back in the claws while the bear
/// stands and in the walk while it goes.
/// </summary>
public static class BearModel
{
    /// <summary>
    /// Serves as both the state's name and its clip's name; the transitions find the state by this
    /// same string, so it has to stay unique within the layer.
    /// </summary>
    public const string Idle = "Stand4";
    public const string Walk = "Walk4";
    /// <summary>
    /// Name of the graph's one parameter. BearGait sets it from the NavAgent: true while the agent
    /// has a path, is not stopped and has not arrived.
    /// </summary>
    public const string Moving = "Moving";

    /// <summary>
    /// Lazy runs BuildGraph at the first read of Graph and keeps the result, so whatever alters
    /// that graph later alters it for every controller using it.
    /// </summary>
    private static readonly Lazy<StateGraph> SharedGraph = new(BuildGraph);

    public static StateGraph Graph => SharedGraph.Value;

    /// <summary>The bear's body under <paramref name="root"/>, facing +z with its paws on y = 0.</summary>
    public static void Build(SceneObject root)
    {
        var fur = new Material("bear fur", Color.FromHex(0x5A3A22));
        var dark = new Material("bear muzzle", Color.FromHex(0x2A1C12));
        // The hips are the root of the whole frame: chest, neck and forelegs hang from them
        // through the chest, and the hind legs directly. Pitching this one joint therefore lifts
        // the entire front of the bear, but tilts the hind legs too, which the clips have to turn
        // back.
        Transform hips = Joint(root.Transform, "Hips", new Vector3(0f, 0.85f, -0.55f));
        MeshPieces.Piece(hips, "Rump", BoxMesh.Create(new Vector3(0.95f, 0.85f, 0.8f)), fur, new Vector3(0f, 0.05f, 0.1f));
        Transform chest = Joint(hips, "Chest", new Vector3(0f, 0.05f, 0.5f));
        MeshPieces.Piece(chest, "Torso", BoxMesh.Create(new Vector3(1.05f, 0.95f, 1.1f)), fur, new Vector3(0f, 0.05f, 0.45f));
        // Head, snout and ears are pieces of the neck joint, so turning "Neck" moves them as one;
        // there is no separate head joint to animate.
        Transform neck = Joint(chest, "Neck", new Vector3(0f, 0.25f, 1.0f));
        MeshPieces.Piece(neck, "Head", BoxMesh.Create(new Vector3(0.6f, 0.55f, 0.55f)), fur, new Vector3(0f, 0.05f, 0.3f));
        MeshPieces.Piece(neck, "Snout", BoxMesh.Create(new Vector3(0.3f, 0.25f, 0.3f)), dark, new Vector3(0f, -0.05f, 0.65f));
        MeshPieces.Piece(neck, "EarL", BoxMesh.Create(new Vector3(0.14f, 0.14f, 0.08f)), fur, new Vector3(-0.22f, 0.35f, 0.2f));
        MeshPieces.Piece(neck, "EarR", BoxMesh.Create(new Vector3(0.14f, 0.14f, 0.08f)), fur, new Vector3(0.22f, 0.35f, 0.2f));
        // Forelegs belong to the chest and hind legs to the hips, which is why rearing up carries
        // the forepaws into the air.
        Leg(chest, "FrontLegL", new Vector3(-0.34f, -0.2f, 0.75f), fur, dark);
        Leg(chest, "FrontLegR", new Vector3(0.34f, -0.2f, 0.75f), fur, dark);
        Leg(hips, "HindLegL", new Vector3(-0.33f, -0.2f, 0.05f), fur, dark);
        Leg(hips, "HindLegR", new Vector3(0.33f, -0.2f, 0.05f), fur, dark);
    }

    /// <summary>
    /// The joint sits at the top of the leg and both boxes hang below it, so a rotation swings the
    /// leg from the shoulder or hip instead of about its middle.
    /// </summary>
    private static void Leg(Transform parent, string name, Vector3 at, Material fur, Material dark)
    {
        Transform leg = Joint(parent, name, at);
        MeshPieces.Piece(leg, "Upper", BoxMesh.Create(new Vector3(0.3f, 0.55f, 0.34f)), fur, new Vector3(0f, -0.25f, 0f));
        MeshPieces.Piece(leg, "Paw", BoxMesh.Create(new Vector3(0.32f, 0.12f, 0.42f)), dark, new Vector3(0f, -0.57f, 0.06f));
    }

    private static Transform Joint(Transform parent, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        // With keepWorldPose false the joint takes its place from the parent, and the position set
        // next is an offset in the parent's space. The chest's 0.05 thus stands on the hips' 0.85,
        // at 0.9 above the root.
        o.Transform.SetParent(parent, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }

    /// <summary>
    /// Registers the Moving flag and the states first, then the transitions that refer to them by
    /// name.
    /// </summary>
    private static StateGraph BuildGraph()
    {
        var g = new StateGraph().Bool(Moving);
        StateLayer layer = g.Base;
        layer.AddState(Idle, Stand());
        layer.AddState(Walk, Walking());
        layer.AddState(ArchCamera.RearUpState, RearUp());
        layer.AddState(BearMove.DownState, Down());
        layer.AddState(BearMove.AttackState, Claws());
        layer.AddState(BearMove.HitState, Hit());
        layer.DefaultState = Idle;
        // Standing and walking swap as soon as Moving changes, with no exit time, so the legs do
        // not wait for the 2.4 second standing clip to run out.
        layer.AddTransition(Idle, Walk).If(Moving).Fade(0.2f);
        layer.AddTransition(Walk, Idle).IfNot(Moving).Fade(0.2f);
        // Rearing up plays to its end and then drops by itself. BearGait watches the same moment,
        // releasing the bear when the state ends or its normalized time reaches 1.
        layer.AddTransition(ArchCamera.RearUpState, BearMove.DownState).AtExitTime(1f).Fade(0.15f);
        // This pair shares one exit time and opposite conditions, so exactly one of them applies
        // when the drop ends, whatever Moving says.
        layer.AddTransition(BearMove.DownState, Walk).If(Moving).AtExitTime(1f).Fade(0.2f);
        layer.AddTransition(BearMove.DownState, Idle).IfNot(Moving).AtExitTime(1f).Fade(0.2f);
        layer.AddTransition(BearMove.HitState, Walk).If(Moving).AtExitTime(1f).Fade(0.15f);
        // A standing bear goes from the flinch back to clawing. No transition leaves the attack
        // state, so its looping clip runs until other code changes the state.
        layer.AddTransition(BearMove.HitState, BearMove.AttackState).IfNot(Moving).AtExitTime(1f).Fade(0.15f);
        return g;
    }

    /// <summary>
    /// First and last keys are equal, so the slow sway of the head, from -8 to 8 degrees and back,
    /// loops without a jump.
    /// </summary>
    private static AnimationClip Stand() => new AnimationClip(Idle, 2.4f, loop: true)
        .Rotation("Neck", (0f, new Vector3(10f, -8f, 0f)), (1.2f, new Vector3(16f, 8f, 0f)), (2.4f, new Vector3(10f, -8f, 0f)));

    private static AnimationClip Walking()
    {
        // One full stride in seconds; the keys are fractions of it, at 0, 0.55 and 1.1, so
        // changing it alters the pace and keeps the shape.
        const float t = 1.1f;
        (float, Vector3)[] Swing(float phase) =>
        [
            (0f, new Vector3(24f * phase, 0f, 0f)),
            (t * 0.5f, new Vector3(-24f * phase, 0f, 0f)),
            (t, new Vector3(24f * phase, 0f, 0f)),
        ];

        // Diagonal legs share a phase: at time 0 the left fore and right hind stand at 24 while
        // the other two stand at -24, and half a stride later they have changed places.
        return new AnimationClip(Walk, t, loop: true)
            .Rotation("FrontLegL", Swing(1f))
            .Rotation("HindLegR", Swing(1f))
            .Rotation("FrontLegR", Swing(-1f))
            .Rotation("HindLegL", Swing(-1f))
            .Rotation("Neck", (0f, new Vector3(12f, 0f, 0f)), (t * 0.5f, new Vector3(18f, 0f, 0f)), (t, new Vector3(12f, 0f, 0f)));
    }

    /// <summary>Up on the hind legs, forepaws raised, head back: the pose the cut-in shows.</summary>
    private static AnimationClip RearUp() => new AnimationClip(ArchCamera.RearUpState, 1.8f)
        .Rotation("Hips", (0f, Vector3.Zero), (1.2f, new Vector3(-72f, 0f, 0f)), (1.8f, new Vector3(-68f, 0f, 0f)))
        .Rotation("HindLegL", (0f, Vector3.Zero), (1.2f, new Vector3(70f, 0f, 0f)), (1.8f, new Vector3(66f, 0f, 0f)))
        .Rotation("HindLegR", (0f, Vector3.Zero), (1.2f, new Vector3(70f, 0f, 0f)), (1.8f, new Vector3(66f, 0f, 0f)))
        .Rotation("FrontLegL", (0f, Vector3.Zero), (1.2f, new Vector3(-40f, 0f, -25f)), (1.8f, new Vector3(-60f, 0f, -30f)))
        .Rotation("FrontLegR", (0f, Vector3.Zero), (1.2f, new Vector3(-40f, 0f, 25f)), (1.8f, new Vector3(-60f, 0f, 30f)))
        .Rotation("Neck", (0f, Vector3.Zero), (1.2f, new Vector3(40f, 0f, 0f)), (1.8f, new Vector3(20f, 0f, 0f)));

    /// <summary>
    /// Starts from the last keys of the rearing clip (hips -68, hind legs 66, forelegs -60, neck
    /// 20) and brings those joints to zero. Change the end of that clip and these first keys must
    /// follow, or the bear jerks as the drop begins.
    /// </summary>
    private static AnimationClip Down() => new AnimationClip(BearMove.DownState, 0.9f)
        .Rotation("Hips", (0f, new Vector3(-68f, 0f, 0f)), (0.9f, Vector3.Zero))
        .Rotation("HindLegL", (0f, new Vector3(66f, 0f, 0f)), (0.9f, Vector3.Zero))
        .Rotation("HindLegR", (0f, new Vector3(66f, 0f, 0f)), (0.9f, Vector3.Zero))
        .Rotation("FrontLegL", (0f, new Vector3(-60f, 0f, -30f)), (0.9f, Vector3.Zero))
        .Rotation("FrontLegR", (0f, new Vector3(-60f, 0f, 30f)), (0.9f, Vector3.Zero))
        .Rotation("Neck", (0f, new Vector3(20f, 0f, 0f)), (0.9f, Vector3.Zero));

    /// <summary>Half up, swiping with the left forepaw, again and again.</summary>
    private static AnimationClip Claws() => new AnimationClip(BearMove.AttackState, 1.1f, loop: true)
        .Rotation("Hips", (0f, new Vector3(-35f, 0f, 0f)), (0.55f, new Vector3(-42f, 0f, 0f)), (1.1f, new Vector3(-35f, 0f, 0f)))
        .Rotation("HindLegL", (0f, new Vector3(35f, 0f, 0f)), (1.1f, new Vector3(35f, 0f, 0f)))
        .Rotation("HindLegR", (0f, new Vector3(35f, 0f, 0f)), (1.1f, new Vector3(35f, 0f, 0f)))
        .Rotation("FrontLegL", (0f, new Vector3(-100f, 0f, -20f)), (0.35f, new Vector3(10f, 0f, 10f)), (1.1f, new Vector3(-100f, 0f, -20f)))
        .Rotation("FrontLegR", (0f, new Vector3(-30f, 0f, 10f)), (1.1f, new Vector3(-30f, 0f, 10f)))
        .Rotation("Neck", (0f, new Vector3(25f, 0f, 0f)), (0.35f, new Vector3(35f, -15f, 0f)), (1.1f, new Vector3(25f, 0f, 0f)));

    /// <summary>A flinch: the head snaps back and the body twists away.</summary>
    private static AnimationClip Hit() => new AnimationClip(BearMove.HitState, 0.6f)
        .Rotation("Hips", (0f, new Vector3(-40f, 0f, 0f)), (0.15f, new Vector3(-55f, 12f, 8f)), (0.6f, new Vector3(-35f, 0f, 0f)))
        .Rotation("Neck", (0f, new Vector3(25f, 0f, 0f)), (0.15f, new Vector3(-10f, 25f, 0f)), (0.6f, new Vector3(25f, 0f, 0f)))
        .Rotation("FrontLegL", (0f, new Vector3(-60f, 0f, -20f)), (0.6f, new Vector3(-100f, 0f, -20f)))
        .Rotation("FrontLegR", (0f, new Vector3(-60f, 0f, 20f)), (0.6f, new Vector3(-30f, 0f, 10f)))
        .Rotation("HindLegL", (0f, new Vector3(35f, 0f, 0f)), (0.6f, new Vector3(35f, 0f, 0f)))
        .Rotation("HindLegR", (0f, new Vector3(35f, 0f, 0f)), (0.6f, new Vector3(35f, 0f, 0f)));
}
