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

    /// <summary>Builds the base under one root and returns the water volume's collider.</summary>
    public static BoxCollider Build(Scene scene, CityPlan plan, CityPalette palette, out SceneObject root)
    {
        root = scene.CreateObject(RootName);
        foreach (CityMesh m in CityMeshBuilder.BuildBase(plan))
        {
            SceneObject o = scene.CreateObject(m.Name);
            o.Transform.SetParent(root.Transform, keepWorldPose: false);
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            r.Mesh = m.Mesh;
            r.Material = palette.MaterialFor(m.Layer);
            r.IsStatic = true;
        }

        SurfaceColliderBuilder.Build(scene, plan, root);

        SceneObject buildings = scene.CreateObject(BuildingsName);
        buildings.Transform.SetParent(root.Transform, keepWorldPose: false);
        foreach (Building b in plan.Buildings)
        {
            SceneObject o = scene.CreateObject("Building_" + b.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            o.Tag = BuildingTag;
            o.Transform.SetParent(buildings.Transform, keepWorldPose: false);
            o.Transform.Position = b.Volume.Center;
            o.AddComponent<BoxCollider>().Size = b.Volume.Size;
        }

        Bounds volume = plan.Water.Volume;
        SceneObject water = scene.CreateObject(WaterName);
        water.Tag = WaterTag;
        water.Transform.SetParent(root.Transform, keepWorldPose: false);
        water.Transform.Position = volume.Center;
        BoxCollider trigger = water.AddComponent<BoxCollider>();
        trigger.Size = volume.Size;
        trigger.IsTrigger = true;
        return trigger;
    }
}
