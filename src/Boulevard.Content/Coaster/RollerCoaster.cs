using System.Globalization;
using System.Numerics;
using Boulevard.Content.Fitting;
using Boulevard.Content.Models;
using Boulevard.Content.Sounds;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;
using Boulevard.Engine.Scenes;
using Boulevard.Game.Vehicles;

namespace Boulevard.Content.Coaster;

/// <summary>
/// The park's roller coaster: the circuit of <see cref="CoasterTrack"/> on its supports, a station with
/// a roof, and two trains of three carts. The first train stands in the station with riders on most
/// seats; <see cref="CoasterControllerVELTA"/> clones the cart templates into the second. Every seat
/// is a <see cref="CoasterComponents"/> rig boarded from the station side.
/// </summary>
public static class RollerCoaster
{
    public const string RootName = "RollerCoaster";
    public const int CartsPerTrain = 3;
    public const int Trains = 2;

    /// <summary>Metres between the middles of two carts of a train.</summary>
    public const float CartSpacing = 2.7f;

    /// <summary>Seconds a train stands in the station each circuit.</summary>
    public const float StationWait = 40f;

    /// <summary>The rails' height above the ground at the station.</summary>
    public const float TrackHeight = 0.35f;

    private static readonly Lazy<CoasterTrack> SharedTrack = new(CoasterTrack.Build);

    public static CoasterTrack Track => SharedTrack.Value;

    /// <summary>One circuit lasts as long as the trains are spaced apart times their number, so they stay evenly spread.</summary>
    public static float Period(CoasterControllerVELTA controller) => controller.startDelay[Trains - 1] * Trains;

    /// <summary>The coaster's footprint in its own frame (x across, z along the station), for placing it.</summary>
    public static (Vector2 Min, Vector2 Max) Footprint()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (TrackPoint p in Track.Points)
        {
            var xz = new Vector2(p.Position.X, p.Position.Z);
            min = Vector2.Min(min, xz);
            max = Vector2.Max(max, xz);
        }

