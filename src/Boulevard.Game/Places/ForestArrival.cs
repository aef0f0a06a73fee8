using System.Globalization;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Arrival;
using Boulevard.Kits.Cameras;

namespace Boulevard.Game.Places;

/// <summary>
/// The forest's own spawner: the character the profile names ("character", the man when the build
/// lacks it), dressed as the profile says, stands at this object's pose, is followed by the player
/// camera, and is the one the bear goes for.
/// </summary>
public sealed class ForestArrival : Component
{
    public PlayerFollowCamera? FollowCamera;

    /// <summary>The bear whose attacked character the spawned character becomes.</summary>
    public BearMove? Bear;

    /// <summary>The spawned character: the player for the rest of the scene.</summary>
    public SceneObject? Character { get; private set; }

    protected override void OnCreated()
    {
        int c = Profile.GetInt(ProfileKeys.Character, 0);
        SceneObject? template = Templates.Load("Character" + c.ToString(CultureInfo.InvariantCulture)) ?? Templates.Load("Character0");
        if (template is null)
        {
            return;
        }

        Character = Host.Clone(template, Transform.Position, Transform.Rotation);
        CharacterOutfit.Apply(Profile, Character, c);
        if (FollowCamera is not null)
        {
            FollowCamera.target = Character.Transform;
        }

        if (Bear is not null)
        {
            Bear.dst = Character;
        }
    }
}
