using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Models;

/// <summary>The pieces every vehicle builder shares: the root and its body, named children, lamps, the door-handle trigger and the camera views.</summary>
public static class VehicleRig
{
    public static SceneObject Root(string name, float mass, string tag = "")
    {
        var root = new SceneObject(name) { Tag = tag };
        RigidBody body = root.Add<RigidBody>();
        body.Mass = mass;
        body.AngularDrag = 0.5f;
        return root;
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3 position, Vector3 euler = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        obj.Transform.SetLocalPositionAndRotation(position, euler == default ? Quaternion.Identity : Rotations.FromEuler(euler));
        return obj;
    }

    /// <summary>The "Body" child: its renderer draws the shell, its box colliders (tagged "Vehicle") make the car solid.</summary>
    public static RigidSkinnedRenderer Body(SceneObject root, out SceneObject body)
    {
        body = Child(root, VehicleNames.Body, Vector3.Zero);
        body.Tag = VehicleNames.VehicleTag;
        return body.Add<RigidSkinnedRenderer>();
    }

    public static BoxCollider Box(SceneObject obj, Vector3 center, Vector3 size)
    {
        BoxCollider c = obj.Add<BoxCollider>();
        c.Center = center;
        c.Size = size;
        return c;
    }

    /// <summary>
    /// The spot a boarding character walks to beside the driver's door: at ground level, facing the
    /// vehicle's forward. Its trigger volume (tagged "HandleTrigger") is what the character stands in.
    /// </summary>
    public static SceneObject HandleTrigger(SceneObject root, Vector3 position, Vector3 size)
    {
        SceneObject t = Child(root, VehicleNames.HandleTrigger, position);
        t.Tag = VehicleNames.HandleTriggerTag;
        BoxCollider c = Box(t, new Vector3(0f, size.Y * 0.5f, 0f), size);
        c.IsTrigger = true;
        // Only the people who board feel the handle (their components listen, by its tag); nothing on
        // the handle or its vehicle listens, so the road and kerbs under it need not be tested.
        c.HearsStaticGeometry = false;
        return t;
    }

    /// <summary>A lamp group: lenses (dim until switched on) and one engine light, switched off, that the night scene turns on.</summary>
    public static RigidSkinnedRenderer Lamps(SceneObject root, string name, Vector3 lightAt, Color color, float range, float intensity)
    {
        SceneObject group = Child(root, name, lightAt);
        Light light = group.Add<Light>();
        light.Kind = LightKind.Point;
        light.Color = color;
        light.Range = range;
        light.Intensity = intensity;
        light.Enabled = false;
        return group.Add<RigidSkinnedRenderer>();
    }

    /// <summary>A lens of a lamp group, placed relative to the group's own object.</summary>
    public static void Lens(RigidSkinnedRenderer lamps, PartShape shape, Vector3 worldCenter, Vector3 size, Color color, Vector3 euler = default) =>
        lamps.Add(PartExtensions.MeshOf(shape), Palette.Lens(color), null, worldCenter - lamps.Transform.LocalPosition, size, euler);

    /// <summary>Fixed views for the chase camera, as children "View1", "View2"... of "CameraViews".</summary>
    public static void Views(SceneObject root, params (Vector3 Position, Vector3 Euler)[] views)
    {
        SceneObject group = Child(root, VehicleNames.CameraViews, Vector3.Zero);
        for (int i = 0; i < views.Length; i++)
        {
            Child(group, "View" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), views[i].Position, views[i].Euler);
        }
    }

    /// <summary>A wheel object at its centre, drawn with a tyre, a rim and a spoke that shows it turning. Spin is about its local x, steering about its local y.</summary>
    public static SceneObject Wheel(SceneObject root, string name, Vector3 center, float radius, float width, Color rim)
    {
        SceneObject w = Child(root, name, center);
        RigidSkinnedRenderer r = w.Add<RigidSkinnedRenderer>();
        var axle = new Vector3(0f, 0f, 90f);
        r.Add(PartShape.Cylinder, null, Vector3.Zero, new Vector3(radius * 2f, width, radius * 2f), Color.FromHex(0x1A1A1A), axle);
        r.Add(PartShape.Cylinder, null, Vector3.Zero, new Vector3(radius * 1.25f, width + 0.02f, radius * 1.25f), rim, axle);
        r.Add(PartShape.Box, null, Vector3.Zero, new Vector3(width + 0.03f, radius * 1.15f, radius * 0.18f), rim.Scaled(0.7f));
        r.Add(PartShape.Box, null, Vector3.Zero, new Vector3(width + 0.03f, radius * 0.18f, radius * 1.15f), rim.Scaled(0.7f));
        return w;
    }
}
