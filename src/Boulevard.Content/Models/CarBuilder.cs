/*
 * Assembles a car from the measures and switches of a CarStyle, around a root at ground level with
 * +z forward and -x on the driver's side. Build works out the shared positions: the driver's hinge
 * is found first, and the rear hinge, both seat rows, the steering wheel and the boarding trigger
 * follow from it. Shell, which calls Cabin, and Seats draw fixed parts into the body's renderer.
 * Door, SteeringWheel and Lamps create separate objects on the root, so that those parts can be
 * handled on their own.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Models;

/// <summary>
/// Builds a four-wheeled car from a <see cref="CarStyle"/>. Both doors that open are on the left
/// (the driver's side), each hinged at its front edge: the door object's origin is the hinge, the
/// panel runs back from it, so a local rotation of (0, 45, 0) swings its rear edge outward.
/// </summary>
public static class CarBuilder
{
    /// <summary>
    /// Door lengths are measured back from the hinge. A longer driver's door pushes back the rear
    /// door, the rear seats and the boarding trigger.
    /// </summary>
    public const float DoorLength = 1.05f;
    public const float RearDoorLength = 0.9f;

    /// <summary>How far the boarding spot stands out from the car's side.</summary>
    public const float HandleOffset = 0.55f;

    /// <summary>
    /// The style must have Belt above Clearance and, for a closed car, Roof above Belt and
    /// CabinFront ahead of CabinRear: these differences are used directly as box sizes, with no
    /// check.
    /// </summary>
    public static SceneObject Build(string name, CarStyle s, string tag = "")
    {
        SceneObject root = VehicleRig.Root(name, s.Mass, tag);
        RigidSkinnedRenderer shell = VehicleRig.Body(root, out SceneObject body);
        float hw = s.Width * 0.5f;
        float hl = s.Length * 0.5f;

        Shell(shell, s);
        VehicleRig.Box(body, new Vector3(0f, (s.Clearance + s.Belt) * 0.5f, 0f), new Vector3(s.Width, s.Belt - s.Clearance, s.Length));
        if (!s.OpenTop)
        {
            VehicleRig.Box(body, new Vector3(0f, (s.Belt + s.Roof) * 0.5f, (s.CabinFront + s.CabinRear) * 0.5f),
                new Vector3(s.Width * 0.88f, s.Roof - s.Belt, s.CabinFront - s.CabinRear));
        }

        float axle = s.WheelBase * 0.5f;
        // Tyres stand a little proud of the body's sides, so they show over the dark wheel arches.
        float track = hw - 0.09f;
        Color rim = s.Chrome ? Color.FromHex(0xD8DCE0) : Color.FromHex(0x9AA0A6);
        // With a tyre 0.24 wide, the outer face is at hw - 0.09 + 0.12 = hw + 0.03, while the
        // arches end at hw + 0.005.
        VehicleRig.Wheel(root, VehicleNames.WheelFrontLeft, new Vector3(-track, s.WheelRadius, axle), s.WheelRadius, 0.24f, rim);
        VehicleRig.Wheel(root, VehicleNames.WheelFrontRight, new Vector3(track, s.WheelRadius, axle), s.WheelRadius, 0.24f, rim);
        VehicleRig.Wheel(root, VehicleNames.WheelRearLeft, new Vector3(-track, s.WheelRadius, -axle), s.WheelRadius, 0.24f, rim);
        VehicleRig.Wheel(root, VehicleNames.WheelRearRight, new Vector3(track, s.WheelRadius, -axle), s.WheelRadius, 0.24f, rim);

        // Doors: the driver's starts just behind the windscreen's foot, the rear one right behind it.
        float driverHinge = MathF.Min(s.CabinFront + 0.1f, axle - s.WheelRadius - 0.05f);
        // Taking the lesser value for the driver's hinge keeps that door behind the front tyre.
        // With a wheelbase of 2.7, a wheel radius of 0.33 and CabinFront at 1.0 it is min(1.1,
        // 0.97) = 0.97; the rear hinge is then at -0.10 and the rear door ends at -1.0.
        float rearHinge = driverHinge - DoorLength - 0.02f;
        Door(root, VehicleNames.DoorDriver, s, new Vector3(-hw, 0f, driverHinge), DoorLength);
        // Both doors and both seat points are made for every style, pickups and open cars
        // included, so a lookup by name need not depend on the style.
        Door(root, VehicleNames.DoorRear, s, new Vector3(-hw, 0f, rearHinge), RearDoorLength);

        float seatX = -hw + 0.48f;
        float seatZ = driverHinge - 0.55f;
        float rearSeatZ = rearHinge - 0.45f;
        Seats(shell, s, seatX, seatZ, rearSeatZ);
        // The seat points are where a seated character's feet-level origin goes: the sitting hips land on the cushion.
        VehicleRig.Child(root, VehicleNames.SeatDriver, new Vector3(seatX, s.SeatTop - 0.48f, seatZ));
        VehicleRig.Child(root, VehicleNames.SeatRear, new Vector3(seatX, s.SeatTop - 0.48f, rearSeatZ));
        SteeringWheel(root, s, seatX, seatZ);

        // The trigger is 1.1 wide and centred HandleOffset out from the side, so its inner face
        // touches the body. Along z it spans 0.7 to 2.0 behind the driver's hinge, over the end of
        // the driver's door and the whole rear door.
        VehicleRig.HandleTrigger(root, new Vector3(-hw - HandleOffset, 0f, driverHinge - DoorLength - 0.3f), new Vector3(1.1f, 1.8f, 1.3f));
        Lamps(root, s);
        VehicleRig.Views(root,
            (new Vector3(seatX, s.SeatTop + 0.72f, seatZ + 0.05f), Vector3.Zero),
            (new Vector3(0f, s.Belt + 0.25f, hl - 0.4f), Vector3.Zero),
            (new Vector3(0f, s.Roof + 2.2f, -hl - 3.5f), new Vector3(18f, 0f, 0f)));
        return root;
    }

    private static void Shell(RigidSkinnedRenderer r, CarStyle s)
    {
        float hw = s.Width * 0.5f;
        float hl = s.Length * 0.5f;
        Color paint = s.Paint;
        Color trim = s.Trim;
        float lowerH = s.Belt - s.Clearance;

        // Lower body, a slightly narrower top band and the wheel arches.
        r.Add(PartShape.Box, null, new Vector3(0f, s.Clearance + lowerH * 0.5f, 0f), new Vector3(s.Width, lowerH, s.Length), paint);
        r.Add(PartShape.Box, null, new Vector3(0f, s.Belt - 0.03f, 0f), new Vector3(s.Width - 0.06f, 0.08f, s.Length - 0.12f), paint.Scaled(1.06f));
        foreach (float z in new[] { s.WheelBase * 0.5f, -s.WheelBase * 0.5f })
        {
            // One cylinder laid across the car makes the left and the right arch at once. Its
            // radius is 1.25 times the wheel's, which leaves a dark ring around the tyre.
            r.Add(PartShape.Cylinder, null, new Vector3(0f, s.WheelRadius, z), new Vector3(s.WheelRadius * 2.5f, s.Width + 0.01f, s.WheelRadius * 2.5f), Color.FromHex(0x121212), new Vector3(0f, 0f, 90f));
        }

        // Bumpers, grille and plates.
        r.Add(PartShape.Box, null, new Vector3(0f, s.Clearance + 0.12f, hl + 0.04f), new Vector3(s.Width - 0.05f, 0.2f, 0.12f), trim);
        r.Add(PartShape.Box, null, new Vector3(0f, s.Clearance + 0.12f, -hl - 0.04f), new Vector3(s.Width - 0.05f, 0.2f, 0.12f), trim);
        r.Add(PartShape.Box, null, new Vector3(0f, s.Belt - 0.22f, hl + 0.005f), new Vector3(s.Width * 0.45f, 0.16f, 0.02f), s.Chrome ? Color.FromHex(0xC8CCD0) : Color.FromHex(0x202226));
        // The bumper's face is at hl + 0.10 and the plate lies on it, from there to hl + 0.11. A
        // deeper bumper would swallow the plate unless both are moved.
        r.Add(PartShape.Box, null, new Vector3(0f, s.Clearance + 0.15f, hl + 0.105f), new Vector3(0.5f, 0.12f, 0.01f), Color.FromHex(0xF4F4F0));
        r.Add(PartShape.Box, null, new Vector3(0f, s.Clearance + 0.32f, -hl - 0.005f), new Vector3(0.5f, 0.12f, 0.02f), Color.FromHex(0xF4F4F0));

        // The bed fills the space from CabinRear to the tail at -hl. With CabinRear at -0.3 and hl
        // 2.6, its middle is (-0.3 - 2.6) / 2 = -1.45 and its side walls are -0.3 + 2.6 = 2.3
        // long.
        if (s.OpenBed)
        {
            // A pickup's load bed: the body stops at the belt and the bed is open at the top.
            r.Add(PartShape.Box, null, new Vector3(0f, s.Belt + 0.01f, (s.CabinRear - hl) * 0.5f), new Vector3(s.Width - 0.16f, 0.03f, s.CabinRear + hl - 0.05f), Color.FromHex(0x2A2A2A));
            for (int side = -1; side <= 1; side += 2)
            {
                r.Add(PartShape.Box, null, new Vector3(side * (hw - 0.04f), s.Belt + 0.18f, (s.CabinRear - hl) * 0.5f), new Vector3(0.08f, 0.36f, s.CabinRear + hl), paint);
            }

            r.Add(PartShape.Box, null, new Vector3(0f, s.Belt + 0.18f, -hl + 0.04f), new Vector3(s.Width, 0.36f, 0.08f), paint);
        }

        Cabin(r, s);

        if (s.Spoiler)
        {
            r.Add(PartShape.Box, null, new Vector3(0f, s.Belt + 0.22f, -hl + 0.15f), new Vector3(s.Width - 0.1f, 0.04f, 0.28f), trim);
            for (int side = -1; side <= 1; side += 2)
            {
                r.Add(PartShape.Box, null, new Vector3(side * (hw - 0.3f), s.Belt + 0.1f, -hl + 0.15f), new Vector3(0.05f, 0.2f, 0.12f), trim);
            }
        }

        if (s.SideIntakes)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                r.Add(PartShape.Box, null, new Vector3(side * (hw + 0.005f), s.Clearance + lowerH * 0.55f, -s.WheelBase * 0.5f + s.WheelRadius + 0.35f), new Vector3(0.02f, lowerH * 0.45f, 0.5f), Color.FromHex(0x0E0E0E));
            }
        }

        if (s.TaxiSign)
        {
            r.Add(PartShape.Box, null, new Vector3(0f, s.Roof + 0.09f, (s.CabinFront + s.CabinRear) * 0.5f), new Vector3(0.55f, 0.18f, 0.25f), Color.FromHex(0xFFF3B0));
            r.Add(PartShape.Box, null, new Vector3(0f, s.Roof + 0.1f, (s.CabinFront + s.CabinRear) * 0.5f), new Vector3(0.4f, 0.08f, 0.26f), Color.FromHex(0x111111));
            // A chequered band along each side.
            for (int i = 0; i < 16; i++)
            {
                float z = -hl + 0.3f + i * (s.Length - 0.6f) / 16f;
                Color sq = i % 2 == 0 ? Color.FromHex(0x111111) : Color.FromHex(0xF4F4F4);
                for (int side = -1; side <= 1; side += 2)
                {
                    // Each square is as long as the step between centres, so the band has no gaps:
                    // for a car 4.6 long, (4.6 - 0.6) / 16 = 0.25.
                    r.Add(PartShape.Box, null, new Vector3(side * (hw + 0.035f), s.Belt - 0.2f, z), new Vector3(0.01f, 0.08f, (s.Length - 0.6f) / 16f), sq);
                }
            }
        }
    }

    private static void Cabin(RigidSkinnedRenderer r, CarStyle s)
    {
        float hw = s.Width * 0.5f;
        float cw = s.Width * 0.88f;
        float h = s.Roof - s.Belt;
        float cz = (s.CabinFront + s.CabinRear) * 0.5f;
        float len = s.CabinFront - s.CabinRear;
        Material glass = Palette.Glass(s.Glass);
        if (s.OpenTop)
        {
            // Only a raked windscreen in its frame.
            r.Add(Shapes.Box, glass, null, new Vector3(0f, s.Belt + 0.2f, s.CabinFront - 0.1f), new Vector3(cw, 0.42f, 0.03f), new Vector3(-30f, 0f, 0f));
            r.Add(PartShape.Box, null, new Vector3(0f, s.Belt + 0.38f, s.CabinFront - 0.2f), new Vector3(cw, 0.04f, 0.05f), s.Trim, new Vector3(-30f, 0f, 0f));
            // An open car gets no roof, pillars, mirrors or van walls, since those are added after
            // this return.
            return;
        }

        // The glass is one block nearly as large as the cabin. The roof, pillars and van walls
        // stand slightly proud of it, and what they leave uncovered reads as windows.
        r.Add(Shapes.Box, glass, null, new Vector3(0f, s.Belt + h * 0.5f, cz), new Vector3(cw, h - 0.04f, len - 0.08f));
        if (s.PanelVan)
        {
            // A van's load space is closed: paint behind the front seats, with a window strip high up.
            float front = s.CabinFront - 1.3f;
            float rear = s.CabinRear;
            // The cabin must be longer than 1.3, or front - rear is no longer positive. On each
            // side the paint stands 0.015 outside the glass and the window strip 0.01 outside the
            // paint, so that each layer hides the one beneath.
            r.Add(PartShape.Box, null, new Vector3(0f, s.Belt + h * 0.5f, (front + rear) * 0.5f), new Vector3(cw + 0.03f, h, front - rear), s.Paint);
            r.Add(PartShape.Box, null, new Vector3(0f, s.Belt + h * 0.62f, (front + rear) * 0.5f + 0.3f), new Vector3(cw + 0.05f, h * 0.22f, (front - rear) * 0.45f), Color.FromHex(0x26323A));
        }

        r.Add(PartShape.Box, null, new Vector3(0f, s.Roof - 0.03f, cz), new Vector3(cw + 0.02f, 0.06f, len), s.Paint);
        // Pillars at the four corners and one behind the front doors.
        foreach (float z in new[] { s.CabinFront - 0.03f, s.CabinRear + 0.04f })
        {
            for (int side = -1; side <= 1; side += 2)
            {
                r.Add(PartShape.Box, null, new Vector3(side * (cw * 0.5f - 0.02f), s.Belt + h * 0.5f, z), new Vector3(0.06f, h, 0.08f), s.Paint);
            }
        }

        // Mirrors on the doors' front corners.
        for (int side = -1; side <= 1; side += 2)
        {
            // The mirrors belong to the shell's renderer and not to the door object, so they stay
            // in place when the door swings.
            r.Add(PartShape.Box, null, new Vector3(side * (hw + 0.1f), s.Belt + 0.06f, s.CabinFront - 0.05f), new Vector3(0.16f, 0.1f, 0.06f), s.Paint);
        }
    }

    private static void Door(SceneObject root, string name, CarStyle s, Vector3 hinge, float length)
    {
        SceneObject door = VehicleRig.Child(root, name, hinge);
        RigidSkinnedRenderer r = door.Add<RigidSkinnedRenderer>();
        float h = s.Belt - s.Clearance - 0.06f;
        // The panel lies just outside the body's side, from the hinge backward.
        r.Add(PartShape.Box, null, new Vector3(-0.025f, s.Clearance + 0.05f + h * 0.5f, -length * 0.5f), new Vector3(0.05f, h, length - 0.02f), s.Paint.Scaled(0.97f));
        r.Add(PartShape.Box, null, new Vector3(-0.055f, s.Belt - 0.16f, -length + 0.2f), new Vector3(0.02f, 0.03f, 0.14f), s.Chrome ? Color.FromHex(0xE0E0E0) : s.Trim);
        r.Add(PartShape.Box, null, new Vector3(-0.052f, s.Clearance + 0.05f, -length * 0.5f), new Vector3(0.01f, 0.02f, length - 0.04f), s.Trim);
        // && binds before ||: the driver's door gets a window on every style, the rear door just
        // on a closed car without a load bed.
        if (!s.OpenTop && !s.OpenBed || name == VehicleNames.DoorDriver)
        {
            // An open car has a pane 0.3 high. Otherwise the pane stops 0.1 below the roof: a belt
            // at 0.95 and a roof at 1.45 give 0.4.
            float wh = (s.OpenTop ? 0.3f : s.Roof - s.Belt - 0.1f);
            r.Add(Shapes.Box, Palette.Glass(s.Glass), null, new Vector3(-0.02f, s.Belt + wh * 0.5f, -length * 0.5f), new Vector3(0.02f, wh, length - 0.1f));
        }
    }

    private static void Seats(RigidSkinnedRenderer r, CarStyle s, float seatX, float seatZ, float rearSeatZ)
    {
        Color seat = Color.FromHex(0x3A3430);
        float top = s.SeatTop;
        foreach (float x in new[] { seatX, -seatX })
        {
            r.Add(PartShape.Box, null, new Vector3(x, top - 0.06f, seatZ), new Vector3(0.5f, 0.12f, 0.5f), seat);
            r.Add(PartShape.Box, null, new Vector3(x, top + 0.3f, seatZ - 0.28f), new Vector3(0.5f, 0.6f, 0.1f), seat, new Vector3(-10f, 0f, 0f));
        }

        // The bench is left out when the style has a load bed and the rear seats would stand at or
        // behind the cabin's end: with rearSeatZ at -0.55, a CabinRear of -0.3 drops it and one of
        // -1.0 keeps it.
        if (!s.OpenBed || rearSeatZ > s.CabinRear)
        {
            r.Add(PartShape.Box, null, new Vector3(0f, top - 0.06f, rearSeatZ), new Vector3(s.Width - 0.3f, 0.12f, 0.5f), seat);
            r.Add(PartShape.Box, null, new Vector3(0f, top + 0.28f, rearSeatZ - 0.3f), new Vector3(s.Width - 0.3f, 0.56f, 0.1f), seat, new Vector3(-8f, 0f, 0f));
        }

        // The dashboard across the front of the cabin.
        r.Add(PartShape.Box, null, new Vector3(0f, s.Belt - 0.05f, s.CabinFront - 0.05f), new Vector3(s.Width - 0.2f, 0.2f, 0.3f), Color.FromHex(0x26262A));
    }

    private static void SteeringWheel(SceneObject root, CarStyle s, float seatX, float seatZ)
    {
        // The tilt is set on the object itself, so a turn about its local y spins the wheel around
        // its column. At -65 degrees that axis points back and up, toward the driver.
        SceneObject wheel = VehicleRig.Child(root, VehicleNames.SteeringWheel, new Vector3(seatX, s.SeatTop + 0.33f, seatZ + 0.5f), new Vector3(-65f, 0f, 0f));
        RigidSkinnedRenderer r = wheel.Add<RigidSkinnedRenderer>();
        r.Add(PartShape.Cylinder, null, Vector3.Zero, new Vector3(0.36f, 0.03f, 0.36f), Color.FromHex(0x18181A));
        r.Add(PartShape.Cylinder, null, new Vector3(0f, 0.005f, 0f), new Vector3(0.3f, 0.035f, 0.3f), Color.FromHex(0x3A3A3E));
    }

    private static void Lamps(SceneObject root, CarStyle s)
    {
        float hw = s.Width * 0.5f;
        float hl = s.Length * 0.5f;
        float y = s.Belt - 0.18f;
        // One lamp position serves both headlights, centred and 0.6 ahead of the nose; the lenses
        // added in the loop are what shows on the left and the right.
        RigidSkinnedRenderer head = VehicleRig.Lamps(root, VehicleNames.LightsHead, new Vector3(0f, y, hl + 0.6f), Color.FromHex(0xFFF4D6), 14f, 1.6f);
        RigidSkinnedRenderer tail = VehicleRig.Lamps(root, VehicleNames.LightsTail, new Vector3(0f, y, -hl - 0.4f), Color.FromHex(0xFF3020), 5f, 0.8f);
        for (int side = -1; side <= 1; side += 2)
        {
            // The lens ends at hw - 0.39 on its inner side, which clears the grille on cars wider
            // than about 1.42.
            VehicleRig.Lens(head, PartShape.Box, new Vector3(side * (hw - 0.24f), y, hl + 0.01f), new Vector3(0.3f, 0.12f, 0.04f), Color.FromHex(0xFFF6DA));
            VehicleRig.Lens(tail, PartShape.Box, new Vector3(side * (hw - 0.2f), y + 0.02f, -hl - 0.01f), new Vector3(0.26f, 0.1f, 0.04f), Color.FromHex(0xE02418));
        }
    }
}
