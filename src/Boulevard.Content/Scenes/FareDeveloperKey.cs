using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Game.Arrival;
using Boulevard.Game.Missions;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Traffic;
using Boulevard.Kits.Control;

namespace Boulevard.Content.Scenes;

/// <summary>
/// Developer aid for the taxi: F7, while driving, puts the car with its handle beside a waiting
/// passenger, or, once the passenger rides, on the lane nearest the drop-off, a short drive before it,
/// facing along the lane. The stops lie across the city; this saves the drive when a fare is tried.
/// </summary>
public sealed class FareDeveloperKey : Component, IFrameStep
{
    public const float LeadIn = 14f;

    public InstantiateCharacter? arrival;
    public TaxiSystem? Taxi;
    public IReadOnlyList<WaypointNode> Lanes = [];

    public void FrameStep()
    {
        if (!ActionInput.Of(Host).WasPressed(FixedAction.TaxiShortcut) || Taxi is not { instMissionIcon.IsActive: true }
            || arrival?.Character?.Get<DriveVehicle>() is not { playerCarStatus: PlayerCarStatus.Sit, CarRig: { } rig })
        {
            return;
        }

        Transform car = rig.Transform.Root;
        if (Taxi.Passenger is { IsDestroyed: false } waiting && waiting.Get<SitVehicle>() is { gettingOnCar: false }
            && rig.handleTrigger is { } handle && Nearest(waiting.Transform.Position) is { } kerbside)
        {
            // The handle a step from the passenger toward the road, the car's body on the road side.
            Vector3 from = waiting.Transform.Position;
            Vector3 toRoad = kerbside.Transform.Position - from;
            toRoad.Y = 0f;
            toRoad = toRoad.LengthSquared() > 1e-4f ? Vector3.Normalize(toRoad) : Vector3.UnitX;
            Quaternion heading = Rotations.Yaw(MathF.Atan2(-toRoad.Z, toRoad.X) * Rotations.DegreesPerRadian);
            car.Rotation = heading;
            Vector3 wanted = from + toRoad;
            Place(car, new Vector3(car.Position.X + wanted.X - handle.Position.X, kerbside.Transform.Position.Y + 0.3f, car.Position.Z + wanted.Z - handle.Position.Z), heading);
            return;
        }

        WaypointNode? lane = Nearest(Taxi.dest);
        if (lane?.NextNode is null)
        {
            return;
        }

        Vector3 along = lane.NextNode.Position - lane.Transform.Position;
        along.Y = 0f;
        along = Vector3.Normalize(along);
        Place(car, lane.Transform.Position - along * LeadIn + new Vector3(0f, 0.1f, 0f), Rotations.Yaw(MathF.Atan2(along.X, along.Z) * Rotations.DegreesPerRadian));
    }

    private static void Place(Transform car, Vector3 position, Quaternion rotation)
    {
        car.SetPositionAndRotation(position, rotation);
        if (car.SceneObject.Get<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    private WaypointNode? Nearest(Vector3 point)
    {
        WaypointNode? best = null;
        float bestDistance = float.MaxValue;
        foreach (WaypointNode n in Lanes)
        {
            Vector3 p = n.Transform.Position;
            float d = (p.X - point.X) * (p.X - point.X) + (p.Z - point.Z) * (p.Z - point.Z);
            if (n.NextNode is not null && d < bestDistance)
            {
                best = n;
                bestDistance = d;
            }
        }

        return best;
    }
}
