/*
 * Keeps one dictionary entry per started voice, keyed by its id, and the queries read from those
 * entries. An entry lives from Play until Stop: no time passes in here, so a voice whose clip has
 * run out still counts until its caller stops it. Calls for an id without an entry, such as
 * AudioVoice.None or a voice already stopped, change nothing.
 */
namespace Boulevard.Engine.Audio;

/// <summary>
/// A silent backend for tests and headless runs. It remembers which voices play, with which clip
/// and settings, and counts starts and stops.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, (AudioClip Clip, VoiceSettings Settings, bool Paused)> voices = new();
    private int next;

    public int Started { get; private set; }

    public int Stopped { get; private set; }

    /// <summary>
    /// Includes paused voices, for which IsPlaying returns false.
    /// </summary>
    public int PlayingCount => voices.Count;

    public AudioVoice Play(AudioClip clip, in VoiceSettings settings)
    {
        // Incremented before use, so the first id is 1 and 0 stays free for AudioVoice.None.
        var v = new AudioVoice(++next);
        voices[v.Id] = (clip, settings, false);
        Started++;
        return v;
    }

    public void Update(AudioVoice voice, in VoiceSettings settings)
    {
        if (voices.TryGetValue(voice.Id, out var e))
        {
            voices[voice.Id] = e with { Settings = settings };
        }
    }

    public void Stop(AudioVoice voice)
    {
        // Only a real removal counts, so stopping the same voice twice adds one to Stopped.
        if (voices.Remove(voice.Id))
        {
            Stopped++;
        }
    }

    public void Pause(AudioVoice voice)
    {
        if (voices.TryGetValue(voice.Id, out var e))
        {
            voices[voice.Id] = e with { Paused = true };
        }
    }

    public void Resume(AudioVoice voice)
    {
        if (voices.TryGetValue(voice.Id, out var e))
        {
            voices[voice.Id] = e with { Paused = false };
        }
    }

    public bool IsPlaying(AudioVoice voice) => voices.TryGetValue(voice.Id, out var e) && !e.Paused;

    public AudioClip? ClipOf(AudioVoice voice) => voices.TryGetValue(voice.Id, out var e) ? e.Clip : null;

    public VoiceSettings? SettingsOf(AudioVoice voice) => voices.TryGetValue(voice.Id, out var e) ? e.Settings : null;

    /// <summary>True when some voice plays <paramref name="clip"/>.</summary>
    public bool IsPlayingClip(AudioClip clip)
    {
        foreach (var e in voices.Values)
        {
            if (ReferenceEquals(e.Clip, clip) && !e.Paused)
            {
                return true;
            }
        }

        return false;
    }
}
