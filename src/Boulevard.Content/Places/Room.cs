using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;
using Boulevard.Engine.Scenes;

namespace Boulevard.Content.Places;

/// <summary>
/// Builds an interior from boxes: a floor, four walls with a doorway, a ceiling, lamps and furniture,
/// all under one root. Solid pieces get a box collider; lamps are point lights with a glowing shade.
/// </summary>
internal sealed class Room
{
    public const float WallThickness = 0.2f;

    private readonly Scene scene;

    public Room(Scene scene, string name)
    {
        this.scene = scene;
        Root = scene.CreateObject(name);
    }

    public SceneObject Root { get; }

    public static Material Paint(string name, uint rgb, float glow = 0f)
    {
        Color c = Color.FromHex(rgb);
        return new Material(name, c) { Emissive = glow > 0f ? c.Scaled(glow) : Color.Black };
    }

    /// <summary>A box centred at <paramref name="centre"/>; solid ones block walkers and the camera.</summary>
    public SceneObject Box(string name, Vector3 centre, Vector3 size, Material material, bool solid = true, float yaw = 0f, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent((parent ?? Root).Transform, keepWorldPose: false);
        o.Transform.LocalPosition = centre;
        o.Transform.LocalAngles = new Vector3(0f, yaw, 0f);
        var r = o.Add<MeshRenderer>();
        r.Mesh = BoxMesh.Create(size);
        r.Material = material;
        if (solid)
        {
            o.Add<BoxCollider>().Size = size;
        }

        return o;
    }

    /// <summary>
    /// Floor at y 0, ceiling at <paramref name="height"/>, walls round the rectangle from
    /// (<paramref name="minX"/>, <paramref name="minZ"/>) to (<paramref name="maxX"/>, <paramref name="maxZ"/>),
    /// with a doorway of <paramref name="doorWidth"/> in the +z wall centred on <paramref name="doorX"/>.
    /// </summary>
    public void Shell(float minX, float minZ, float maxX, float maxZ, float height, float doorX, float doorWidth, Material floor, Material walls, Material ceiling)
    {
        float w = maxX - minX;
        float d = maxZ - minZ;
        float cx = (minX + maxX) / 2f;
        float cz = (minZ + maxZ) / 2f;
        float t = WallThickness;
        Box("Floor", new Vector3(cx, -0.1f, cz), new Vector3(w + 2f * t, 0.2f, d + 2f * t), floor);
        Box("Ceiling", new Vector3(cx, height + 0.1f, cz), new Vector3(w + 2f * t, 0.2f, d + 2f * t), ceiling, solid: false);
        Box("WallBack", new Vector3(cx, height / 2f, minZ - t / 2f), new Vector3(w + 2f * t, height, t), walls);
        Box("WallLeft", new Vector3(minX - t / 2f, height / 2f, cz), new Vector3(t, height, d), walls);
        Box("WallRight", new Vector3(maxX + t / 2f, height / 2f, cz), new Vector3(t, height, d), walls);
        float leftWidth = doorX - doorWidth / 2f - minX;
        float rightWidth = maxX - (doorX + doorWidth / 2f);
        Box("WallFrontLeft", new Vector3(minX + leftWidth / 2f, height / 2f, maxZ + t / 2f), new Vector3(leftWidth, height, t), walls);
        Box("WallFrontRight", new Vector3(maxX - rightWidth / 2f, height / 2f, maxZ + t / 2f), new Vector3(rightWidth, height, t), walls);
        Box("DoorLintel", new Vector3(doorX, (height + 2.4f) / 2f, maxZ + t / 2f), new Vector3(doorWidth, height - 2.4f, t), walls);
        // Outside the doorway, a dark porch so the way out reads as a door and not a hole in the wall.
        Box("Porch", new Vector3(doorX, 1.2f, maxZ + 1.2f), new Vector3(doorWidth + 0.4f, 2.4f, 0.1f), Paint("porch", 0x101418), solid: true);
    }

    /// <summary>A ceiling lamp: a glowing shade and a point light under it.</summary>
    public Light Lamp(string name, Vector3 at, Color color, float intensity = 1.2f, float range = 9f)
    {
        var shade = new Material(name + " shade", color) { Emissive = color };
        SceneObject o = Box(name, at, new Vector3(0.6f, 0.08f, 0.6f), shade, solid: false);
        Light light = o.Add<Light>();
        light.Kind = LightKind.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }

    /// <summary>A static trigger box, for spots and doors.</summary>
    public SceneObject Trigger(string name, Vector3 centre, Vector3 size)
    {
        SceneObject o = scene.CreateObject(name);
        o.Transform.SetParent(Root.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = centre;
        var box = o.Add<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o;
    }
}
