using Boulevard.Engine.Core;

namespace Boulevard.Engine.Audio;

/// <summary>
/// Holds the audio backend and advances every live source once per frame, after the after-frame
/// hooks (the animation slot), when positions are final for the frame. Tests and headless runs use
/// the <see cref="NullAudioBackend"/>; the desktop installs its device backend before the first
/// scene loads.
/// </summary>
public sealed class AudioSystem : IAnimationSystem
{
    public int Order => EngineSystemOrder.Audio;

    private readonly GameHost host;
    private readonly List<AudioSource?> live = new();
    private IAudioBackend backend;
    private int holes;

    public AudioSystem(GameHost host, IAudioBackend? backend = null)
    {
        this.host = host;
        this.backend = backend ?? new NullAudioBackend();
    }

    public IAudioBackend Backend
    {
        get => backend;
        set => backend = value ?? new NullAudioBackend();
    }

    /// <summary>The transform spatial sources are heard from (normally the active camera); null hears every source at full volume.</summary>
    public Transform? Listener { get; set; }

    public float MasterVolume { get; set; } = 1f;

    /// <summary>Scales sources marked as music, on top of <see cref="MasterVolume"/>.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Scales every other source, on top of <see cref="MasterVolume"/>.</summary>
    public float EffectsVolume { get; set; } = 1f;

    public int LiveCount => live.Count - holes;

    public static AudioSystem For(GameHost host) => host.Systems.GetOrAdd(h => new AudioSystem(h));

    /// <summary>Puts <paramref name="backend"/> in place of the current one (the desktop's device).</summary>
    public static AudioSystem Install(GameHost host, IAudioBackend backend)
    {
        AudioSystem s = For(host);
        s.Backend = backend;
        return s;
    }

    public void Animate(float deltaTime)
    {
        float real = host.Clock.UnscaledDeltaTime;
        for (int i = 0; i < live.Count; i++)
        {
            AudioSource? s = live[i];
            if (s is null || !s.IsLive)
            {
                continue;
            }

            try
            {
                s.Advance(real);
            }
            catch (Exception ex) when (!host.Options.ThrowOnHookException)
            {
                host.Log.Error($"Exception in the audio source on '{s.SceneObject.Name}': {ex}");
            }
        }

        if (holes > 0)
        {
            int w = 0;
            for (int r = 0; r < live.Count; r++)
            {
                if (live[r] is { } s)
                {
                    s.SystemSlot = w;
                    live[w++] = s;
                }
            }

            live.RemoveRange(w, live.Count - w);
            holes = 0;
        }
    }

    internal void Register(AudioSource s)
    {
        if (s.SystemSlot >= 0)
        {
            return;
        }

        s.SystemSlot = live.Count;
        live.Add(s);
    }

    internal void Unregister(AudioSource s)
    {
        int slot = s.SystemSlot;
        if (slot < 0 || slot >= live.Count || !ReferenceEquals(live[slot], s))
        {
            return;
        }

        live[slot] = null;
        s.SystemSlot = -1;
        holes++;
    }
}
