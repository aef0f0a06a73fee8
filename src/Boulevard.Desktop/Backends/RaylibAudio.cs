using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Raylib_cs;

namespace Boulevard.Desktop.Backends;

/// <summary>
/// Sounds through raylib's audio device. Each clip is converted once; each voice is an alias of it, so
/// the same clip can overlap itself. Without a device everything is silent: one log line, no errors.
/// raylib does not loop plain sounds, so a looping voice is restarted when it runs out.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (Sound Alias, bool Loop)> voices = new();
    private int next;

    public RaylibAudio(Log log)
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            log.Info("No audio device: the game runs silent");
        }
    }

    public bool Ready { get; }

    public int PlayingCount => voices.Count;

    public AudioVoice Play(AudioClip clip, in VoiceSettings settings)
    {
        if (!Ready || clip.Frames == 0)
        {
            return AudioVoice.None;
        }

        Sound sound = SoundOf(clip);
        if (!Raylib.IsSoundValid(sound))
        {
            return AudioVoice.None;
        }

        Sound alias = Raylib.LoadSoundAlias(sound);
        Apply(alias, settings);
        Raylib.PlaySound(alias);
        var voice = new AudioVoice(++next);
        voices[voice.Id] = (alias, settings.Loop);
        return voice;
    }

    public void Update(AudioVoice voice, in VoiceSettings settings)
    {
        if (!voices.TryGetValue(voice.Id, out (Sound Alias, bool Loop) v))
        {
            return;
        }

        Apply(v.Alias, settings);
        voices[voice.Id] = (v.Alias, settings.Loop);
        if (settings.Loop && !Raylib.IsSoundPlaying(v.Alias))
        {
            Raylib.PlaySound(v.Alias);
        }
    }

    public void Stop(AudioVoice voice)
    {
        if (voices.Remove(voice.Id, out (Sound Alias, bool Loop) v))
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
    }

    public void Pause(AudioVoice voice)
    {
        if (voices.TryGetValue(voice.Id, out (Sound Alias, bool Loop) v))
        {
            Raylib.PauseSound(v.Alias);
        }
    }

    public void Resume(AudioVoice voice)
    {
        if (voices.TryGetValue(voice.Id, out (Sound Alias, bool Loop) v))
        {
            Raylib.ResumeSound(v.Alias);
        }
    }

    public void Dispose()
    {
        foreach ((Sound alias, _) in voices.Values)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }

        voices.Clear();
        foreach (Sound s in sounds.Values)
        {
            Raylib.UnloadSound(s);
        }

        sounds.Clear();
        if (Ready)
        {
            Raylib.CloseAudioDevice();
        }
    }

    /// <summary>The game's pan runs from −1 (left) to 1 (right); raylib's from 0 to 1 with 0.5 in the middle.</summary>
    internal static float ToRaylibPan(float pan) => Math.Clamp((pan + 1f) * 0.5f, 0f, 1f);

    private static void Apply(Sound s, in VoiceSettings settings)
    {
        Raylib.SetSoundVolume(s, Math.Clamp(settings.Volume, 0f, 1f));
        Raylib.SetSoundPitch(s, Math.Max(0.01f, settings.Pitch));
        Raylib.SetSoundPan(s, ToRaylibPan(settings.Pan));
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out Sound s))
        {
            return s;
        }

        short[] pcm = clip.Pcm16;
        fixed (short* data = pcm)
        {
            // raylib copies (and converts to the device's format) while loading, so the array can move afterwards.
            var wave = new Wave { SampleCount = (uint)clip.Frames, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = (uint)clip.Channels, Data = data };
            s = Raylib.LoadSoundFromWave(wave);
        }

        sounds[clip] = s;
        return s;
    }
}
