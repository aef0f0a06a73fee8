using System.Numerics;
using Boulevard.Content.Hud;
using Boulevard.Content.Menus;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;
using Boulevard.Game.Arrival;
using Boulevard.Game.Places;
using Boulevard.Game.UI;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Control;
using Boulevard.Kits.Hud;
using Boulevard.Kits.Traffic;
using static Boulevard.Content.Hud.HudWidgets;

namespace Boulevard.Content.Places;

/// <summary>
/// What every place needs to be walked in: the traffic manager with the player follow camera and the
/// vehicle follow camera, the control hub, an indoor light set-up, and a canvas with the walking
/// controls (stick, look pad and jump in touch mode, key hints in simple mode) and the get-in button.
/// </summary>
internal static class PlaceRig
{
    public sealed record Built(TrafficManager Traffic, PlayerFollowCamera PlayerCamera, GameControl Hub, SceneObject Canvas, SceneObject Jump, SceneObject Stick, SceneObject Pad, Text KeyHints);

    public static Built Build(Scene scene, Color ambient, string keyHints)
    {
        RenderEnvironment env = RenderWorld.Of(scene.Host).Environment;
        env.AmbientColor = ambient;
        env.SkyColor = new Color(0.05f, 0.05f, 0.07f);
        env.FogColor = new Color(0.05f, 0.05f, 0.07f);
        env.FogDensity = 0f;
        env.Sun = null;
        env.SunIntensity = 0f;

        SceneObject managerObject = scene.CreateObject("TrafficManager");
        TrafficManager traffic = managerObject.Add<TrafficManager>();
        traffic.SetLimits(0);
        PlayerFollowCamera follow = CameraObject(scene, "PlayerCamera", on: true).Add<PlayerFollowCamera>();
        follow.distance = 3.2f;
        follow.MaxDistance = 5f;
        traffic.PlayerCamera = follow;
        traffic.vehicleCamera = CameraObject(scene, "VehicleCamera", on: false).Add<VehicleFollowCamera>();
        traffic.vehicleCamera.Enabled = false;

        GameControl hub = scene.CreateObject("GameControl").Add<GameControl>();
        SceneObject canvas = scene.CreateObject("PlaceUI");
        canvas.Add<Canvas>().SortOrder = 10;
        UIRect.Of(canvas).Stretch();

        SceneObject touch = Group(canvas, "Touch");
        var modes = canvas.Add<ControlModeSwitch>();
        modes.TouchOnly.Add(touch);
        SceneObject pad = Group(touch, "LookPad");
        Image padArea = pad.Add<Image>();
        padArea.Color = Color.Clear;
        canvas.Add<TouchPad>().area = padArea;
        Joystick stick = Add<Joystick>(touch, "MoveStick", new Vector2(0f, 1f), new Vector2(60f, -60f), new Vector2(220f, 220f));
        stick.Radius = 90f;
        stick.Color = HudWidgets.Panel;
        touch.Add<TouchStick>().Stick = stick;
        SceneObject jump = Button(touch, "Jump", new Vector2(1f, 1f), new Vector2(-40f, -60f), new Vector2(120f, 120f), "Jump", hub.Jumping).SceneObject;
        // The keys as bound (the pad's controls while it was used last), kept in the window.
        Text keys = Label(canvas, "KeyHints", new Vector2(0f, 1f), new Vector2(24f, -20f), new Vector2(1000f, 30f), "", 17f, TextAlignment.MiddleLeft);
        KeyHintText.Attach(keys, keyHints);
        HintFit.Attach(keys);
        modes.KeyboardOnly.Add(keys.SceneObject);

        hub.getInVehicle = Button(canvas, "GetInVehicle", new Vector2(1f, 1f), new Vector2(-40f, -300f), new Vector2(180f, 64f), "Get in", hub.GetInVehicle, Accent.Scaled(0.8f)).SceneObject;
        hub.getInVehicle.IsActive = false;
        return new Built(traffic, follow, hub, canvas, jump, stick.SceneObject, pad, keys);
    }

    /// <summary>
    /// The player's character for a place that is built with it standing there: the chosen template
    /// (the man when the profile names one the build lacks), dressed from the profile, followed by the camera.
    /// </summary>
    public static SceneObject PlaceCharacter(Scene scene, Built rig, Vector3 at, float yaw)
    {
        GameHost host = scene.Host;
        int c = host.Profile.GetInt(ProfileKeys.Character, 0);
        SceneObject? template = host.Templates.Load(ProfileKeys.CharacterTemplate(c));
        if (template is null)
        {
            c = 0;
            template = host.Templates.Load(ProfileKeys.CharacterTemplate(0))!;
        }

        SceneObject character = host.Clone(template, at, Rotations.Yaw(yaw));
        CharacterOutfit.Apply(host.Profile, character, c);
        rig.PlayerCamera.target = character.Transform;
        return character;
    }

    /// <summary>
    /// The way out: a trigger in the doorway that takes the player back to the city through the place's
    /// entry overlay; the place also gets the fade-in, the pause menu and the save panel every game scene has.
    /// </summary>
    public static PlaceExit Exit(Room room, Vector3 doorway, int arrivalCode)
    {
        SceneObject o = room.Trigger("ExitDoor", doorway, new Vector3(1.6f, 2.2f, 0.6f));
        PlaceExit exit = o.Add<PlaceExit>();
        exit.ArrivalCode = arrivalCode;
        exit.CanvasMtecum = SceneOverlays.Build(o.Scene!).EntryOverlay;
        return exit;
    }

    private static SceneObject CameraObject(Scene scene, string name, bool on)
    {
        SceneObject o = scene.CreateObject(name);
        Camera view = o.Add<Camera>();
        view.FarClip = 120f;
        view.NearClip = 0.1f;
        view.Enabled = on;
        return o;
    }
}
