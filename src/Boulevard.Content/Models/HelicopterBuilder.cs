/*
 * Assembles a helicopter from fixed measurements in metres, with +z forward and the skids near y
 * 0. The root and body come from the vehicle rig first, since the colliders, shell parts, rotors,
 * doors, seats, lamps and views are all attached to them. Pieces that move on their own, the
 * rotors and doors, are separate children with their origin on the axle or hinge, so turning the
 * child is enough. Nothing is derived from the cabin's size: a change to the shell has to be
 * carried over by hand to the colliders, doors and seats.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Cameras;

namespace Boulevard.Content.Models;

/// <summary>
/// Builds the helicopter: a rounded cabin on skids, a tail boom, "Rotor_Main" (spins about its local y)
/// and "Rotor_Tail" (about its local x), and the car's door layout on its left side.
/// </summary>
public static class HelicopterBuilder
{
    /// <summary>
    /// Height of the cushions' top; the seat parts, the seat markers and the pilot's view are
    /// placed from it and move with it.
    /// </summary>
    public const float SeatTop = 1.12f;

    public static SceneObject Build(string name, Color paint)
    {
        SceneObject root = VehicleRig.Root(name, 1500f);
        RigidSkinnedRenderer r = VehicleRig.Body(root, out SceneObject body);
        // Three plain boxes stand in for the shell in collisions: the cabin (y 0.6 to 2.4), the
        // tail boom behind it and the skids (y 0 to 0.5). They do not follow the drawn parts
        // below.
        VehicleRig.Box(body, new Vector3(0f, 1.5f, 0.2f), new Vector3(2.0f, 1.8f, 3.8f));
        VehicleRig.Box(body, new Vector3(0f, 1.75f, -3.5f), new Vector3(0.4f, 0.5f, 4.2f));
        VehicleRig.Box(body, new Vector3(0f, 0.25f, 0.2f), new Vector3(2.0f, 0.5f, 2.6f));
        Color dark = Color.FromHex(0x1E1E22);
        Color stripe = Color.FromHex(0xF2F2F2);

        r.Add(PartShape.Sphere, null, new Vector3(0f, 1.55f, 0.1f), new Vector3(2.1f, 1.8f, 3.9f), paint);
        r.Add(Shapes.Sphere, Palette.Glass(Color.FromHex(0x5C7C92)), null, new Vector3(0f, 1.7f, 1.05f), new Vector3(1.9f, 1.4f, 2.1f));
        // A white band around the cabin's waist.
        r.Add(PartShape.Sphere, null, new Vector3(0f, 1.45f, 0.1f), new Vector3(2.13f, 0.16f, 3.93f), stripe);
        r.AddLimb(null, new Vector3(0f, 1.8f, -1.5f), new Vector3(0f, 1.75f, -5.6f), 0.2f, paint);
        r.Add(PartShape.Box, null, new Vector3(0f, 2.35f, -5.55f), new Vector3(0.08f, 1.1f, 0.6f), paint, new Vector3(-20f, 0f, 0f));
        r.Add(PartShape.Box, null, new Vector3(0f, 1.8f, -4.8f), new Vector3(1.2f, 0.06f, 0.35f), paint);
        r.Add(PartShape.Box, null, new Vector3(0f, 2.45f, -0.1f), new Vector3(0.9f, 0.35f, 1.4f), paint.Scaled(0.85f));
        for (int side = -1; side <= 1; side += 2)
        {
            r.AddLimb(null, new Vector3(side * 0.95f, 0.08f, -1.2f), new Vector3(side * 0.95f, 0.08f, 1.6f), 0.06f, dark);
            r.AddLimb(null, new Vector3(side * 0.95f, 0.08f, 0.9f), new Vector3(side * 0.7f, 0.75f, 0.8f), 0.045f, dark);
            r.AddLimb(null, new Vector3(side * 0.95f, 0.08f, -0.6f), new Vector3(side * 0.7f, 0.75f, -0.6f), 0.045f, dark);
        }

        // The blades are centred on this child's origin, so a spin about local y turns them around
        // the mast. The mast reaches down to about y 2.53, inside the housing whose top is at
        // 2.63.
        SceneObject rotor = VehicleRig.Child(root, VehicleNames.RotorMain, new Vector3(0f, 2.85f, 0f));
        RigidSkinnedRenderer rr = rotor.Add<RigidSkinnedRenderer>();
        rr.Add(PartShape.Cylinder, null, new Vector3(0f, -0.15f, 0f), new Vector3(0.16f, 0.35f, 0.16f), dark);
        rr.Add(PartShape.Box, null, Vector3.Zero, new Vector3(9.5f, 0.05f, 0.28f), dark);
        rr.Add(PartShape.Box, null, Vector3.Zero, new Vector3(0.28f, 0.05f, 9.5f), dark);
        // The disc the blades sweep keeps cameras out (a boarding player's view would cut through a blade) but nothing collides with it.
        SceneObject disc = VehicleRig.Child(root, VehicleNames.RotorDisc, new Vector3(0f, 2.85f, 0f));
        disc.Layer = FollowRig.ViewBlockerLayer;
        BoxCollider discBox = VehicleRig.Box(disc, Vector3.Zero, new Vector3(9.5f, 0.3f, 9.5f));
        discBox.IsTrigger = true;
        discBox.HearsStaticGeometry = false;
        // Shifted 0.14 sideways to clear the fin: the blades begin at x 0.12, the fin's face is at
        // 0.04.
        SceneObject tailRotor = VehicleRig.Child(root, VehicleNames.RotorTail, new Vector3(0.14f, 2.3f, -5.65f));
        RigidSkinnedRenderer tr = tailRotor.Add<RigidSkinnedRenderer>();
        tr.Add(PartShape.Box, null, Vector3.Zero, new Vector3(0.04f, 1.4f, 0.14f), dark);
        tr.Add(PartShape.Box, null, Vector3.Zero, new Vector3(0.04f, 0.14f, 1.4f), dark);

        // Left side doors, hinged at their front edges like a car's.
        Door(root, VehicleNames.DoorDriver, new Vector3(-1.02f, 0.75f, 1.2f), 1.0f, paint);
        Door(root, VehicleNames.DoorRear, new Vector3(-1.02f, 0.75f, 0.15f), 1.0f, paint);
        Color seat = Color.FromHex(0x3A3430);
        foreach ((float x, float z) in new[] { (-0.45f, 0.75f), (0.45f, 0.75f), (-0.45f, -0.3f), (0.45f, -0.3f) })
        {
            // Centred half its thickness (0.06) below SeatTop, which puts the cushion's upper face
            // exactly at that height.
            r.Add(PartShape.Box, null, new Vector3(x, SeatTop - 0.06f, z), new Vector3(0.5f, 0.12f, 0.5f), seat);
            r.Add(PartShape.Box, null, new Vector3(x, SeatTop + 0.3f, z - 0.28f), new Vector3(0.5f, 0.6f, 0.1f), seat);
        }

        // Only the two left seats, on the side with the doors, get a marker. The x and z values
        // repeat those of the cushions above and must be kept equal to them.
        VehicleRig.Child(root, VehicleNames.SeatDriver, new Vector3(-0.45f, SeatTop - 0.48f, 0.75f));
        VehicleRig.Child(root, VehicleNames.SeatRear, new Vector3(-0.45f, SeatTop - 0.48f, -0.3f));
        // Along z this covers -0.8 to 0.5, which takes in both door handles, at 0.35 and -0.7;
        // along x it starts just outside the doors.
        VehicleRig.HandleTrigger(root, new Vector3(-1.6f, 0f, -0.15f), new Vector3(1.1f, 1.8f, 1.3f));
        RigidSkinnedRenderer head = VehicleRig.Lamps(root, VehicleNames.LightsHead, new Vector3(0f, 0.6f, 3f), Color.FromHex(0xFFF4D6), 20f, 2f);
        VehicleRig.Lens(head, PartShape.Sphere, new Vector3(0f, 0.7f, 1.85f), new Vector3(0.22f, 0.22f, 0.12f), Color.FromHex(0xFFF6DA));
        RigidSkinnedRenderer tail = VehicleRig.Lamps(root, VehicleNames.LightsTail, new Vector3(0f, 3f, -5.6f), Color.FromHex(0xFF3020), 6f, 1f);
        VehicleRig.Lens(tail, PartShape.Bead, new Vector3(0f, 2.92f, -5.72f), new Vector3(0.12f, 0.12f, 0.12f), Color.FromHex(0xE02418));
        // The anti-collision beacon: on the cabin roof behind the mast and under the belly, flashing red after dark.
        RigidSkinnedRenderer beacon = VehicleRig.Lamps(root, VehicleNames.LightsBeacon, new Vector3(0f, 2.9f, -0.1f), Color.FromHex(0xFF2A1A), 14f, 3f);
        // Both lenses go on the one beacon renderer, so roof and belly are lit or hidden together.
        VehicleRig.Lens(beacon, PartShape.Bead, new Vector3(0f, 2.68f, -0.1f), new Vector3(0.16f, 0.16f, 0.16f), Color.FromHex(0xFF2A1A));
        VehicleRig.Lens(beacon, PartShape.Bead, new Vector3(0f, 0.28f, 0.2f), new Vector3(0.16f, 0.16f, 0.16f), Color.FromHex(0xFF2A1A));
        // The first view is at the pilot's head, above the left front seat; the second sits ahead
        // of the nose, turned 180 degrees to look back at the cabin; the third is above and behind
        // the tail.
        VehicleRig.Views(root,
            (new Vector3(-0.45f, SeatTop + 0.75f, 0.85f), Vector3.Zero),
            (new Vector3(0f, 1.2f, 2.6f), new Vector3(10f, 180f, 0f)),
            (new Vector3(0f, 6f, -12f), new Vector3(20f, 0f, 0f)));
        return root;
    }

    /// <summary>
    /// Builds a door whose parts extend from the hinge toward -z, so rotating the child swings it
    /// about its front edge. Panel and pane meet 0.6 above the hinge point, and the panel is 0.04
    /// short of the full length to leave a gap at both ends.
    /// </summary>
    private static void Door(SceneObject root, string name, Vector3 hinge, float length, Color paint)
    {
        SceneObject door = VehicleRig.Child(root, name, hinge);
        RigidSkinnedRenderer r = door.Add<RigidSkinnedRenderer>();
        r.Add(PartShape.Box, null, new Vector3(-0.03f, 0.3f, -length * 0.5f), new Vector3(0.05f, 0.6f, length - 0.04f), paint.Scaled(0.95f));
        r.Add(Shapes.Box, Palette.Glass(Color.FromHex(0x5C7C92)), null, new Vector3(-0.03f, 0.95f, -length * 0.5f), new Vector3(0.04f, 0.7f, length - 0.1f));
        // Lies against the panel's outer face at x -0.055, near the rear edge, away from the
        // hinge.
        r.Add(PartShape.Box, null, new Vector3(-0.065f, 0.45f, -length + 0.15f), new Vector3(0.02f, 0.03f, 0.12f), Color.FromHex(0xD0D0D0));
    }
}
