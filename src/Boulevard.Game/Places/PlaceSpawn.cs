using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Kits.Cameras;

namespace Boulevard.Game.Places;

/// <summary>What both place spawners do first: clone the chosen character where the spawner stands and point the follow camera at it.</summary>
internal static class PlaceSpawn
{
    /// <summary>
    /// Clones "Character" + the profile's "character" at <paramref name="spawner"/>'s position, then
    /// gives it the spawner's rotation. A number the build has no template for arrives as the man
    /// (<paramref name="c"/> tells which was used); null when not even that exists.
    /// </summary>
    public static SceneObject? Character(Component spawner, SceneObject? cam, out int c)
    {
        c = spawner.Profile.GetInt(ProfileKeys.Character, 0);
        SceneObject? template = spawner.Templates.Load(ProfileKeys.CharacterTemplate(c));
        if (template is null)
        {
            c = 0;
            template = spawner.Templates.Load(ProfileKeys.CharacterTemplate(0));
            if (template is null)
            {
                return null;
            }
        }

        SceneObject clone = spawner.Host.Clone(template, spawner.Transform.Position, Quaternion.Identity);
        clone.Transform.Angles = spawner.Transform.Angles;
        if (cam?.Get<PlayerFollowCamera>() is { } follow)
        {
            follow.target = clone.Transform;
        }

        return clone;
    }
}
