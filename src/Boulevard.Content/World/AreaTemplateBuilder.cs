using System.Globalization;
using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Resources;
using Boulevard.Game.Ambient;

namespace Boulevard.Content.World;

/// <summary>
/// The streamed city areas as templates "Patch_" + id: window bands and lit windows, trees and lamps,
/// with trunk and post colliders, each tree's crown (turned at random by its own object) and each lamp's light. The root stands at the area's centre on road
/// level and carries an <see cref="AreaRoot"/>; its children hold world-space meshes offset back by the
/// root's position, so a clone placed where the template says shows them where they belong.
/// The renderers are not static: areas come and go while the player drives, and a static renderer
/// arriving or leaving makes the renderer merge all static geometry again.
/// </summary>
public static class AreaTemplateBuilder
{
    public const string LampLightName = "LampLight";

    /// <summary>The crown under each "Tree_" object.</summary>
    public const string CrownName = "Crown";

    private static readonly Mesh Crown = CityMeshBuilder.CrownMesh();

    /// <summary>How far below the arm's tip the light hangs: just under the glowing head.</summary>
    public const float LightDrop = 0.35f;

    /// <summary>Registers a template per area of the plan (replacing any from an earlier city scene).</summary>
    public static void Register(Boulevard.Engine.Resources.Templates templates, CityPlan plan, CityPalette palette)
    {
        foreach (CityArea area in plan.Areas)
        {
            templates.Register(area.TemplateName, () => Build(plan, area.Id, palette));
        }
    }

    /// <summary>The world position of an area's root.</summary>
    public static Vector3 RootPosition(int areaId)
    {
        Vector2 c = CityLevels.AreaBounds(areaId).Center;
        return new Vector3(c.X, CityLevels.RoadY, c.Y);
    }

    public static SceneObject Build(CityPlan plan, int areaId, CityPalette palette)
    {
        CityArea area = plan.Areas[areaId - 1];
        Vector3 origin = RootPosition(areaId);
        var root = new SceneObject(area.TemplateName);
        root.Transform.Position = origin;
        AreaRoot marker = root.Add<AreaRoot>();
        marker.AreaId = areaId;
        bool bodyIsBand = false;

        foreach (CityMesh m in CityBuildCache.PatchMeshes(plan, areaId))
        {
            SceneObject o = Child(root, m.Name, Vector3.Zero, origin);
            MeshRenderer r = o.Add<MeshRenderer>();
            r.Mesh = m.Mesh;
            r.Material = palette.MaterialFor(m.Layer);
            // The first window band is the area's body; an area without buildings falls back to its first mesh.
            if (marker.Body is null || (m.Layer == CityMeshLayer.WindowBands && !bodyIsBand))
            {
                marker.Body = r;
                bodyIsBand = m.Layer == CityMeshLayer.WindowBands;
            }
        }

        foreach (int t in area.Trees)
        {
            Tree tree = plan.Trees[t];
            SceneObject o = Child(root, "Tree_" + t.ToString(CultureInfo.InvariantCulture), tree.Base, origin);
            BoxCollider c = o.Add<BoxCollider>();
            float h = tree.TrunkHeight + 0.5f;
            c.Size = new Vector3(0.36f, h, 0.36f);
            c.Center = new Vector3(0f, h * 0.5f, 0f);

            // Each tree turns its crown at random whenever its area comes into the city.
            SceneObject crown = Child(o, CrownName, tree.Base + CityMeshBuilder.CrownCentre(tree), tree.Base);
            crown.Transform.LocalScale = new Vector3(tree.CrownRadius);
            MeshRenderer leaves = crown.Add<MeshRenderer>();
            leaves.Mesh = Crown;
            leaves.Material = palette.MaterialFor(CityMeshLayer.Trees);
            leaves.Tint = tree.Crown;
            o.Add<rRotate_V3_Trees>();
        }

        foreach (int l in area.Lamps)
        {
            StreetLamp lamp = plan.Lamps[l];
            SceneObject o = Child(root, "Lamp_" + l.ToString(CultureInfo.InvariantCulture), lamp.Base, origin);
            BoxCollider c = o.Add<BoxCollider>();
            c.Size = new Vector3(0.18f, StreetLamp.PostHeight, 0.18f);
            c.Center = new Vector3(0f, StreetLamp.PostHeight * 0.5f, 0f);

            SceneObject glow = Child(o, LampLightName, lamp.Light - new Vector3(0f, LightDrop, 0f), lamp.Base);
            Light light = glow.Add<Light>();
            light.Kind = LightKind.Point;
            light.Color = palette.LampColor;
            light.Intensity = palette.LampIntensity;
            light.Range = palette.LampRange;
            light.Enabled = palette.LampIntensity > 0f;
        }

        return root;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 world, Vector3 parentWorld)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = world - parentWorld;
        return o;
    }
}
