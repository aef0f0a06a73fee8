/*
 * Builds eight developer scenes for looking at characters and vehicles, registered under the
 * entries of Names. Each scene calls Stage first for light, ground, floor and camera, then puts
 * its models in through Place, with people going through Dressed to choose their clothes. Models
 * come straight from their builders rather than from the host's registered templates, so
 * components added by TemplateHooks are absent. Where a pose or lit lamps are wanted, the small
 * components at the end supply them.
 */
using System.Numerics;
using Boulevard.Content.Clips;
using Boulevard.Content.Models;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;
using Boulevard.Engine.Scenes;

namespace Boulevard.Content.Templates;

/// <summary>
/// Look-at scenes for the people and vehicles: a lit ground, the templates in a row and a fixed
/// camera. Not part of the build list; the desktop offers them as developer scenes (--scene, listed
/// by --help) for looking at the models.
/// </summary>
public static class ModelPreviewScenes
{
    /// <summary>
    /// Positions of items under the woman's wardrobe, as Dressed reads them.
    /// </summary>
    private static readonly int[] WomanFaceOutfit = { 1, 11, 23, 29, 37, 14 };

    /// <summary>
    /// Register pairs these with scene builders by position, so reordering the list gives scenes
    /// the wrong names.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = ["Preview People", "Preview Faces", "Preview Poses", "Preview Cars", "Preview Vehicles", "Preview Night", "Preview Men", "Preview Women"];

    public static void Register(GameHost host)
    {
        host.Scenes.Register(Names[0], People);
        host.Scenes.Register(Names[1], Faces);
        host.Scenes.Register(Names[2], Poses);
        host.Scenes.Register(Names[3], Cars);
        host.Scenes.Register(Names[4], Vehicles);
        host.Scenes.Register(Names[5], Night);
        // The last two scenes build the whole People scene again and only move the camera closer:
        // first to x -3.2, the middle of the men's row, then to x 2.5, near the middle of the
        // women's.
        host.Scenes.Register(Names[6], scene => People(scene, new Vector3(-3.2f, 1.3f, -3.6f), new Vector3(-3.2f, 0.95f, 0f)));
        host.Scenes.Register(Names[7], scene => People(scene, new Vector3(2.5f, 1.3f, -3.8f), new Vector3(2.5f, 0.95f, 0f)));
    }

    private static void People(Scene scene) => People(scene, new Vector3(0f, 1.6f, -7.5f), new Vector3(0f, 1.0f, 0f));

    private static void People(Scene scene, Vector3 eye, Vector3 target)
    {
        Stage(scene, eye, target);
        // The man and the woman as the templates stand, then in other outfits, then the passers-by.
        int[][] man = { WardrobeLayout.Defaults(0), new[] { 2, 10, 22, 26, 30, 7 }, new[] { 3, 11, 23, 27, 31, 14 }, new[] { 5, 12, 24, 28, 29, 6 }, new[] { 4, 13, 21, 25, 30, 36 } };
        // The numbers are positions in the woman's own wardrobe, so they cannot be swapped with
        // the man's. Outfits may differ in length, since Dressed first hides everything and then
        // shows what is listed.
        int[][] woman = { WardrobeLayout.Defaults(1), new[] { 3, 11, 24, 30, 38, 14 }, new[] { 2, 12, 26, 33, 39, 21 }, new[] { 4, 13, 25, 36, 40, 7 }, new[] { 5, 10, 27, 34, 37, 9 }, new[] { 1, 11, 28, 35, 38 } };
        // Carries on across both loops, making one row: five men from -5.2 to -1.2, then six women
        // from -0.2 to 4.8.
        float x = -5.2f;
        foreach (int[] outfit in man)
        {
            Dressed(scene, 0, outfit, new Vector3(x, 0f, 0f), 180f);
            x += 1.0f;
        }

        foreach (int[] outfit in woman)
        {
            Dressed(scene, 1, outfit, new Vector3(x, 0f, 0f), 180f);
            x += 1.0f;
        }

        for (int k = 0; k < PedestrianLooks.All.Count; k++)
        {
            // Passers-by stand 3 units behind the row; five of them at 1.25 apart are centred on x
            // 0.
            Place(scene, ContentTemplates.BuildPedestrian(k), new Vector3(-2.5f + k * 1.25f, 0f, 3f), 160f);
        }
    }

