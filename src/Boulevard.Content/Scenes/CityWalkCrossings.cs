using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Engine.Scenes;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Scenes;

/// <summary>
/// Tells the city's walkers where its crossings are: every crossing polygon of the walk mesh (one on each
/// arm of a junction, beside the junction's box) with the way people walk over it and, at junctions with
/// traffic lights, that junction's signal. Call after <see cref="CityTrafficLights.Apply"/>.
/// </summary>
public static class CityWalkCrossings
{
    public const string ObjectName = "WalkCrossings";

    public static WalkCrossings Apply(Scene scene, CityWorld world)
    {
        CityPlan plan = world.Plan;
        WalkCrossings crossings = scene.CreateObject(ObjectName).Add<WalkCrossings>();
        var signals = new Dictionary<int, TrafficSignal?>();
        for (int i = 0; i < plan.WalkAreas.Count; i++)
        {
            WalkArea area = plan.WalkAreas[i];
            if (area.Kind != WalkAreaKind.Crossing)
            {
                continue;
            }

            RectXZ box = area.PlanBounds;
            Junction? junction = JunctionBeside(plan, box);
            TrafficSignal? signal = null;
            Vector3 across = box.Width < box.Depth ? Vector3.UnitZ : Vector3.UnitX;
            if (junction is not null)
            {
                if (!signals.TryGetValue(junction.Id, out signal))
                {
                    signal = CityTrafficLights.HolderNode(world, junction.Id)?.Signal;
                    signals[junction.Id] = signal;
                }

                // On the north or south arm people walk east-west, over the north-south road.
                Vector2 off = box.Center - new Vector2(junction.Center.X, junction.Center.Z);
                across = MathF.Abs(off.Y) > MathF.Abs(off.X) ? Vector3.UnitX : Vector3.UnitZ;
            }

            crossings.Add(new WalkCrossing(i, new Vector3(box.MinX, 0f, box.MinZ), new Vector3(box.MaxX, 0f, box.MaxZ), across, signal));
        }

        return crossings;
    }

    private static Junction? JunctionBeside(CityPlan plan, RectXZ box)
    {
        RectXZ near = box.Expanded(0.1f);
        foreach (Junction j in plan.Junctions)
        {
            if (near.Overlaps(j.Box))
            {
                return j;
            }
        }

        return null;
    }
}
