using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// DEVELOPER AID, not part of the game: until boarding is wired, F8 hands the nearest car within
/// <see cref="Reach"/> of the traffic player (or of this object) to the player by setting its AI
/// driver status to 3, and points the vehicle follow camera at it; F8 again parks it (status 0) and
/// gives the player camera back. Put it on any object of a test scene; leave it out of the real ones.
/// </summary>
public sealed class DebugDriveKey : Component, IFrameStep
{
    public Key key = Key.F8;
    public float Reach = 30f;

    private readonly List<AIDriver> drivers = new();
    private AIDriver? driven;

    /// <summary>The car this aid handed to the player, if any.</summary>
    public AIDriver? Driven => driven;

    public void FrameStep()
    {
        if (!Input.WasPressed(key))
        {
            return;
        }

        TrafficManager? manager = TrafficManager.Find(Host);
        if (driven is not null)
        {
            Park(driven, manager);
            driven = null;
            return;
        }

        Vector3 from = manager?.TrafficPlayer?.Position ?? Transform.Position;
        driven = Nearest(from);
        if (driven is null)
        {
            Log.Info($"DebugDriveKey: no car within {Reach} m.");
            return;
        }

        driven.Status = AIDriver.PlayerDriven;
        if (manager?.vehicleCamera is { } cam)
        {
            cam.target = driven.Transform;
            cam.Enabled = true;
            if (manager.PlayerCamera is { } pc)
            {
                pc.Enabled = false;
            }
        }

        Log.Info($"DebugDriveKey: driving '{driven.Name}' (developer aid).");
    }

    private AIDriver? Nearest(Vector3 from)
    {
        Host.FindAll(drivers);
        AIDriver? best = null;
        float bestD = Reach * Reach;
        foreach (AIDriver d in drivers)
        {
            float d2 = Vector3.DistanceSquared(d.Transform.Position, from);
            if (d2 <= bestD)
            {
                bestD = d2;
                best = d;
            }
        }

        drivers.Clear();
        return best;
    }

    private static void Park(AIDriver car, TrafficManager? manager)
    {
        car.Status = AIDriver.Off;
        if (manager?.vehicleCamera is { } cam)
        {
            cam.Enabled = false;
        }

        if (manager?.PlayerCamera is { } pc)
        {
            pc.Enabled = true;
        }
    }
}
