using System.Runtime.CompilerServices;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Cameras;

namespace Boulevard.Kits.SaveGame;

/// <summary>
/// Applies the options that live inside the game at the start of every frame, so a change in a panel
/// takes effect at once in any scene: the three volumes, the field of view of the cameras that draw to
/// the window, and the follow camera's mouse speed, mouse inversion and view distance. The window's
/// own options (size, full screen, vsync, frame cap) are the desktop's to apply.
/// </summary>
public sealed class OptionsApplier : IFrameStartSystem
{
    /// <summary>Among the game's services, after the engine's own systems.</summary>
    public int Order => EngineSystemOrder.Services;

    private readonly GameHost host;
    // The camera's own speed before the option scaled it; forgotten with the camera.
    private readonly ConditionalWeakTable<PlayerFollowCamera, StrongBox<float>> baseSensitivity = new();

    public OptionsApplier(GameHost host)
    {
        this.host = host;
    }

    public static OptionsApplier Of(GameHost host) => host.Systems.GetOrAdd(h => new OptionsApplier(h));

    public void FrameStart()
    {
        Engine.Profiles.Profile p = host.Profile;
        AudioSystem audio = AudioSystem.For(host);
        audio.MasterVolume = GameOptions.MasterVolume(p);
        audio.MusicVolume = GameOptions.MusicVolume(p);
        audio.EffectsVolume = GameOptions.EffectsVolume(p);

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
        float speed = baseSensitivity.GetValue(follow, static f => new StrongBox<float>(f.MouseSensitivity)).Value;
        follow.MouseSensitivity = speed * GameOptions.MouseSensitivity(p);
        follow.InvertPitch = GameOptions.InvertMouse(p);
        camera.FarClip = GameOptions.ViewDistance(p);
    }
}
