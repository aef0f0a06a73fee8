using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Audio;

/// <summary>
/// Plays clips from its object. <see cref="Play"/> (re)starts <see cref="Clip"/>; <see cref="PlayOnce"/>
/// plays a clip over whatever plays, without taking the place of <see cref="Clip"/>; <see cref="Stop"/>
/// ends both. Time runs in real (unscaled) seconds times <see cref="Pitch"/>, as the device plays
/// it, so a slowed or frozen game does not stretch its sounds; a clip that does not loop stops being
/// played, and <see cref="IsPlaying"/> turns false, in the frame its time runs out. With
/// <see cref="StartsPlaying"/> the clip starts whenever the component is enabled. A
/// <see cref="Spatial"/> source fades with distance from the listener and pans to its side.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;

    public float Volume = 1f;

    public float Pitch = 1f;

    public bool Loop;

    public bool Mute;

    public bool StartsPlaying = true;

    public bool Spatial;

    /// <summary>Music follows the player's music volume; everything else follows the effects volume.</summary>
    public bool IsMusic;

    /// <summary>Full volume up to this distance from the listener.</summary>
    public float MinDistance = 1f;

    /// <summary>Silent from this distance on (falling linearly from <see cref="MinDistance"/>).</summary>
    public float MaxDistance = 50f;

    private readonly List<OneShot> oneShots = new();
    private AudioSystem? system;
    private AudioVoice voice;
    private AudioClip? voiceClip;
    private bool playing;
    private bool paused;

    internal int SystemSlot { get; set; } = -1;

    /// <summary>True while the clip or a one-shot plays (paused counts as not playing).</summary>
    public bool IsPlaying => !paused && (playing || oneShots.Count > 0);

    /// <summary>Seconds into <see cref="Clip"/>'s playback (wrapped for loops).</summary>
    [NotASetting]
    public float Time { get; set; }

    public void Play()
    {
        StopMain();
        paused = false;
        if (Clip is null)
        {
            return;
        }

        AudioSystem? s = System;
        playing = true;
        Time = 0f;
        voiceClip = Clip;
        voice = s?.Backend.Play(Clip, Settings(1f, Loop)) ?? AudioVoice.None;
    }

    public void PlayOnce(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            return;
        }

        AudioSystem? s = System;
        AudioVoice v = s?.Backend.Play(clip, Settings(volumeScale, false)) ?? AudioVoice.None;
        oneShots.Add(new OneShot(clip, v, 0f, volumeScale));
    }

    public void Stop()
    {
        StopMain();
        paused = false;
        IAudioBackend? b = system?.Backend;
        foreach (OneShot o in oneShots)
        {
            if (!o.Voice.IsNone)
            {
                b?.Stop(o.Voice);
            }
        }

        oneShots.Clear();
    }

    public void Pause()
    {
        if (!IsPlaying)
        {
            return;
        }

        paused = true;
        IAudioBackend? b = system?.Backend;
        if (!voice.IsNone)
        {
            b?.Pause(voice);
        }

        foreach (OneShot o in oneShots)
        {
            if (!o.Voice.IsNone)
            {
                b?.Pause(o.Voice);
            }
        }
    }

    public void UnPause()
    {
        if (!paused)
        {
            return;
        }

        paused = false;
        IAudioBackend? b = system?.Backend;
        if (!voice.IsNone)
        {
            b?.Resume(voice);
        }

        foreach (OneShot o in oneShots)
        {
            if (!o.Voice.IsNone)
            {
                b?.Resume(o.Voice);
            }
        }
    }

    internal void Advance(float realSeconds)
    {
        if (paused)
        {
            return;
        }

        IAudioBackend b = system!.Backend;
        float step = realSeconds * Math.Max(Pitch, 0f);
        if (playing && voiceClip is not null)
        {
            Time += step;
            if (Time >= voiceClip.Length)
            {
                if (Loop && voiceClip.Length > 0f)
                {
                    Time %= voiceClip.Length;
                }
                else
                {
                    StopMain();
                }
            }

            if (playing && !voice.IsNone)
            {
                b.Update(voice, Settings(1f, Loop));
            }
        }

        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            OneShot o = oneShots[i];
            float t = o.Time + step;
            if (t >= o.Clip.Length)
            {
                if (!o.Voice.IsNone)
                {
                    b.Stop(o.Voice);
                }

                oneShots.RemoveAt(i);
                continue;
            }

            oneShots[i] = o with { Time = t };
            if (!o.Voice.IsNone)
            {
                b.Update(o.Voice, Settings(o.VolumeScale, false));
            }
        }
    }

    protected override void OnEnabled()
    {
        system = AudioSystem.For(Host);
        system.Register(this);
        if (StartsPlaying && Clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisabled()
    {
        Stop();
        system?.Unregister(this);
    }

    private AudioSystem? System => system ?? (SceneObject.Host is { } h ? system = AudioSystem.For(h) : null);

    private void StopMain()
    {
        if (!voice.IsNone)
        {
            system?.Backend.Stop(voice);
        }

        voice = AudioVoice.None;
        voiceClip = null;
        playing = false;
    }

    private VoiceSettings Settings(float volumeScale, bool loop)
    {
        float volume = Mute ? 0f : Math.Clamp(Volume * volumeScale, 0f, 1f);
        float pan = 0f;
        if (system is { } s)
        {
            volume *= s.MasterVolume * (IsMusic ? s.MusicVolume : s.EffectsVolume);
            if (Spatial && s.Listener is { } listener && !listener.SceneObject.IsDestroyed)
            {
                Vector3 offset = Transform.Position - listener.Position;
                float d = offset.Length();
                float span = MaxDistance - MinDistance;
                float fall = d <= MinDistance ? 1f : span <= 0f ? 0f : Math.Clamp(1f - (d - MinDistance) / span, 0f, 1f);
                volume *= fall;
                if (d > 1e-4f)
                {
                    // Close sounds come from all round: the pan grows to full only at the full-volume distance.
                    float near = MinDistance > 0f ? Math.Min(d / MinDistance, 1f) : 1f;
                    pan = Math.Clamp(Vector3.Dot(offset / d, listener.Right), -1f, 1f) * near;
                }
            }
        }

        return new VoiceSettings(volume, Math.Max(Pitch, 0f), pan, loop);
    }

    private readonly record struct OneShot(AudioClip Clip, AudioVoice Voice, float Time, float VolumeScale);
}
