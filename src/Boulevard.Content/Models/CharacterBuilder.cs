using Boulevard.Content.Clips;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Models;

/// <summary>
/// Builds a person: the root (soles at its origin, facing +z) with a rigid body whose rotations are
/// frozen, an upright capsule, the animation controller and an audio source; child 0 is the
/// wardrobe, then the skeleton ("Hips" and below) and the bare "Body".
/// </summary>
public static class CharacterBuilder
{
    public const string WardrobeName = "Wardrobe";
    public const string BodyName = "Body";

    /// <summary>A person wearing the items of <paramref name="catalog"/> whose indices are in <paramref name="shown"/>; the others are in the wardrobe, switched off.</summary>
    public static SceneObject Build(string name, BodyShape shape, IReadOnlyList<WardrobeItem> catalog, IEnumerable<int> shown, bool keepHidden = true)
    {
        var root = new SceneObject(name);
        var wardrobe = new SceneObject(WardrobeName);
        wardrobe.Transform.SetParent(root.Transform, keepWorldPose: false);
        Skeleton skeleton = Skeleton.Build(root.Transform, shape);
        HumanBody.Build(root.Transform, skeleton);

        var on = new HashSet<int>(shown);
        for (int i = 0; i < catalog.Count; i++)
        {
            if (!keepHidden && !on.Contains(i))
            {
                continue;
            }

            SceneObject item = Dress(skeleton, catalog[i]);
            item.Transform.SetParent(wardrobe.Transform, keepWorldPose: false);
            item.IsActive = on.Contains(i);
        }

        AddPhysics(root, shape);
        root.Add<AnimationController>().Graph = CharacterGraph.For(shape);
        AudioSource audio = root.Add<AudioSource>();
        audio.StartsPlaying = false;
        audio.Spatial = true;
        return root;
    }

    /// <summary>One wardrobe item as an object whose parts ride on the skeleton's bones.</summary>
    public static SceneObject Dress(Skeleton skeleton, WardrobeItem item)
    {
        var obj = new SceneObject(item.Name);
        if (item.Category != WardrobeCategory.Empty)
        {
            RigidSkinnedRenderer r = obj.Add<RigidSkinnedRenderer>();
            item.Dress(r, skeleton, item.Inflation);
        }

        return obj;
    }

    private static void AddPhysics(SceneObject root, BodyShape shape)
    {
        RigidBody body = root.Add<RigidBody>();
        body.Mass = shape.Female ? 60f : 75f;
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        body.NeverSleep = true;
        CapsuleCollider capsule = root.Add<CapsuleCollider>();
        capsule.Radius = 0.28f * shape.Scale;
        capsule.Height = shape.Height;
        capsule.Center = new System.Numerics.Vector3(0f, shape.Height * 0.5f, 0f);
        capsule.Friction = 0.2f;
    }
}
