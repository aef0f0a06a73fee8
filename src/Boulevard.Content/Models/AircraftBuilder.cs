/*
 * Assembles the airliner from primitives around a root at ground level, with +z toward the nose
 * and -x on the left. Build fixes the fuselage's centre height y and its radius, and places many
 * other parts from those two. Fixed parts go into the body's renderer; the gears, the door, the
 * seat point and the lamps are made on the root under names of their own. Gear is called three
 * times, once for each leg.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Models;

/// <summary>
/// Builds the airliner of the ending: fuselage, swept wings with engines, tail, landing gear
/// ("Gear_Nose", "Gear_Left", "Gear_Right"), a forward passenger door on the left hinged like a car's,
/// the pilot's seat and navigation lights.
/// </summary>
public static class AircraftBuilder
{
    public const string GearNose = "Gear_Nose";
    public const string GearLeft = "Gear_Left";
    public const string GearRight = "Gear_Right";

    public static SceneObject Build(string name)
    {
        SceneObject root = VehicleRig.Root(name, 40000f);
        RigidSkinnedRenderer r = VehicleRig.Body(root, out SceneObject body);
        const float y = 3.4f;
        const float radius = 1.9f;
        // These boxes are rough volumes given to the body object apart from the drawn shapes: the
        // fuselage, the wings as one straight slab, and a block from the ground up to 1.2. Moving
        // a drawn part does not move them.
        VehicleRig.Box(body, new Vector3(0f, y, 0f), new Vector3(radius * 2f, radius * 2f, 30f));
        VehicleRig.Box(body, new Vector3(0f, y - 0.6f, -1f), new Vector3(28f, 0.4f, 4f));
        VehicleRig.Box(body, new Vector3(0f, 0.6f, 0f), new Vector3(5f, 1.2f, 14f));
        Color white = Color.FromHex(0xF2F4F6);
        Color livery = Color.FromHex(0x1F4FA0);
        Color grey = Color.FromHex(0x8A9098);

        r.Add(PartShape.Cylinder, null, new Vector3(0f, y, 0f), new Vector3(radius * 2f, 26f, radius * 2f), white, new Vector3(90f, 0f, 0f));
        r.Add(PartShape.Sphere, null, new Vector3(0f, y - 0.1f, 13f), new Vector3(radius * 2f, radius * 1.9f, 5f), white);
        r.Add(PartShape.Cone, null, new Vector3(0f, y + 0.4f, -15.5f), new Vector3(radius * 2f, 5f, radius * 1.6f), white, new Vector3(-90f, 0f, 0f));
        // At 0.5 below the centre the round hull reaches 1.83 to each side and this box 1.91, so
        // it shows as a stripe along both flanks.
        r.Add(PartShape.Box, null, new Vector3(0f, y - 0.5f, 0f), new Vector3(radius * 2.01f, 0.35f, 26f), livery);
        r.Add(Shapes.Box, Palette.Glass(Color.FromHex(0x203040)), null, new Vector3(0f, y + 0.55f, 14.3f), new Vector3(1.8f, 0.5f, 0.8f), new Vector3(-25f, 0f, 0f));
        for (int i = 0; i < 22; i++)
        {
            float z = 10f - i * 1.05f;
            for (int side = -1; side <= 1; side += 2)
            {
                r.Add(PartShape.Bead, null, new Vector3(side * (radius - 0.02f), y + 0.45f, z), new Vector3(0.08f, 0.36f, 0.26f), Color.FromHex(0x1A2430));
            }
        }

        for (int side = -1; side <= 1; side += 2)
        {
            // Yaw and roll take the sign of side, which makes the wings mirror images: 25 degrees
            // sweeps both tips back and 4 degrees lets them droop. New angles would move the tips
            // away from the lights set at x ±13.6.
            r.Add(PartShape.Box, null, new Vector3(side * 7.5f, y - 0.7f, -1.8f), new Vector3(12.5f, 0.35f, 3.6f), white, new Vector3(0f, side * 25f, side * -4f));
            r.Add(PartShape.Cylinder, null, new Vector3(side * 5.5f, y - 1.7f, 1.2f), new Vector3(1.5f, 3.2f, 1.5f), grey, new Vector3(90f, 0f, 0f));
            r.Add(PartShape.Cylinder, null, new Vector3(side * 5.5f, y - 1.7f, 2.85f), new Vector3(1.25f, 0.1f, 1.25f), Color.FromHex(0x222222), new Vector3(90f, 0f, 0f));
            r.Add(PartShape.Box, null, new Vector3(side * 3.2f, y + 0.6f, -15.2f), new Vector3(5f, 0.2f, 1.8f), white, new Vector3(0f, side * 25f, 0f));
        }

        r.Add(PartShape.Box, null, new Vector3(0f, y + 3.2f, -15f), new Vector3(0.3f, 4.6f, 3f), livery, new Vector3(-30f, 0f, 0f));

        Gear(root, GearNose, new Vector3(0f, 0.45f, 10.5f), y);
        Gear(root, GearLeft, new Vector3(-2.4f, 0.55f, -1.5f), y);
        Gear(root, GearRight, new Vector3(2.4f, 0.55f, -1.5f), y);

        // The origin is the hinge, at floor height; the panel runs back from z 10.6 to 9.7. It
        // covers the first window on the left, at z 10, and so carries a pane of its own.
        SceneObject door = VehicleRig.Child(root, VehicleNames.DoorDriver, new Vector3(-radius - 0.02f, y - 1.2f, 10.6f));
        RigidSkinnedRenderer d = door.Add<RigidSkinnedRenderer>();
        d.Add(PartShape.Box, null, new Vector3(-0.04f, 1.0f, -0.45f), new Vector3(0.06f, 1.9f, 0.9f), white.Scaled(0.96f));
        d.Add(PartShape.Bead, null, new Vector3(-0.08f, 1.35f, -0.45f), new Vector3(0.05f, 0.3f, 0.25f), Color.FromHex(0x1A2430));
        VehicleRig.Child(root, VehicleNames.SeatDriver, new Vector3(-0.5f, y - 1.2f, 13.2f));

        RigidSkinnedRenderer head = VehicleRig.Lamps(root, VehicleNames.LightsHead, new Vector3(0f, 1.2f, 14f), Color.FromHex(0xFFF4D6), 40f, 3f);
        VehicleRig.Lens(head, PartShape.Bead, new Vector3(0f, 1.3f, 10.7f), new Vector3(0.25f, 0.25f, 0.25f), Color.FromHex(0xFFF6DA));
        // Red marks the left wingtip and green the right, as aircraft show them. Both are added to
        // the head lamps' renderer.
        VehicleRig.Lens(head, PartShape.Bead, new Vector3(-13.6f, y - 1.2f, -3.2f), new Vector3(0.3f, 0.3f, 0.3f), Color.FromHex(0xE02418));
        VehicleRig.Lens(head, PartShape.Bead, new Vector3(13.6f, y - 1.2f, -3.2f), new Vector3(0.3f, 0.3f, 0.3f), Color.FromHex(0x20D040));
        RigidSkinnedRenderer tail = VehicleRig.Lamps(root, VehicleNames.LightsTail, new Vector3(0f, y + 1f, -18f), Color.FromHex(0xFFFFFF), 10f, 1f);
        VehicleRig.Lens(tail, PartShape.Bead, new Vector3(0f, y + 0.5f, -17.9f), new Vector3(0.3f, 0.3f, 0.3f), Color.FromHex(0xFFFFFF));
        VehicleRig.Views(root,
            (new Vector3(-0.5f, y + 0.3f, 13.6f), Vector3.Zero),
            (new Vector3(0f, y + 8f, -40f), new Vector3(12f, 0f, 0f)));
        return root;
    }

    /// <summary>
    /// bellyY receives the fuselage's centre height, 3.4. The strut rises from the wheel's centre
    /// to 1.7 above the ground; for the nose gear that is 0.2 inside the hull, whose underside is
    /// at 1.5.
    /// </summary>
    private static void Gear(SceneObject root, string name, Vector3 wheelCenter, float bellyY)
    {
        SceneObject g = VehicleRig.Child(root, name, wheelCenter);
        RigidSkinnedRenderer r = g.Add<RigidSkinnedRenderer>();
        // The wheel's centre height doubles as its radius, so the tyre just touches the ground at
        // y 0, and a new height changes the wheel's size too.
        float radius = wheelCenter.Y;
        r.AddLimb(null, Vector3.Zero, new Vector3(0f, bellyY - 1.7f - wheelCenter.Y, 0f), 0.12f, Color.FromHex(0xB0B4B8));
        for (int side = -1; side <= 1; side += 2)
        {
            r.Add(PartShape.Cylinder, null, new Vector3(side * 0.3f, 0f, 0f), new Vector3(radius * 2f, 0.35f, radius * 2f), Color.FromHex(0x1A1A1A), new Vector3(0f, 0f, 90f));
        }
    }
}
