using System.Runtime.CompilerServices;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Kits.Cameras;

namespace Boulevard.Kits.SaveGame;

/// <summary>
/// Applies the options that live inside the game at the start of every frame, so a change in a panel
/// takes effect at once in any scene: the three volumes, the text size, the field of view of the cameras that draw to
/// the window, and the follow camera's mouse and stick speeds, mouse inversion and view distance. The window's
/// own options (size, full screen, vsync, frame cap) are the desktop's to apply.
/// </summary>
public sealed class OptionsApplier : IFrameStartSystem
{
    /// <summary>Among the game's services, after the engine's own systems.</summary>
    public int Order => EngineSystemOrder.Services;

    private readonly GameHost host;
    // The camera's own mouse and stick speeds before the options scaled them; forgotten with the camera.
    private readonly ConditionalWeakTable<PlayerFollowCamera, StrongBox<(float Mouse, float Stick)>> baseSpeeds = new();

    public OptionsApplier(GameHost host)
    {
        this.host = host;

        // Made now: the frame-start pass this applier runs in may not grow while it runs.
        UISystem.For(host);
    }

    public static OptionsApplier Of(GameHost host) => host.Systems.GetOrAdd(h => new OptionsApplier(h));

    public void FrameStart()
    {
        Engine.Profiles.Profile p = host.Profile;
        AudioSystem audio = AudioSystem.For(host);
        audio.MasterVolume = GameOptions.MasterVolume(p);
        audio.MusicVolume = GameOptions.MusicVolume(p);
        audio.EffectsVolume = GameOptions.EffectsVolume(p);
        UISystem.For(host).TextScale = GameOptions.TextSize(p);
        UISystem.For(host).InterfaceScale = GameOptions.InterfaceScale(p);

        float fov = GameOptions.FieldOfView(p);
        IReadOnlyList<Camera> cameras = RenderWorld.Of(host).Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            if (c.TargetTexture is not null || c.Orthographic)
            {
                continue;
            }

            c.FieldOfView = fov;
            if (c.Get<PlayerFollowCamera>() is { } follow)
            {
                Apply(follow, c, p);
            }
        }
    }

    private void Apply(PlayerFollowCamera follow, Camera camera, Engine.Profiles.Profile p)
    {
        (float mouse, float stick) = baseSpeeds.GetValue(follow, static f => new StrongBox<(float, float)>((f.MouseSensitivity, f.StickOrbitSpeed))).Value;
        follow.MouseSensitivity = mouse * GameOptions.MouseSensitivity(p);
        follow.StickOrbitSpeed = stick * GameOptions.PadLookSensitivity(p);
        follow.InvertPitch = GameOptions.InvertMouse(p);
        camera.FarClip = GameOptions.ViewDistance(p);
    }
}
