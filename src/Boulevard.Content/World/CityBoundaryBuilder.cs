using Boulevard.Content.City;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;

namespace Boulevard.Content.World;

/// <summary>
/// The edge of the playable world: ground slabs over the fields from the city's edge to the boundary
/// fence, the fence and the hills behind it drawn, and a wall along the fence that nothing passes, on
/// foot, on wheels or in the air.
/// </summary>
public static class CityBoundaryBuilder
{
    public const string RootName = "Boundary";
    public const string BoundaryTag = "Boundary";

    /// <summary>The wall stands from below the ground to above anything that flies.</summary>
    public const float WallHeight = 1200f;

    /// <summary>Thick enough that a car at top speed cannot step through it in one physics step.</summary>
    public const float WallThickness = 10f;

    public static SceneObject Build(Scene scene, SceneObject parent, CityPalette palette)
    {
        SceneObject root = scene.CreateObject(RootName);
        root.Transform.SetParent(parent.Transform, keepWorldPose: false);
        RectXZ e = CityLevels.Extent;
        RectXZ b = CityLevels.Boundary;
        float top = CityLevels.PavementY;
        float bottom = top - SurfaceColliderBuilder.SlabDepth;
        RectXZ[] fields =
        [
            new(b.MinX, b.MinZ, b.MaxX, e.MinZ),
            new(b.MinX, e.MaxZ, b.MaxX, b.MaxZ),
            new(b.MinX, e.MinZ, e.MinX, e.MaxZ),
            new(e.MaxX, e.MinZ, b.MaxX, e.MaxZ),
        ];
        string[] sides = ["South", "North", "West", "East"];
        for (int i = 0; i < fields.Length; i++)
        {
            SurfaceColliderBuilder.Box(scene, root, "Fields" + sides[i], SurfaceColliderBuilder.GroundTag, fields[i], bottom, top);
        }

        float t = WallThickness;
        RectXZ[] walls =
        [
            new(b.MinX - t, b.MinZ - t, b.MaxX + t, b.MinZ),
            new(b.MinX - t, b.MaxZ, b.MaxX + t, b.MaxZ + t),
            new(b.MinX - t, b.MinZ, b.MinX, b.MaxZ),
            new(b.MaxX, b.MinZ, b.MaxX + t, b.MaxZ),
        ];
        for (int i = 0; i < walls.Length; i++)
        {
            SurfaceColliderBuilder.Box(scene, root, "Fence" + sides[i], BoundaryTag, walls[i], bottom, top + WallHeight);
        }

        foreach (CityMesh m in BoundaryMeshBuilder.Build())
        {
            SceneObject o = scene.CreateObject(m.Name);
            o.Transform.SetParent(root.Transform, keepWorldPose: false);
            MeshRenderer r = o.Add<MeshRenderer>();
            r.Mesh = m.Mesh;
            r.Material = palette.MaterialFor(m.Layer);
            r.IsStatic = true;
        }

        return root;
    }
}
