using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Kits.SaveGame;

/// <summary>The spawn-at-point operation: puts the walking player (the object tagged "Player") at a pose, at rest.</summary>
public static class PlayerPlacement
{
    public const string PlayerTag = "Player";

    /// <summary>The walking player's root, or null while there is none (or it sits in a vehicle).</summary>
    public static SceneObject? FindWalkingPlayer(GameHost host)
    {
        var found = new List<SceneObject>();
        host.FindAllByTag(PlayerTag, found);
        foreach (SceneObject o in found)
        {
            if (o.Transform.Parent is null && o.Get<RigidBody>() is not null)
            {
                return o;
            }
        }

        return null;
    }

    public static bool MoveTo(GameHost host, Vector3 position, float yaw)
    {
        if (FindWalkingPlayer(host) is not { } player)
        {
            return false;
        }

        player.Transform.SetPositionAndRotation(position, Rotations.Yaw(yaw));
        if (player.Get<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
        }

        return true;
    }

    public static bool MoveTo(GameHost host, Transform point) => MoveTo(host, point.Position, Rotations.ToEuler(point.Rotation).Y);
}
