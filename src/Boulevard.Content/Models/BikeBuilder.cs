/*
 * Assembles a motorbike, as a cruiser or a sports model, from primitives around a root at ground
 * level with +z forward. The cruiser flag changes the mass, the wheel sizes, the metal's colour
 * and the bars' width, and picks a backrest instead of a fairing. Frame and engine go into the
 * body's renderer, while the wheels, the handlebar, the seat point and the lamps are made on the
 * root under names of their own, so that they can be handled apart from the body.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Models;

/// <summary>
/// Builds a motorbike: "Wheel_F" and "Wheel_R" spin about their local x; "Handlebar" (bars and fork)
/// steers about its local y with the front wheel. The rider mounts from the left.
/// </summary>
public static class BikeBuilder
{
    /// <summary>
    /// Raising this lifts the seat pad and the rider's point together: the pad's top is at this
    /// height and the point lies 0.76 lower, which comes to 0.
    /// </summary>
    public const float SeatTop = 0.76f;

    public static SceneObject Build(string name, Color paint, bool cruiser)
    {
        SceneObject root = VehicleRig.Root(name, cruiser ? 260f : 200f);
        RigidSkinnedRenderer r = VehicleRig.Body(root, out SceneObject body);
        VehicleRig.Box(body, new Vector3(0f, 0.62f, 0f), new Vector3(0.5f, 0.7f, 1.9f));
        float radius = cruiser ? 0.33f : 0.31f;
        // Half the wheelbase: the front wheel is at z 0.72 and the rear at -0.72. Wheel centres
        // stand one radius above the ground, so the tyres touch it.
        const float axle = 0.72f;
        Color metal = cruiser ? Color.FromHex(0xD4D8DC) : Color.FromHex(0x3A3A3E);
        Color dark = Color.FromHex(0x151515);

        // Frame, engine, tank, seat, fenders and the exhaust on the right.
        r.AddLimb(null, new Vector3(0f, radius, -axle), new Vector3(0f, 0.72f, 0.05f), 0.035f, metal);
        r.AddLimb(null, new Vector3(0f, 0.72f, 0.05f), new Vector3(0f, 0.95f, 0.5f), 0.04f, metal);
        r.AddLimb(null, new Vector3(0f, 0.38f, 0.35f), new Vector3(0f, 0.38f, -0.35f), 0.04f, metal);
        r.Add(PartShape.Box, null, new Vector3(0f, 0.45f, 0.05f), new Vector3(0.3f, 0.32f, 0.45f), Color.FromHex(0x4A4A50));
        r.Add(PartShape.Cylinder, null, new Vector3(0f, 0.45f, 0.05f), new Vector3(0.36f, 0.16f, 0.36f), metal, new Vector3(0f, 0f, 90f));
        r.Add(PartShape.Sphere, null, new Vector3(0f, 0.86f, 0.28f), new Vector3(0.34f, 0.26f, 0.55f), paint);
        r.Add(PartShape.Box, null, new Vector3(0f, SeatTop - 0.05f, -0.22f), new Vector3(0.3f, 0.1f, 0.6f), dark);
        r.Add(PartShape.Box, null, new Vector3(0f, 0.72f, -0.62f), new Vector3(0.2f, 0.06f, 0.45f), paint, new Vector3(-12f, 0f, 0f));
        r.AddLimb(null, new Vector3(0.2f, 0.3f, 0.15f), new Vector3(0.22f, 0.42f, -0.75f), 0.05f, metal);
        if (cruiser)
        {
            r.Add(PartShape.Box, null, new Vector3(0f, 0.98f, -0.45f), new Vector3(0.26f, 0.3f, 0.06f), dark, new Vector3(-15f, 0f, 0f));
        }
        else
        {
            // A sports fairing around the front.
            r.Add(PartShape.Sphere, null, new Vector3(0f, 0.82f, 0.55f), new Vector3(0.42f, 0.5f, 0.5f), paint);
            r.Add(Shapes.Sphere, Palette.Glass(Color.FromHex(0x4A6070)), null, new Vector3(0f, 1.05f, 0.6f), new Vector3(0.3f, 0.18f, 0.25f), new Vector3(-30f, 0f, 0f));
            r.Add(PartShape.Box, null, new Vector3(0f, 0.5f, -0.1f), new Vector3(0.36f, 0.28f, 0.7f), paint.Scaled(0.8f));
        }

        VehicleRig.Wheel(root, VehicleNames.WheelFront, new Vector3(0f, radius, axle), radius, 0.12f, metal);
        VehicleRig.Wheel(root, VehicleNames.WheelRear, new Vector3(0f, radius, -axle), radius, cruiser ? 0.18f : 0.16f, metal);

        // The origin is the steering pivot. The front wheel is built on the root and not on this
        // object, so code that turns the bars has to turn the wheel as well.
        SceneObject bar = VehicleRig.Child(root, VehicleNames.Handlebar, new Vector3(0f, 1.0f, 0.55f));
        RigidSkinnedRenderer b = bar.Add<RigidSkinnedRenderer>();
        b.Add(PartShape.Box, null, new Vector3(0f, 0.02f, -0.05f), new Vector3(cruiser ? 0.8f : 0.62f, 0.035f, 0.035f), dark);
        for (int side = -1; side <= 1; side += 2)
        {
            // The lower end is the front axle as seen from the pivot at y 1.0, z 0.55: for the
            // cruiser 0.33 - 1.0 = -0.67 and 0.72 - 0.55 = 0.17. Moving the pivot means changing
            // both numbers here.
            b.AddLimb(null, new Vector3(side * 0.08f, 0f, 0f), new Vector3(side * 0.08f, radius - 1.0f, axle - 0.55f), 0.025f, metal);
            b.Add(PartShape.Box, null, new Vector3(side * (cruiser ? 0.38f : 0.3f), 0.02f, -0.05f), new Vector3(0.1f, 0.05f, 0.05f), Color.FromHex(0x222222));
        }

        VehicleRig.Child(root, VehicleNames.SeatDriver, new Vector3(0f, SeatTop - 0.76f, -0.15f));
        // The trigger reaches from x -1.25 to -0.25, where it meets the left face of the body's
        // box.
        VehicleRig.HandleTrigger(root, new Vector3(-0.75f, 0f, -0.15f), new Vector3(1f, 1.8f, 1.2f));
        RigidSkinnedRenderer head = VehicleRig.Lamps(root, VehicleNames.LightsHead, new Vector3(0f, 0.9f, 1.6f), Color.FromHex(0xFFF4D6), 12f, 1.2f);
        VehicleRig.Lens(head, PartShape.Sphere, new Vector3(0f, cruiser ? 0.98f : 0.9f, cruiser ? 0.7f : 0.8f), new Vector3(0.16f, 0.14f, 0.06f), Color.FromHex(0xFFF6DA));
        RigidSkinnedRenderer tail = VehicleRig.Lamps(root, VehicleNames.LightsTail, new Vector3(0f, 0.75f, -1.2f), Color.FromHex(0xFF3020), 4f, 0.6f);
        VehicleRig.Lens(tail, PartShape.Box, new Vector3(0f, 0.75f, -0.85f), new Vector3(0.12f, 0.05f, 0.04f), Color.FromHex(0xE02418));
        VehicleRig.Views(root,
            (new Vector3(0f, 1.45f, 0.05f), new Vector3(8f, 0f, 0f)),
            (new Vector3(0f, 2.3f, -3.6f), new Vector3(15f, 0f, 0f)));
        return root;
    }
}
