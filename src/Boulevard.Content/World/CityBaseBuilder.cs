using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;

namespace Boulevard.Content.World;

/// <summary>
/// The always-present city: every base mesh as a static renderer, solid slabs under the walkable and
/// drivable surfaces (<see cref="SurfaceColliderBuilder"/>), a box collider per building and the harbour's
/// swim volume.
/// </summary>
public static class CityBaseBuilder
{
    public const string RootName = "CityBase";
    public const string BuildingsName = "Buildings";
    public const string BuildingTag = "Building";

    /// <summary>The swim trigger's object name and tag.</summary>
    public const string WaterName = "Water";
    public const string WaterTag = "Water";

    /// <summary>The fields reach this far beyond the city on every side; fog hides where they end.</summary>
    public const float CountrysideReach = 5000f;

    public const string CountrysideName = "Countryside";

    /// <summary>Builds the base under one root and returns the water volume's collider.</summary>
    public static BoxCollider Build(Scene scene, CityPlan plan, CityPalette palette, out SceneObject root)
    {
        root = scene.CreateObject(RootName);
        foreach (CityMesh m in CityBuildCache.BaseMeshes(plan))
        {
            SceneObject o = scene.CreateObject(m.Name);
            o.Transform.SetParent(root.Transform, keepWorldPose: false);
            MeshRenderer r = o.Add<MeshRenderer>();
            r.Mesh = m.Mesh;
            r.Material = palette.MaterialFor(m.Layer);
            r.IsStatic = true;
        }

        SurfaceColliderBuilder.Build(scene, plan, root);
        AddCountryside(scene, root, palette);
        CityBoundaryBuilder.Build(scene, root, palette);

        SceneObject buildings = scene.CreateObject(BuildingsName);
        buildings.Transform.SetParent(root.Transform, keepWorldPose: false);
        foreach (Building b in plan.Buildings)
        {
            SceneObject o = scene.CreateObject("Building_" + b.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            o.Tag = BuildingTag;
            o.Transform.SetParent(buildings.Transform, keepWorldPose: false);
            o.Transform.Position = b.Volume.Center;
            o.Add<BoxCollider>().Size = b.Volume.Size;
        }

        Bounds volume = plan.Water.Volume;
        SceneObject water = scene.CreateObject(WaterName);
        water.Tag = WaterTag;
        water.Layer = CityLayers.Water;
        water.Transform.SetParent(root.Transform, keepWorldPose: false);
        water.Transform.Position = volume.Center;
        BoxCollider trigger = water.Add<BoxCollider>();
        trigger.Size = volume.Size;
        trigger.IsTrigger = true;
        return trigger;
    }

    /// <summary>
    /// Flat fields round the city so the horizon is land, not sky. Four strips that stop at the city's
    /// edge, so they never cover the harbour basin or fight with the ground slabs.
    /// </summary>
    private static void AddCountryside(Scene scene, SceneObject root, CityPalette palette)
    {
        RectXZ e = CityLevels.Extent;
        float r = CountrysideReach, y = CityLevels.PavementY;
        RectXZ[] strips =
        [
            new(e.MinX - r, e.MinZ - r, e.MaxX + r, e.MinZ),
            new(e.MinX - r, e.MaxZ, e.MaxX + r, e.MaxZ + r),
            new(e.MinX - r, e.MinZ, e.MinX, e.MaxZ),
            new(e.MaxX, e.MinZ, e.MaxX + r, e.MaxZ),
        ];
        var positions = new List<Vector3>();
        var indices = new List<int>();
        foreach (RectXZ s in strips)
        {
            int b = positions.Count;
            positions.Add(new Vector3(s.MinX, y, s.MinZ));
            positions.Add(new Vector3(s.MinX, y, s.MaxZ));
            positions.Add(new Vector3(s.MaxX, y, s.MaxZ));
            positions.Add(new Vector3(s.MaxX, y, s.MinZ));
            // Counter-clockwise seen from above in our left-handed world, so the fields face up.
            indices.AddRange([b, b + 3, b + 2, b, b + 2, b + 1]);
        }

        var normals = new Vector3[positions.Count];
        Array.Fill(normals, Vector3.UnitY);
        SceneObject o = scene.CreateObject(CountrysideName);
        o.Transform.SetParent(root.Transform, keepWorldPose: false);
        MeshRenderer renderer = o.Add<MeshRenderer>();
        renderer.Mesh = new Mesh(CountrysideName, positions.ToArray(), indices.ToArray(), normals);
        renderer.Material = palette.CountrysideMaterial;
        renderer.IsStatic = true;
    }
}
