using System.Numerics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;

namespace Boulevard.Content.Models;

/// <summary>
/// The few unit meshes every model is assembled from. Parts scale them with their offset, so a city
/// full of people and cars shares a handful of meshes and the renderer can draw them instanced.
/// </summary>
public static class Shapes
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<(float, float), Mesh> Capsules = new();

    /// <summary>A 1 m cube centred on the origin.</summary>
    public static readonly Mesh Box = BoxMesh.Create(Vector3.One, default, null, "UnitBox");

    /// <summary>A sphere of diameter 1 centred on the origin.</summary>
    public static readonly Mesh Sphere = SphereMesh.Create(0.5f, 16, 10, null, "UnitSphere");

    /// <summary>A low sphere for small details (eyes, buttons, lamps).</summary>
    public static readonly Mesh Bead = SphereMesh.Create(0.5f, 8, 6, null, "UnitBead");

    /// <summary>A cylinder of diameter 1 and height 1 along y.</summary>
    public static readonly Mesh Cylinder = CylinderMesh.Create(0.5f, 1f, 16, true, null, "UnitCylinder");

    /// <summary>A cone of base diameter 1 and height 1 along y, tip up.</summary>
    public static readonly Mesh Cone = ConeMesh.Create(0.5f, 1f, 12, true, null, "UnitCone");

    /// <summary>A capsule of the given radius and full height along y; capsules cannot be scaled without squashing their caps, so each size is built once.</summary>
    public static Mesh Capsule(float radius, float height)
    {
        (float, float) key = (MathF.Round(radius, 3), MathF.Round(height, 3));
        lock (Gate)
        {
            if (!Capsules.TryGetValue(key, out Mesh? mesh))
            {
                mesh = CapsuleMesh.Create(key.Item1, key.Item2, 12, 6, null, $"Capsule {key.Item1}x{key.Item2}");
                Capsules[key] = mesh;
            }

            return mesh;
        }
    }
}
