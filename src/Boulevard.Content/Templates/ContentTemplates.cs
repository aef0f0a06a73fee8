using System.Globalization;
using Boulevard.Content.Models;
using Boulevard.Engine.Core;

namespace Boulevard.Content.Templates;

/// <summary>
/// Registers every person and vehicle template with a host: "Character0" (the man) and "Character1"
/// (the woman), the passers-by "man_0" to "man_4", the traffic cars "car_0" to "car_4" ("car_3" is the
/// taxi), the store's "Exlusive0" to "Exlusive4", "Helicopter", "bike_0", "bike_1" and "Aircraft".
/// The kits join through the returned hooks.
/// </summary>
public static class ContentTemplates
{
    public static IEnumerable<string> Names =>
        new[] { CharacterName(0), CharacterName(1) }
            .Concat(Enumerable.Range(0, PedestrianLooks.All.Count).Select(PedestrianName))
            .Concat(VehicleCatalog.All.Select(v => v.Name));

    public static string CharacterName(int character) => "Character" + character.ToString(CultureInfo.InvariantCulture);

    public static string PedestrianName(int k) => "man_" + k.ToString(CultureInfo.InvariantCulture);

    public static TemplateHooks Register(GameHost host, TemplateHooks? hooks = null)
    {
        TemplateHooks h = hooks ?? new TemplateHooks();
        for (int c = 0; c <= 1; c++)
        {
            int number = c;
            host.Templates.Register(CharacterName(c), () => h.RunCharacter(BuildCharacter(number), number));
        }

        for (int k = 0; k < PedestrianLooks.All.Count; k++)
        {
            int number = k;
            host.Templates.Register(PedestrianName(k), () => h.RunPedestrian(BuildPedestrian(number), number));
        }

        foreach (VehicleCatalog.Entry v in VehicleCatalog.All)
        {
            VehicleCatalog.Entry entry = v;
            host.Templates.Register(v.Name, () => h.RunVehicle(entry.Build(), entry.Kind));
        }

        return h;
    }

    /// <summary>
    /// A character template: the full wardrobe, wearing the first item of each of the creator's ranges.
    /// Its root carries the capsule and the "Player" tag, because the spawners clone it as it is and the
    /// places' triggers know the player by that tag.
    /// </summary>
    public static SceneObject BuildCharacter(int character)
    {
        SceneObject root = CharacterBuilder.Build(CharacterName(character), character != 0 ? BodyShape.Woman : BodyShape.Man, WardrobeCatalog.For(character), WardrobeLayout.Defaults(character));
        root.Tag = PlayerTag;
        return root;
    }

    public const string PlayerTag = "Player";

    /// <summary>A passer-by: root and capsule tagged "Human", wearing only its own clothes.</summary>
    public static SceneObject BuildPedestrian(int k)
    {
        PedestrianLooks.Look look = PedestrianLooks.All[k];
        SceneObject root = CharacterBuilder.Build(PedestrianName(k), look.Shape, look.Items, Enumerable.Range(0, look.Items.Count));
        root.Tag = VehicleNames.HumanTag;
        return root;
    }
}
