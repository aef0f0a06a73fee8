using System.Numerics;
using Boulevard.Content.Clips;
using Boulevard.Content.Models;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Places;

/// <summary>People who belong to a place: passers-by clones that stay where they are put and hold a pose.</summary>
internal static class ClubMembers
{
    /// <summary>A passer-by "man_<paramref name="look"/>" standing still at a spot, solid to walk into.</summary>
    public static SceneObject? Place(GameHost host, int look, Vector3 at, float yaw, string? pose = null)
    {
        if (host.Templates.Load("man_" + look.ToString(System.Globalization.CultureInfo.InvariantCulture)) is not { } template)
        {
            return null;
        }

        SceneObject member = host.Clone(template, at, Rotations.Yaw(yaw));
        foreach (Component c in member.Components)
        {
            if (c is PedestrianWalker or PedestrianDespawner or NavAgent)
            {
                c.Enabled = false;
            }
        }

        if (member.Get<RigidBody>() is { } body)
        {
            body.IsKinematic = true;
        }

        if (pose is not null)
        {
            member.Get<AnimationController>()?.Play(pose);
        }

        return member;
    }

    /// <summary>
    /// Hands a member's body over to clip playback without a state machine: its controller is switched
    /// off and a legacy animation with the named clips (the first one playing) takes over.
    /// </summary>
    public static LegacyAnimation PlayClips(SceneObject member, int look, params string[] clips)
    {
        member.Get<AnimationController>()?.Enabled = false;
        CharacterClips all = CharacterClips.For(PedestrianLooks.All[look].Shape);
        LegacyAnimation anim = member.Add<LegacyAnimation>();
        foreach (string name in clips)
        {
            anim.AddClip(all.ByState[name], name);
        }

        // The clips play by the names the place's logic asks for, so the first is started by name too.
        anim.StartsPlaying = false;
        anim.WrapMode = WrapMode.Loop;
        anim.Play(clips[0]);
        return anim;
    }
}
