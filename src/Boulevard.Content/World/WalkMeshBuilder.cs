using Boulevard.Content.City;
using Boulevard.Engine.Navigation;

namespace Boulevard.Content.World;

/// <summary>
/// The pedestrians' navigation mesh: one polygon per walkable area of the plan. The plan's polygons
/// already share whole edges with their neighbours, so the builder's edge welding finds every way
/// through; a step of up to a kerb and a bit still joins.
/// </summary>
public static class WalkMeshBuilder
{
    /// <summary>A kerb is 0.15 m; anything much higher is a wall, not a step.</summary>
    public const float MaxStep = 0.2f;

    public static NavMesh Build(CityPlan plan)
    {
        var builder = new NavMeshBuilder { MaxStepHeight = MaxStep };
        foreach (WalkArea w in plan.WalkAreas)
        {
            builder.AddPolygon(w.Vertices);
        }

        return builder.Build();
    }
}