    private static void Faces(Scene scene)
    {
        // The camera sits at head height, 1.5 units away, with the two people 0.6 apart so both
        // faces fit.
        Stage(scene, new Vector3(0f, 1.55f, -1.5f), new Vector3(0f, 1.52f, 0f));
        Dressed(scene, 0, WardrobeLayout.Defaults(0), new Vector3(-0.3f, 0f, 0f), 180f);
        Dressed(scene, 1, WomanFaceOutfit, new Vector3(0.3f, 0f, 0f), 165f);
    }

    /// <summary>
    /// Shows twelve states side by side, then a driver in a car and a rider on a bike. The seated
    /// pair need extra steps, because their bodies must follow the seat and not the physics.
    /// </summary>
    private static void Poses(Scene scene)
    {
        Stage(scene, new Vector3(-1.5f, 1.8f, -4.5f), new Vector3(-1.5f, 0.7f, 0f));
        string[] states = { StateNames.Walk, StateNames.Run, StateNames.Crouch, StateNames.Sit, StateNames.SitHands0, StateNames.Dance, StateNames.Kick, StateNames.Punch, StateNames.KnockedOut, StateNames.BenchPress, StateNames.Swimming, StateNames.Rest };
        for (int i = 0; i < states.Length; i++)
        {
            // Even places get the man and odd ones the woman, staggered over three depths. Place
            // 7, the punch, is the woman at x 1.5 and z 0.9.
            int c = i % 2;
            SceneObject p = Dressed(scene, c, WardrobeLayout.Defaults(c), new Vector3(-5.5f + i * 1.0f, 0f, (i % 3) * 0.9f), 120f);
            // A kinematic body is not moved by gravity or contacts, so the figure stays where it
            // was put while it plays its pose.
            p.Get<RigidBody>()!.IsKinematic = true;
            p.Add<PosePlayer>().State = states[i];
        }

        // A car with its door open and the driver seated, as boarding leaves them.
        SceneObject car = Place(scene, VehicleCatalog.All[0].Build(), new Vector3(1.5f, 0f, 5f), 215f);
        VehicleParts parts = VehicleParts.Find(car);
        // Swings the door 45 degrees about the vertical. The car must have a driver's door, or
        // this throws.
        parts.DoorDriver!.LocalRotation = Rotations.FromEuler(0f, 45f, 0f);
        SceneObject driver = Dressed(scene, 1, WardrobeLayout.Defaults(1), Vector3.Zero, 0f);
        driver.Get<RigidBody>()!.IsKinematic = true;
        // The capsule would otherwise overlap the car the driver sits in.
        driver.Get<CapsuleCollider>()!.Enabled = false;
        // The pose given to Dressed does not matter here: after joining the seat, the local pose
        // is zeroed, so the driver sits exactly at the seat's origin and turns with the car.
        driver.Transform.SetParent(parts.SeatDriver, keepWorldPose: false);
        driver.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        PosePlayer seated = driver.Add<PosePlayer>();
        seated.State = StateNames.DriveCar;
        // Any value above zero also makes PosePlayer set the DriveCar flag; the number itself goes
        // to the controller as CarStatus.
        seated.CarStatus = 4;

        // A rider on the sports bike.
        SceneObject bike = Place(scene, VehicleCatalog.All[11].Build(), new Vector3(-4f, 0f, 3.5f), 110f);
        SceneObject rider = Dressed(scene, 0, WardrobeLayout.Defaults(0), Vector3.Zero, 0f);
        rider.Get<RigidBody>()!.IsKinematic = true;
        rider.Get<CapsuleCollider>()!.Enabled = false;
        // Seated in the same way as the driver: body kinematic, capsule off, then a zero local
        // pose under the seat.
        rider.Transform.SetParent(VehicleParts.Find(bike).SeatDriver, keepWorldPose: false);
        rider.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        PosePlayer riding = rider.Add<PosePlayer>();
        riding.State = StateNames.DriveBike;
        riding.BikeStatus = 2;
    }