        return (min - new Vector2(3f), max + new Vector2(3f));
    }

    public static CoasterControllerVELTA Build(GameHost host, Scene scene, Vector3 position, float yaw)
    {
        SceneObject root = scene.CreateObject(RootName);
        // The track is laid from the rails at the station, which stand a little above the ground.
        root.Transform.SetPositionAndRotation(position + new Vector3(0f, TrackHeight, 0f), Rotations.Yaw(yaw));
        var controller = root.Add<CoasterControllerVELTA>();
        controller.trains = Trains;

        CoasterTrack track = Track;
        var rail = new Material("coaster rail", Color.FromHex(0xC0302A));
        var steel = new Material("coaster steel", Color.FromHex(0xD8D8D0));
        var sleeper = new Material("coaster sleeper", Color.FromHex(0x4A4A52));
        SceneObject rails = MeshPieces.Piece(root, "Track", TrackMesh.Rails(track), rail, Vector3.Zero);
        rails.Get<MeshRenderer>()!.IsStatic = true;
        MeshPieces.Piece(root, "Sleepers", TrackMesh.Sleepers(track), sleeper, Vector3.Zero).Get<MeshRenderer>()!.IsStatic = true;
        SceneObject supports = MeshPieces.Piece(root, "Supports", TrackMesh.Supports(track, -TrackHeight, out var columns), steel, Vector3.Zero);
        supports.Get<MeshRenderer>()!.IsStatic = true;
        foreach ((Vector3 centre, Vector3 size) in columns)
        {
            var column = new SceneObject("Column");
            column.Transform.SetParent(supports.Transform, keepWorldPose: false);
            column.Transform.LocalPosition = centre;
            column.Add<BoxCollider>().Size = size;
        }

        BuildStation(root);

        RideTiming timing = track.Timing(Period(controller), StationWait);
        var shell = new Material("coaster car", Color.FromHex(0x2A6FDB));
        var seatMaterial = new Material("coaster seat", Color.FromHex(0x1C2030));
        var bar = new Material("coaster bar", Color.FromHex(0xE8C23A));
        var templates = new SceneObject?[CartsPerTrain];
        var first = new SceneObject[CartsPerTrain];
        SceneObject? riderTemplate = host.Templates.Load("man_1");
        SceneObject? otherRider = host.Templates.Load("man_3") ?? riderTemplate;
        for (int k = 0; k < CartsPerTrain; k++)
        {
            AnimationClip clip = track.CartClip("Ride" + k.ToString(CultureInfo.InvariantCulture), k * CartSpacing, timing);
            templates[k] = Cart("Cart" + k.ToString(CultureInfo.InvariantCulture), clip, shell, seatMaterial, bar, front: k == 0);

            // The standing train is a clone of the templates, waiting in the station from the first frame.
            SceneObject cart = host.Clone(templates[k]!, root.Transform);
            cart.Get<AnimationDelay>()!.delay = 0f;
            first[k] = cart;
            int seat = 0;
            foreach (CoasterComponents rig in Seats(cart))
            {
                // The front row (the front cart's second seat) is left free for the player; the rest carry riders.
                SceneObject? template = seat == 0 ? riderTemplate : otherRider;
                if (!(k == 0 && seat == 1) && template is not null && rig.sitPoint is { } sit)
                {
                    SceneObject rider = host.Clone(template, sit.Position, sit.Rotation);
                    Scenes.CityGameplay.SeatRider(rider, sit);
                    rig.driver = rider.Transform;
                }

                seat++;
            }
        }

        controller.trainPrefab = templates;
        controller.firstTrain = first;
        return controller;
    }

    private static IEnumerable<CoasterComponents> Seats(SceneObject cart)
    {
        foreach (Transform child in cart.Transform.Children)
        {
            if (child.SceneObject.Get<CoasterComponents>() is { } rig)
            {
                yield return rig;
            }
        }
    }

    /// <summary>A cart template: shell, two rows of seats, lap bars, its ride clip and its start offset.</summary>
    private static SceneObject Cart(string name, AnimationClip clip, Material shell, Material seatMaterial, Material bar, bool front)
    {
        var cart = new SceneObject(name);
        MeshPieces.Box(cart, "Chassis", new Vector3(0f, 0.38f, 0f), new Vector3(1.5f, 0.45f, 2.4f), shell);
        MeshPieces.Box(cart, "Wheels", new Vector3(0f, 0.08f, 0f), new Vector3(1.3f, 0.16f, 1.8f), seatMaterial);
        if (front)
        {
            MeshPieces.Box(cart, "Nose", new Vector3(0f, 0.5f, 1.35f), new Vector3(1.4f, 0.5f, 0.4f), shell);
        }

        for (int i = 0; i < 2; i++)
        {
            var seat = new SceneObject("Seat" + i.ToString(CultureInfo.InvariantCulture));
            seat.Transform.SetParent(cart.Transform, keepWorldPose: false);
            seat.Transform.LocalPosition = new Vector3(0f, 0.6f, -0.55f + i * 1.1f);
            MeshPieces.Box(seat, "Cushion", new Vector3(0f, 0.05f, 0f), new Vector3(1.2f, 0.1f, 0.6f), seatMaterial);
            MeshPieces.Box(seat, "Backrest", new Vector3(0f, 0.4f, -0.35f), new Vector3(1.2f, 0.75f, 0.12f), seatMaterial);
            MeshPieces.Box(seat, "LapBar", new Vector3(0f, 0.45f, 0.3f), new Vector3(1.1f, 0.08f, 0.08f), bar);
            var rig = seat.Add<CoasterComponents>();
            var sit = new SceneObject("SitPoint");
            sit.Transform.SetParent(seat.Transform, keepWorldPose: false);
            sit.Transform.LocalPosition = new Vector3(0f, 0.1f, -0.05f);
            rig.sitPoint = sit.Transform;

            // The handle trigger hangs two levels under the seat, where the boarding looks for the rig,
            // on the station side so a player on the platform stands in it.
            var handles = new SceneObject("Handles");
            handles.Transform.SetParent(seat.Transform, keepWorldPose: false);
            var handle = new SceneObject("HandleTrigger") { Tag = DriveVehicle.HandleTriggerTag };
            handle.Transform.SetParent(handles.Transform, keepWorldPose: false);
            handle.Transform.LocalPosition = new Vector3(-1.4f, 0.3f, 0f);
            handle.Transform.LocalAngles = new Vector3(0f, 90f, 0f);
            var box = handle.Add<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(1.1f, 2f, 1.2f);
            rig.handleTrigger = handle.Transform;

            // C switches to the view from the seat itself, the best way to see the loop.
            var eyes = new SceneObject("RiderView");
            eyes.Transform.SetParent(seat.Transform, keepWorldPose: false);
            eyes.Transform.LocalPosition = new Vector3(0f, 1.05f, 0.1f);
            rig.cameraViewSetting.cameraViews.Add(eyes.Transform);
            rig.cameraViewSetting.distance = 7f;
            rig.cameraViewSetting.height = 2f;
            rig.cameraViewSetting.Angle = 15f;
            if (GameClips.TryGet(SoundNames.DeathCry, out AudioClip cry))
            {
                rig.deathSoundClips = new[] { cry };
            }
        }

        var animation = cart.Add<LegacyAnimation>();
        animation.DefaultClip = clip;
        animation.Clips.Add(clip);
        animation.StartsPlaying = true;
        cart.Add<AnimationDelay>();
        return cart;
    }

    /// <summary>The station: a paved platform on the boarding side, four posts and a roof over the stopped train.</summary>
    private static void BuildStation(SceneObject root)
    {
        var paving = new Material("coaster platform", Color.FromHex(0x9A9286));
        var roof = new Material("coaster roof", Color.FromHex(0x2E7D4F));
        var post = new Material("coaster post", Color.FromHex(0xD8D8D0));
        float middle = CoasterTrack.StationStop - CartSpacing;
        SceneObject station = new("Station");
        station.Transform.SetParent(root.Transform, keepWorldPose: false);
        station.Transform.LocalPosition = new Vector3(0f, -TrackHeight, 0f);
        MeshPieces.Box(station, "Platform", new Vector3(-2.2f, 0.02f, middle), new Vector3(3.2f, 0.04f, 11f), paving);
        foreach (float x in new[] { -3.6f, 1.4f })
        {
            foreach (float z in new[] { middle - 5f, middle + 5f })
            {
                SceneObject p = MeshPieces.Box(station, "Post", new Vector3(x, 3f, z), new Vector3(0.2f, 6f, 0.2f), post);
                p.Add<BoxCollider>().Size = new Vector3(0.2f, 6f, 0.2f);
            }
        }

        MeshPieces.Box(station, "Roof", new Vector3(-1.1f, 6.1f, middle), new Vector3(5.6f, 0.2f, 11.6f), roof);
    }
}
