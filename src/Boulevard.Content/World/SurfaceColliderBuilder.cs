using System.Globalization;
using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Scenes;

namespace Boulevard.Content.World;

/// <summary>
/// Solid slabs under everything that is walked or driven on: a box per carriageway and junction, per
/// pavement, corner, quay, ramp and beach (ramps and the beach as tilted boxes), per ground plot and per
/// airport paving, plus the harbour basin's floor and walls. Boxes rather than the render triangles:
/// a downward ray through a quad's exact diagonal or a shared corner (a junction's centre, a named
/// point on a slab's centre line) can slip between flat triangles, and a metre-thick slab also keeps a
/// fast car from tunnelling through a one-sided surface.
/// </summary>
public static class SurfaceColliderBuilder
{
    public const string RootName = "Surfaces";

    /// <summary>Tags the game can test a ground hit against.</summary>
    public const string RoadTag = "Road";
    public const string PavementTag = "Pavement";
    public const string GroundTag = "Ground";

    /// <summary>Slabs reach this far below their top surface.</summary>
    public const float SlabDepth = 1f;

    public const float BasinWallThickness = 1f;

    public static SceneObject Build(Scene scene, CityPlan plan, SceneObject parent)
    {
        SceneObject root = scene.CreateObject(RootName);
        root.Transform.SetParent(parent.Transform, keepWorldPose: false);
        int i = 0;
        foreach (DriveSurface s in plan.DriveSurfaces)
        {
            Flat(scene, root, (s.Kind == DriveSurfaceKind.Junction ? "Junction_" : "Carriageway_") + Id(i++), RoadTag, s.Outline, CityLevels.RoadY);
        }

        foreach (WalkArea w in plan.WalkAreas)
        {
            // Crossings lie on the carriageway, parks on their ground plot, airport paving is added below.
            if (w.Kind is WalkAreaKind.Crossing or WalkAreaKind.Park or WalkAreaKind.Paved)
            {
                continue;
            }

            RectXZ b = w.PlanBounds;
            float south = w.HeightAt(b.Center.X, b.MinZ), north = w.HeightAt(b.Center.X, b.MaxZ);
            string name = w.Kind + "_" + Id(w.Id);
            if (MathF.Abs(north - south) < 1e-3f)
            {
                Flat(scene, root, name, PavementTag, b, north);
            }
            else
            {
                Tilted(scene, root, name, PavementTag, b, south, north);
            }
        }

        i = 0;
        foreach (RectXZ g in plan.GroundPlots)
        {
            Flat(scene, root, "Plot_" + Id(i++), GroundTag, g, CityLevels.PavementY);
        }

        foreach (PavedArea p in plan.Paved)
        {
            Flat(scene, root, "Paved_" + p.Name, RoadTag, p.Outline, p.Y);
        }

        AddBasin(scene, root, plan.Water);
        return root;
    }

    private static void AddBasin(Scene scene, SceneObject root, WaterBody water)
    {
        RectXZ r = water.Surface;
        float floor = water.SurfaceY - water.Depth;
        Flat(scene, root, "BasinFloor", GroundTag, r, floor);
        float t = BasinWallThickness;
        float top = CityLevels.PavementY;
        // Walls stand just outside the water so a swimmer held at the surface cannot slip under the quay.
        Box(scene, root, "BasinWallSouth", GroundTag, new RectXZ(r.MinX - t, r.MinZ - t, r.MaxX + t, r.MinZ), floor - SlabDepth, top);
        Box(scene, root, "BasinWallNorth", GroundTag, new RectXZ(r.MinX - t, r.MaxZ, r.MaxX + t, r.MaxZ + t), floor - SlabDepth, top);
        Box(scene, root, "BasinWallWest", GroundTag, new RectXZ(r.MinX - t, r.MinZ, r.MinX, r.MaxZ), floor - SlabDepth, top);
        Box(scene, root, "BasinWallEast", GroundTag, new RectXZ(r.MaxX, r.MinZ, r.MaxX + t, r.MaxZ), floor - SlabDepth, top);
    }

    private static void Flat(Scene scene, SceneObject root, string name, string tag, RectXZ r, float top) =>
        Box(scene, root, name, tag, r, top - SlabDepth, top);

    internal static void Box(Scene scene, SceneObject root, string name, string tag, RectXZ r, float bottom, float top)
    {
        SceneObject o = Child(scene, root, name, tag);
        o.Transform.Position = new Vector3(r.Center.X, (bottom + top) * 0.5f, r.Center.Y);
        o.Add<BoxCollider>().Size = new Vector3(r.Width, top - bottom, r.Depth);
    }

    /// <summary>A slab whose top runs from <paramref name="south"/> at the rectangle's south edge to <paramref name="north"/> at its north edge.</summary>
    private static void Tilted(Scene scene, SceneObject root, string name, string tag, RectXZ r, float south, float north)
    {
        float rise = north - south;
        float length = MathF.Sqrt(r.Depth * r.Depth + rise * rise);
        // A positive pitch tips the forward (north) axis down; the slab climbs north by rise over its depth.
        float pitch = -MathF.Atan2(rise, r.Depth) * Rotations.DegreesPerRadian;
        Quaternion q = Rotations.FromEuler(pitch, 0f, 0f);
        Vector3 topCentre = new(r.Center.X, (south + north) * 0.5f, r.Center.Y);
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        SceneObject o = Child(scene, root, name, tag);
        o.Transform.SetPositionAndRotation(topCentre - up * (SlabDepth * 0.5f), q);
        o.Add<BoxCollider>().Size = new Vector3(r.Width, SlabDepth, length);
    }

    private static SceneObject Child(Scene scene, SceneObject root, string name, string tag)
    {
        SceneObject o = scene.CreateObject(name);
        o.Tag = tag;
        o.Transform.SetParent(root.Transform, keepWorldPose: false);
        return o;
    }

    private static string Id(int i) => i.ToString(CultureInfo.InvariantCulture);
}
