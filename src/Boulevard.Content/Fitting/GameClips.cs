/*
 * Builds a name-keyed table of clips from the synthesised sounds on first lookup, which later
 * lookups share.
 */
using Boulevard.Content.Sounds;
using Boulevard.Engine.Audio;

namespace Boulevard.Content.Fitting;

/// <summary>The synthesised sounds as engine clips, made once for the run (they are read-only data shared by every clone).</summary>
public static class GameClips
{
    private static readonly Lazy<Dictionary<string, AudioClip>> Clips = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Throws KeyNotFoundException for an unknown name.
    /// </summary>
    public static AudioClip Get(string name) => Clips.Value[name];

    /// <summary>
    /// On false, clip is null despite its non-nullable type.
    /// </summary>
    public static bool TryGet(string name, out AudioClip clip) => Clips.Value.TryGetValue(name, out clip!);

    /// <summary>
    /// Ordinal order compares character by character, so a name ending in 10 sorts before one
    /// ending in 2.
    /// </summary>
    public static IEnumerable<AudioClip> Matching(string prefix) =>
        Clips.Value.Where(kv => kv.Key.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => kv.Value);

    private static Dictionary<string, AudioClip> Make()
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (SynthSound s in SoundLibrary.Build())
        {
            // A repeated name replaces the earlier clip.
            clips[s.Name] = new AudioClip(s.Name, s.Samples, s.SampleRate, 1);
        }

        return clips;
    }
}