    private static void Cars(Scene scene)
    {
        Stage(scene, new Vector3(-13f, 5f, 13f), new Vector3(-1f, 0.5f, 2f));
        // Two rows of five, 5 units apart, with both doors open on cars 0, 3, 6 and 9. Car 6, for
        // example, stands at x -5 and z 7 with its doors open. Those four must have a driver's
        // door and a rear door.
        for (int i = 0; i < 10; i++)
        {
            SceneObject car = Place(scene, VehicleCatalog.All[i].Build(), new Vector3(-10f + (i % 5) * 5f, 0f, i < 5 ? 0f : 7f), 150f);
            if (i % 3 == 0)
            {
                VehicleParts parts = VehicleParts.Find(car);
                parts.DoorDriver!.LocalRotation = Rotations.FromEuler(0f, 45f, 0f);
                parts.DoorRear!.LocalRotation = Rotations.FromEuler(0f, 45f, 0f);
            }
        }
    }

    private static void Vehicles(Scene scene)
    {
        Stage(scene, new Vector3(-6f, 3.2f, -9f), new Vector3(1.5f, 1.2f, 0f));
        // Entries 10 to 13 follow the ten that Cars shows. These scenes pick vehicles by position,
        // so inserting an entry in the catalogue shifts what they display.
        Place(scene, VehicleCatalog.All[10].Build(), new Vector3(-4f, 0f, 2f), 130f);
        Place(scene, VehicleCatalog.All[11].Build(), new Vector3(1.5f, 0f, -4.5f), 240f);
        Place(scene, VehicleCatalog.All[12].Build(), new Vector3(3.5f, 0f, -2.5f), 240f);
        Place(scene, VehicleCatalog.All[13].Build(), new Vector3(14f, 0f, 40f), 130f);
    }

    private static void Night(Scene scene)
    {
        // Stage writes a daytime sky, so it has to run before the night colours below. Its fog
        // density and sun direction stay in force.
        Stage(scene, new Vector3(-6f, 3f, -9f), new Vector3(0f, 0.5f, 3f));
        RenderEnvironment env = RenderWorld.Of(scene.Host).Environment;
        env.SkyColor = new Color(0.03f, 0.04f, 0.09f);
        env.FogColor = new Color(0.03f, 0.04f, 0.08f);
        env.AmbientColor = new Color(0.08f, 0.09f, 0.14f);
        env.SunIntensity = 0.08f;
        for (int i = 0; i < 3; i++)
        {
            // Takes catalogue entries 0, 3 and 6, at x -5, 0 and 5, with the middle one turned
            // half round from the others to show its other end.
            SceneObject car = Place(scene, VehicleCatalog.All[i * 3].Build(), new Vector3(-5f + i * 5f, 0f, 2f), i == 1 ? 200f : 20f);
            car.Add<LampsOn>();
        }
    }

