/*
 * Answers which walk area, drive surface or building lies at a plan position without scanning the
 * whole plan. The constructor enters each item's list index in every 32 m cell its bounds touch; a
 * look-up then tests only the items of the point's cell. The grids are filled just once and hold
 * indices, so the plan's lists must not be reordered or changed afterwards.
 */
namespace Boulevard.Content.City;

/// <summary>A uniform grid over the plan for point look-ups (what is under this spot).</summary>
internal sealed class PlanIndex
{
    private const float CellSize = 32f;
    private readonly Dictionary<(int, int), List<int>> walk = new();
    private readonly Dictionary<(int, int), List<int>> drive = new();
    private readonly Dictionary<(int, int), List<int>> buildings = new();
    private readonly CityPlan plan;

    public PlanIndex(CityPlan plan)
    {
        this.plan = plan;
        for (int i = 0; i < plan.WalkAreas.Count; i++)
        {
            Add(walk, plan.WalkAreas[i].PlanBounds, i);
        }

        for (int i = 0; i < plan.DriveSurfaces.Count; i++)
        {
            Add(drive, plan.DriveSurfaces[i].Outline, i);
        }

        for (int i = 0; i < plan.Buildings.Count; i++)
        {
            Add(buildings, plan.Buildings[i].Footprint, i);
        }
    }

    public WalkArea? WalkAreaAt(float x, float z)
    {
        if (walk.TryGetValue(Key(x, z), out List<int>? list))
        {
            // Indices were added in ascending order, so where areas overlap the one earliest in
            // the plan wins.
            foreach (int i in list)
            {
                if (plan.WalkAreas[i].ContainsPlan(x, z))
                {
                    return plan.WalkAreas[i];
                }
            }
        }

        return null;
    }

    public DriveSurface? DriveSurfaceAt(float x, float z)
    {
        if (drive.TryGetValue(Key(x, z), out List<int>? list))
        {
            foreach (int i in list)
            {
                if (plan.DriveSurfaces[i].Outline.Contains(x, z))
                {
                    return plan.DriveSurfaces[i];
                }
            }
        }

        return null;
    }

    public Building? BuildingAt(float x, float z)
    {
        if (buildings.TryGetValue(Key(x, z), out List<int>? list))
        {
            foreach (int i in list)
            {
                if (plan.Buildings[i].Footprint.Contains(x, z))
                {
                    return plan.Buildings[i];
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Floor, not a plain cast, keeps cells even across zero: x = -5 falls in cell -1, where
    /// truncation would give 0.
    /// </summary>
    private static (int, int) Key(float x, float z) => ((int)MathF.Floor(x / CellSize), (int)MathF.Floor(z / CellSize));

    private static void Add(Dictionary<(int, int), List<int>> grid, RectXZ r, int i)
    {
        // Must divide cells as Key does. The last cell is included because Contains accepts the
        // far edge: a rectangle from 0 to 32 enters cells 0 and 1, so x = 32 still finds it.
        int x0 = (int)MathF.Floor(r.MinX / CellSize), x1 = (int)MathF.Floor(r.MaxX / CellSize);
        int z0 = (int)MathF.Floor(r.MinZ / CellSize), z1 = (int)MathF.Floor(r.MaxZ / CellSize);
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (!grid.TryGetValue((x, z), out List<int>? list))
                {
                    list = new List<int>();
                    grid[(x, z)] = list;
                }

                list.Add(i);
            }
        }
    }
}
