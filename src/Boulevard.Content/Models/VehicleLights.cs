/*
 * Switches the lamps of a vehicle at once, on request, by finding the lamp groups by name on each
 * call and keeping no state.
 */
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Models;

/// <summary>Switches a vehicle's head and tail lamps: the engine lights under "Lights_Head" and "Lights_Tail", and their lenses' glow.</summary>
public static class VehicleLights
{
    public static void Set(SceneObject vehicle, bool on)
    {
        Switch(vehicle.Transform.Find(VehicleNames.LightsHead), on);
        Switch(vehicle.Transform.Find(VehicleNames.LightsTail), on);
    }

    /// <summary>
    /// Judged by the head lamp's light alone; a vehicle without that group or light counts as off.
    /// </summary>
    public static bool AreOn(SceneObject vehicle) =>
        vehicle.Transform.Find(VehicleNames.LightsHead)?.SceneObject.Get<Light>() is { Enabled: true };

    private static void Switch(Transform? group, bool on)
    {
        if (group is null)
        {
            return;
        }

        if (group.SceneObject.Get<Light>() is { } light)
        {
            light.Enabled = on;
        }

        if (group.SceneObject.Get<RigidSkinnedRenderer>() is { } lamps)
        {
            foreach (RigidPart part in lamps.Parts)
            {
                if (part.Material is { } m)
                {
                    // The colour is read back from the current material, so no copy of the built
                    // colours is needed; parts without a material are left alone.
                    Color lamp = Palette.BaseColor(m);
                    part.Material = on ? Palette.Glow(lamp) : Palette.Lens(lamp);
                }
            }
        }
    }
}