    /// <summary>
    /// Sets the shared daylight look and creates what each scene stands on and is seen through.
    /// Call it before changing the environment, since it overwrites the sky colour, fog density and
    /// sun direction.
    /// </summary>
    private static void Stage(Scene scene, Vector3 eye, Vector3 target)
    {
        RenderEnvironment env = RenderWorld.Of(scene.Host).Environment;
        env.SkyColor = new Color(0.52f, 0.68f, 0.88f);
        env.FogDensity = 0.004f;
        // The light travels down and towards positive z, so it falls on the sides that face a
        // camera at negative z.
        env.SunDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.45f));
        SceneObject ground = scene.CreateObject("Ground");
        MeshRenderer r = ground.Add<MeshRenderer>();
        r.Mesh = PlaneMesh.Create(200f, 200f, 4, 4);
        r.Material = Palette.Solid(Color.FromHex(0x7A8A70));
        r.IsStatic = true;
        SceneObject floor = scene.CreateObject("Floor");
        // The visible ground has no collider, so this box, which has no renderer, carries the
        // bodies. It is 1 unit thick and centred at -0.5, which puts its top at height 0, level
        // with the ground.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Add<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        SceneObject cam = scene.CreateObject("Camera");
        cam.Add<Camera>().FieldOfView = 50f;
        cam.Transform.Position = eye;
        // Aiming comes after the position is set, because the direction to the target depends on
        // where the camera stands.
        cam.Transform.LookAt(target);
    }

    /// <summary>
    /// Builds a character with its full wardrobe, hides each item and then shows those listed. It
    /// relies on the root's first child being the wardrobe and on the outfit holding valid child
    /// positions for that character. The clothes are settled before the person enters the scene.
    /// </summary>
    private static SceneObject Dressed(Scene scene, int c, int[] outfit, Vector3 at, float yaw)
    {
        SceneObject person = ContentTemplates.BuildCharacter(c);
        Transform wardrobe = person.Transform.GetChild(0);
        foreach (Transform item in wardrobe.Children)
        {
            item.SceneObject.IsActive = false;
        }

        foreach (int i in outfit)
        {
            wardrobe.GetChild(i).SceneObject.IsActive = true;
        }

        return Place(scene, person, at, yaw);
    }

    /// <summary>
    /// Sets the pose before adding, so the object enters the scene already in place. Callers go on
    /// with the object that scene.Add returns.
    /// </summary>
    private static SceneObject Place(Scene scene, SceneObject template, Vector3 at, float yaw)
    {
        template.Transform.SetPositionAndRotation(at, Rotations.Yaw(yaw));
        return scene.Add(template);
    }

    /// <summary>Plays one state on the character's controller, with the parameters that keep it there.</summary>
    internal sealed class PosePlayer : Component, IFrameStep
    {
        public string State = StateNames.Grounded;
        public int CarStatus;
        public int BikeStatus;

        /// <summary>
        /// Writes the parameters again each frame, so the controller's own transitions do not lead
        /// away from the wanted state, then restarts that state if it has been left. The object
        /// must carry an AnimationController.
        /// </summary>
        public void FrameStep()
        {
            AnimationController a = Get<AnimationController>()!;
            a.SetBool(CharacterParameters.Crouch, State == StateNames.Crouch);
            // Walk and Run are told apart by this value alone: 0.5 for walking, 1 for running, 0
            // for the rest.
            a.SetFloat(CharacterParameters.Forward, State == StateNames.Run ? 1f : State == StateNames.Walk ? 0.5f : 0f);
            a.SetBool(CharacterParameters.DriveCar, CarStatus > 0);
            a.SetFloat(CharacterParameters.CarStatus, CarStatus);
            a.SetBool(CharacterParameters.DriveBike, BikeStatus > 0);
            a.SetFloat(CharacterParameters.BikeStatus, BikeStatus);
            // Most states are replayed as soon as the controller is in another one. Kick and Punch
            // wait until it is back in Grounded, so a blow that passes through some other state on
            // its way out is not cut short, and then it repeats.
            if (a.CurrentStateName() != State && (State != StateNames.Kick && State != StateNames.Punch || a.CurrentStateName() == StateNames.Grounded))
            {
                a.Play(State);
            }
        }
    }

    /// <summary>
    /// Leaves switching the lights on to the component's start, instead of doing it while Night is
    /// still building the scene.
    /// </summary>
    internal sealed class LampsOn : Component
    {
        protected override void OnStart() => VehicleLights.Set(SceneObject, true);
    }
}
