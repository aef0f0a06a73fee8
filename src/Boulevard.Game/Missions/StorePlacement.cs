using System.Numerics;
using Boulevard.Engine.Physics;

namespace Boulevard.Game.Missions;

/// <summary>
/// Where a vehicle taken out of the store may stand in the city: on a road surface, with nothing solid
/// where its body would be (no wall, no other car, not the player), as near as possible to the point
/// the player asked for.
/// </summary>
public static class StorePlacement
{
    /// <summary>How far from the asked-for point a free stretch of road is looked for (m).</summary>
    public const float SearchRadius = 40f;
    public const float RingStep = 2.5f;
    public const int Directions = 12;

    /// <summary>The height above everything in the city from which the ground is looked for.</summary>
    public const float ProbeHeight = 300f;

    // The vehicle as three spheres along its length (it keeps the showroom's heading, along z), lifted
    // clear of the kerbs so that the road it stands on does not count as in the way.
    private const float BodyRadius = 1.3f;
    private const float BodyLift = 0.3f;
    private static readonly float[] BodyOffsets = [-1.7f, 0f, 1.7f];

    /// <summary>The nearest clear road spot to <paramref name="wanted"/> (x and z; its height is not used), or false when there is none within reach.</summary>
    public static bool TryFind(PhysicsWorld physics, Vector3 wanted, string roadTag, List<Collider> scratch, out Vector3 spot)
    {
        if (IsClearRoad(physics, wanted.X, wanted.Z, roadTag, scratch, out spot))
        {
            return true;
        }

        for (float r = RingStep; r <= SearchRadius; r += RingStep)
        {
            for (int d = 0; d < Directions; d++)
            {
                float angle = d * MathF.Tau / Directions;
                if (IsClearRoad(physics, wanted.X + r * MathF.Cos(angle), wanted.Z + r * MathF.Sin(angle), roadTag, scratch, out spot))
                {
                    return true;
                }
            }
        }

        spot = default;
        return false;
    }

    private static bool IsClearRoad(PhysicsWorld physics, float x, float z, string roadTag, List<Collider> scratch, out Vector3 spot)
    {
        spot = default;
        // The first solid thing from above must be road: a roof, a tree or a car there means no.
        if (!physics.Raycast(new Vector3(x, ProbeHeight, z), -Vector3.UnitY, out RaycastHit hit, ProbeHeight * 2f)
            || !hit.Collider.HasTag(roadTag))
        {
            return false;
        }

        foreach (float along in BodyOffsets)
        {
            Vector3 centre = hit.Point + new Vector3(0f, BodyLift + BodyRadius, along);
            physics.OverlapSphere(centre, BodyRadius, scratch);
            if (scratch.Count > 0)
            {
                return false;
            }
        }

        spot = hit.Point;
        return true;
    }
}
