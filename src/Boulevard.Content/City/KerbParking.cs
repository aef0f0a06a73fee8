using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Content.City;

/// <summary>
/// Where a parked car or bike may stand: on a pavement along its kerb, wholly on one flat pavement strip,
/// so off the carriageway and out of every driving lane (traffic keeps to its lane and cannot pass a car
/// left in it), clear of the lamp posts at the kerb, of door triggers and doorsteps, and of every arrival
/// point, so that the car an arrival brings and the character it spawns never land inside a parked one.
/// </summary>
public static class KerbParking
{
    /// <summary>The footprint every parked vehicle is given (a car's; bikes are smaller).</summary>
    public const float HalfWidth = 0.95f;

    public const float HalfLength = 2.3f;

    /// <summary>Between the kerb and the car's side: the lamp posts stand 0.6 m in from the kerb.</summary>
    public const float KerbGap = 0.9f;

    /// <summary>Free ground kept between a parked vehicle's footprint and an arrival car's or a walker point's.</summary>
    public const float Clearance = 1f;

    /// <summary>Height of a parked vehicle's origin above the pavement, as the road graph lifts a car over the road.</summary>
    public const float Lift = 0.5f;

    /// <summary>Kerbside spots near <paramref name="near"/>, nearest first, each facing the traffic beside it.</summary>
    public static IEnumerable<(Vector3 Position, float Yaw)> Near(CityPlan plan, Vector3 near, int nodes = 24)
    {
        foreach (RoadNode node in plan.Nodes.OrderBy(n => Vector3.DistanceSquared(n.Position, near)).Take(nodes))
        {
            if (node.JunctionId >= 0 || node.Next < 0)
            {
                continue;
            }

            Vector3 ahead = plan.Nodes[node.Next].Position - node.Position;
            ahead.Y = 0f;
            if (ahead.LengthSquared() < 1e-4f)
            {
                continue;
            }

            Road road = plan.Roads[node.RoadId];
            Vector3 along = Vector3.Normalize(ahead);
            var right = new Vector3(along.Z, 0f, -along.X);
            float across = road.HalfWidth + KerbGap + HalfWidth;
            float yaw = MathF.Atan2(along.X, along.Z) * Rotations.DegreesPerRadian;
            foreach (float t in Stations)
            {
                Vector3 at = node.Position + ahead * t;
                for (int side = 1; side >= -1; side -= 2)
                {
                    Vector3 p = at + right * (across * side);
                    // On a two-way road the left kerb's traffic drives the other way; a one-way street's both ways.
                    float facing = side < 0 && road.IsTwoWay ? yaw + 180f : yaw;
                    if (plan.WalkHeightAt(p.X, p.Z) is float ground && IsClear(plan, p with { Y = ground }, facing))
                    {
                        yield return (new Vector3(p.X, ground + Lift, p.Z), facing);
                    }
                }
            }
        }
    }

    /// <summary>True when a vehicle standing at <paramref name="position"/> (ground level) turned by <paramref name="yaw"/> keeps every rule above.</summary>
    public static bool IsClear(CityPlan plan, Vector3 position, float yaw)
    {
        WalkArea? strip = plan.WalkAreaAt(position.X, position.Z);
        if (strip is null || strip.Kind != WalkAreaKind.Pavement)
        {
            return false;
        }

        foreach (Vector2 corner in Corners(position, yaw, HalfWidth, HalfLength))
        {
            if (!strip.ContainsPlan(corner.X, corner.Y) || plan.DriveSurfaceAt(corner.X, corner.Y) is not null ||
                MathF.Abs(strip.HeightAt(corner.X, corner.Y) - position.Y) > 0.05f)
            {
                return false;
            }
        }

        RectXZ reach = Reach(position, yaw, HalfWidth + 0.3f, HalfLength + 0.3f);
        foreach (StreetLamp lamp in plan.Lamps)
        {
            if (reach.Contains(lamp.Base.X, lamp.Base.Z) && InFootprint(position, yaw, lamp.Base, 0.3f))
            {
                return false;
            }
        }

        foreach (Tree tree in plan.Trees)
        {
            if (reach.Contains(tree.Base.X, tree.Base.Z) && InFootprint(position, yaw, tree.Base, 0.4f))
            {
                return false;
            }
        }

        foreach (Door door in plan.Doors)
        {
            Bounds trigger = door.Trigger;
            RectXZ keepOut = new RectXZ(trigger.Min.X, trigger.Min.Z, trigger.Max.X, trigger.Max.Z).Expanded(Clearance);
            if (keepOut.Overlaps(reach) || Vector2.Distance(Flat(door.Exit), Flat(position)) < HalfLength + Clearance)
            {
                return false;
            }
        }

        foreach (NamedPoint p in CityPoints.All)
        {
            if (Vector2.Distance(Flat(p.Position), Flat(position)) < KeepAway(p.Kind))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// How far a parked vehicle's centre keeps from a named point's: two car lengths' worth from a car point
    /// (whatever both yaws), a car's half length from a walker point, with <see cref="Clearance"/> to spare.
    /// </summary>
    public static float KeepAway(PointKind kind) => kind switch
    {
        PointKind.Car => 2f * MathF.Sqrt(HalfWidth * HalfWidth + HalfLength * HalfLength) + Clearance,
        PointKind.Walker or PointKind.TaxiMarker => MathF.Sqrt(HalfWidth * HalfWidth + HalfLength * HalfLength) + Clearance,
        _ => 0f,
    };

    /// <summary>The four corners of a footprint in plan (x, z).</summary>
    public static Vector2[] Corners(Vector3 position, float yaw, float halfWidth, float halfLength)
    {
        (Vector2 forward, Vector2 right) = Axes(yaw);
        Vector2 c = Flat(position);
        return
        [
            c + forward * halfLength + right * halfWidth,
            c + forward * halfLength - right * halfWidth,
            c - forward * halfLength - right * halfWidth,
            c - forward * halfLength + right * halfWidth,
        ];
    }

    private static readonly float[] Stations = [0f, 0.5f];

    private static bool InFootprint(Vector3 position, float yaw, Vector3 point, float margin)
    {
        (Vector2 forward, Vector2 right) = Axes(yaw);
        Vector2 d = Flat(point) - Flat(position);
        return MathF.Abs(Vector2.Dot(d, forward)) < HalfLength + margin && MathF.Abs(Vector2.Dot(d, right)) < HalfWidth + margin;
    }

    private static RectXZ Reach(Vector3 position, float yaw, float halfWidth, float halfLength)
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (Vector2 c in Corners(position, yaw, halfWidth, halfLength))
        {
            minX = MathF.Min(minX, c.X);
            minZ = MathF.Min(minZ, c.Y);
            maxX = MathF.Max(maxX, c.X);
            maxZ = MathF.Max(maxZ, c.Y);
        }

        return new RectXZ(minX, minZ, maxX, maxZ);
    }

    private static (Vector2 Forward, Vector2 Right) Axes(float yaw)
    {
        float r = yaw * Rotations.RadiansPerDegree;
        var forward = new Vector2(MathF.Sin(r), MathF.Cos(r));
        return (forward, new Vector2(forward.Y, -forward.X));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
