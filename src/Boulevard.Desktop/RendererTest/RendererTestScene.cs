/*
 * Fills a given scene with everything the renderer test shows, in one call to Build. Build sets
 * the environment first, then places props through Add and lamps through AddLamp, and last creates
 * the walker, the two cameras and the interface. Later steps use objects made earlier: the main
 * camera follows the walker's transform, and the interface receives the spinner and the texture
 * the map camera draws into. The scene needs its host before Build is called, since the
 * environment is looked up through it.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;
using Boulevard.Engine.Scenes;

namespace Boulevard.Desktop.RendererTest;

/// <summary>
/// A small lit test scene to see the renderer working: a ground, boxes of several colours (static,
/// merged), a row of repeated posts (instanced), a spinning prop, two lamps, a walker to follow, and
/// an interface with a button.
/// </summary>
public static class RendererTestScene
{
    public const string Name = "Renderer Test";

    public static void Build(Scene scene)
    {
        RenderEnvironment env = RenderWorld.Of(scene.Host).Environment;
        env.SkyColor = new Color(0.45f, 0.62f, 0.85f);
        env.FogColor = new Color(0.62f, 0.7f, 0.8f);
        env.FogDensity = 0.012f;
        env.AmbientColor = new Color(0.3f, 0.32f, 0.38f);
        env.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

        Add(scene, "Ground", Vector3.Zero, PlaneMesh.Create(120, 120, 12, 12), new Material("grass", Color.FromHex(0x5A8F4A)), isStatic: true);

        var boxMesh = BoxMesh.Create(Vector3.One);
        uint[] palette = [0xC0392B, 0xE67E22, 0xF1C40F, 0x27AE60, 0x2980B9, 0x8E44AD];
        for (int i = 0; i < palette.Length; i++)
        {
            float x = -10f + i * 4f;
            // Heights grow from 1.5 to 4.5 while x runs from -10 to 10. The mesh is a unit cube
            // scaled to h, so a centre at h * 0.5 rests its base on the ground at y = 0: the last
            // box has h = 4.5 and its centre at 2.25.
            float h = 1.5f + i * 0.6f;
            SceneObject box = Add(scene, "Block" + i, new Vector3(x, h * 0.5f, 14f), boxMesh, new Material("block" + i, Color.FromHex(palette[i])), isStatic: true);
            box.Transform.LocalScale = new Vector3(2.5f, h, 2.5f);
            box.Tag = "Building";
        }

        // The marker on +x: seen from the start it must be on the right.
        SceneObject marker = Add(scene, "RightMarker", new Vector3(6f, 0.75f, 4f), SphereMesh.Create(0.75f), new Material("marker", Color.White));
        marker.Tag = "Prop";

        // One mesh and one material serve the whole row, which is what lets the posts be drawn as
        // instances; creating them inside the loop would give each post its own.
        var postMesh = CylinderMesh.Create(0.15f, 3f, 12);
        var postMaterial = new Material("post", new Color(0.25f, 0.25f, 0.28f));
        for (int i = 0; i < 12; i++)
        {
            SceneObject post = Add(scene, "Post" + i, new Vector3(-13f + i * 2.4f, 1.5f, 8f), postMesh, postMaterial);
            post.Tag = "Prop";
            // The alternating colour goes on the renderer's tint, not on the material, because the
            // material is shared and changing it would recolour the whole row.
            post.Get<MeshRenderer>()!.Tint = i % 2 == 0 ? Color.White : new Color(1f, 0.6f, 0.5f);
        }

        SceneObject spinnerObject = Add(scene, "Spinner", new Vector3(-4f, 1.6f, 5f), BoxMesh.Create(new Vector3(1.6f, 1.6f, 1.6f)), new Material("spinner", Color.FromHex(0xECF0F1)) { Emissive = new Color(0.05f, 0.05f, 0.1f) });
        Spinner spinner = spinnerObject.Add<Spinner>();
        // This is also the slider's starting value, as the interface reads it when it starts; keep
        // it within the slider's -180 to 180.
        spinner.DegreesPerSecond = 60f;
        spinnerObject.Transform.Rotation = Rotations.FromEuler(20f, 0f, 30f);
        spinnerObject.Tag = "Prop";

        Add(scene, "Cone", new Vector3(2f, 1f, 9f), ConeMesh.Create(1f, 2f, 20), new Material("cone", Color.FromHex(0xD35400)));
        Add(scene, "Capsule", new Vector3(-7f, 1f, 9f), CapsuleMesh.Create(0.5f, 2f), new Material("capsule", Color.FromHex(0x16A085)));

        // A glass pane, seen from both sides, and a textured sign: the blended and the textured paths.
        Add(scene, "Glass", new Vector3(4f, 1.5f, 6f), PlaneMesh.Create(3f, 2.5f), new Material("glass", new Color(0.6f, 0.85f, 1f, 0.35f)) { Flags = MaterialFlags.DoubleSided | MaterialFlags.Transparent })
            .Transform.Rotation = Rotations.FromEuler(-90f, 0f, 0f);
        Add(scene, "Sign", new Vector3(-10f, 2.5f, 11.6f), BoxMesh.Create(new Vector3(2.4f, 1.6f, 0.1f)), new Material("sign") { Texture = Checker() });

        AddLamp(scene, "LampWarm", new Vector3(-2f, 2.5f, 10f), new Color(1f, 0.7f, 0.35f));
        AddLamp(scene, "LampCool", new Vector3(6f, 2.5f, 11f), new Color(0.4f, 0.7f, 1f));

        SceneObject walker = Add(scene, "Walker", new Vector3(0f, 0.9f, 0f), CapsuleMesh.Create(0.4f, 1.8f), new Material("walker", Color.FromHex(0x34495E)));
        walker.Tag = "Player";
        walker.Add<RendererTestWalker>();
        SceneObject nose = Add(scene, "WalkerNose", Vector3.Zero, BoxMesh.Create(new Vector3(0.3f, 0.2f, 0.4f)), new Material("nose", Color.FromHex(0xF39C12)));
        // Parent first, then set the local position: the offset is then measured from the walker's
        // centre, and the nose turns with it. It sits 0.45 forward on a body of radius 0.4, so it
        // sticks out and shows which way the walker faces.
        nose.Transform.SetParent(walker.Transform, keepWorldPose: false);
        nose.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.45f);

        SceneObject cameraObject = scene.CreateObject("MainCamera");
        cameraObject.Add<Camera>().FarClip = 500f;
        cameraObject.Add<RendererTestCamera>().Target = walker.Transform;
        // Matches the pose RendererTestCamera works out for its default settings: the focus is the
        // walker's 0.9 plus 1, so 1.9, and the camera stands 4.5 above that at 5.4 and 9 behind.
        // Change these numbers together with the walker's start or the camera's distances, or the
        // view will jump when following begins.
        cameraObject.Transform.Position = new Vector3(0f, 5.4f, -9f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.9f, 0f));

        // The overhead map: its own orthographic camera looking straight down, drawn first into a texture.
        var map = new RenderTexture("map", 256, 256);
        SceneObject mapObject = scene.CreateObject("MapCamera");
        mapObject.Transform.SetPositionAndRotation(new Vector3(0f, 60f, 6f), Rotations.FromEuler(90f, 0f, 0f));
        Camera mapCamera = mapObject.Add<Camera>();
        mapCamera.Orthographic = true;
        mapCamera.OrthographicSize = 18f;
        mapCamera.FarClip = 200f;
        // The same texture goes to the interface below, which shows it as the map picture.
        mapCamera.TargetTexture = map;
        mapCamera.Depth = -1f;
        // The camera hangs 60 above the ground, so the scene's fog would tint the map.
        mapCamera.Fog = false;

        SceneObject hud = scene.CreateObject("Hud");
        RendererTestHud hudComponent = hud.Add<RendererTestHud>();
        // Set after the component is added but needed by its OnStart, which leaves out the map
        // frame if Map is still null.
        hudComponent.Spinner = spinner;
        hudComponent.Map = map;
    }

    private static Picture Checker()
    {
        var p = new Picture("checker", 8, 8);
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                // Neighbouring pixels differ in the parity of x + y, so (0, 0) is white and (1, 0)
                // is dark.
                p.SetPixel(x, y, (x + y) % 2 == 0 ? Color.White : Color.FromHex(0x2C3E50));
            }
        }

        return p;
    }

    private static void AddLamp(Scene scene, string name, Vector3 at, Color color)
    {
        // The bulb is unlit and takes the light's own colour, so it shows that colour whatever
        // light falls on it.
        SceneObject lamp = Add(scene, name, at, SphereMesh.Create(0.25f, 12, 8), new Material(name, color) { Emissive = color, Flags = MaterialFlags.Unlit });
        Light light = lamp.Add<Light>();
        light.Color = color;
        light.Intensity = 2.5f;
        light.Range = 9f;
        lamp.Tag = "Lamp";
    }

    /// <summary>
    /// Returns the object so that callers can go on to set its scale, tag, rotation or parent;
    /// position is the centre for the box, sphere and lamp meshes used here.
    /// </summary>
    private static SceneObject Add(Scene scene, string name, Vector3 position, Mesh mesh, Material material, bool isStatic = false)
    {
        SceneObject o = scene.CreateObject(name);
        o.Transform.Position = position;
        MeshRenderer r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = isStatic;
        return o;
    }
}
