/*
 * Gathers the pieces of a built person in one go, so that a caller meets a missing one as an
 * exception here and not as a null later on.
 */
using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Content.Models;

/// <summary>The pieces of a person that other layers reach for, found by name and kind on a template or a clone.</summary>
public sealed record CharacterParts(
    SceneObject Root,
    Transform Wardrobe,
    AnimationController Animator,
    RigidBody Body,
    CapsuleCollider Collider,
    AudioSource Audio,
    Transform Head,
    Transform Hips)
{
    public static CharacterParts Find(SceneObject root)
    {
        // Taken by position, not by name: it relies on the builder parenting the wardrobe to the
        // root before the skeleton and the body.
        Transform wardrobe = root.Transform.GetChild(0);
        return new CharacterParts(
            root,
            wardrobe,
            Need(root.Get<AnimationController>(), root, "animation controller"),
            Need(root.Get<RigidBody>(), root, "rigid body"),
            Need(root.Get<CapsuleCollider>(), root, "capsule collider"),
            Need(root.Get<AudioSource>(), root, "audio source"),
            Need(root.Transform.FindDeep(nameof(HumanBone.Head)), root, "head bone"),
            Need(root.Transform.FindDeep(nameof(HumanBone.Hips)), root, "hips bone"));
    }

    /// <summary>
    /// Hands the value back unchanged, or throws with the root's name and the missing piece, for
    /// instance "it has no rigid body".
    /// </summary>
    private static T Need<T>(T? value, SceneObject root, string what) where T : class =>
        value ?? throw new InvalidOperationException($"'{root.Name}' is not a person built by the character builder: it has no {what}.");
}
