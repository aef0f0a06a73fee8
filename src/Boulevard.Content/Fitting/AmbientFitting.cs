using Boulevard.Content.Models;
using Boulevard.Content.Templates;
using Boulevard.Engine.Core;
using Boulevard.Game.Ambient;

namespace Boulevard.Content.Fitting;

/// <summary>Passers-by turn their heads toward the player who comes near: every "man_" template gets a head look-at and the glance that aims it.</summary>
public static class AmbientFitting
{
    public static void Apply(TemplateHooks hooks) => hooks.Pedestrians.Add((root, _) => FitGlance(root));

    public static PlayerGlance FitGlance(SceneObject person)
    {
        LookAt look = person.Add<LookAt>();
        look.head = CharacterParts.Find(person).Head;
        look.looking = false;
        look.lookAtHeatTime = 0.35f;
        look.lookAtCoolTime = 0.6f;
        PlayerGlance glance = person.Add<PlayerGlance>();
        glance.Look = look;
        return glance;
    }
}
