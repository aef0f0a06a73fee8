using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Content.Models;

/// <summary>
/// The named children of a vehicle template or clone, found once: what a car controller turns and
/// steers, what a rig hands to the boarding sequences, what a camera cycles through. Absent parts
/// are null (a bike has no doors; the aircraft has no handle).
/// </summary>
public sealed record VehicleParts(
    SceneObject Root,
    Transform Body,
    Transform? WheelFrontLeft,
    Transform? WheelFrontRight,
    Transform? WheelRearLeft,
    Transform? WheelRearRight,
    Transform? WheelFront,
    Transform? WheelRear,
    Transform? Handlebar,
    Transform? DoorDriver,
    Transform? DoorRear,
    Transform? SeatDriver,
    Transform? SeatRear,
    Transform? HandleTrigger,
    BoxCollider? HandleCollider,
    Transform? LightsHead,
    Transform? LightsTail,
    Transform? RotorMain,
    Transform? RotorTail,
    IReadOnlyList<Transform> CameraViews)
{
    /// <summary>The four wheels of a car (front left, front right, rear left, rear right), or the two of a bike.</summary>
    public IReadOnlyList<Transform> Wheels
    {
        get
        {
            var list = new List<Transform>(4);
            foreach (Transform? t in new[] { WheelFrontLeft, WheelFrontRight, WheelRearLeft, WheelRearRight, WheelFront, WheelRear })
            {
                if (t is not null)
                {
                    list.Add(t);
                }
            }

            return list;
        }
    }

    /// <summary>A wheel's radius: its centre's height above the root, which stands on the ground.</summary>
    public static float RadiusOf(Transform wheel) => wheel.LocalPosition.Y;

    public static VehicleParts Find(SceneObject root)
    {
        Transform t = root.Transform;
        Transform body = t.Find(VehicleNames.Body) ?? throw new InvalidOperationException($"'{root.Name}' has no '{VehicleNames.Body}' child: it is not a vehicle built here.");
        var views = new List<Transform>();
        if (t.Find(VehicleNames.CameraViews) is { } group)
        {
            views.AddRange(group.Children);
        }

        Transform? handle = t.Find(VehicleNames.HandleTrigger);
        return new VehicleParts(
            root,
            body,
            t.Find(VehicleNames.WheelFrontLeft),
            t.Find(VehicleNames.WheelFrontRight),
            t.Find(VehicleNames.WheelRearLeft),
            t.Find(VehicleNames.WheelRearRight),
            t.Find(VehicleNames.WheelFront),
            t.Find(VehicleNames.WheelRear),
            t.Find(VehicleNames.Handlebar),
            t.Find(VehicleNames.DoorDriver),
            t.Find(VehicleNames.DoorRear),
            t.Find(VehicleNames.SeatDriver),
            t.Find(VehicleNames.SeatRear),
            handle,
            handle?.SceneObject.Get<BoxCollider>(),
            t.Find(VehicleNames.LightsHead),
            t.Find(VehicleNames.LightsTail),
            t.Find(VehicleNames.RotorMain),
            t.Find(VehicleNames.RotorTail),
            views);
    }
}
