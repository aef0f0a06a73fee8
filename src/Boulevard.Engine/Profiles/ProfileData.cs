/*
 * Carries the profile between Profile, which edits one live instance, and the stores, which
 * receive clones of it on commit.
 */
namespace Boulevard.Engine.Profiles;

/// <summary>The profile's content: integers, floats and texts by exact (case-sensitive) key, plus the file's format version.</summary>
public sealed class ProfileData
{
    /// <summary>
    /// A file marked 2 still loads, but FileProfileStore then drops commits.
    /// </summary>
    public const int CurrentVersion = 1;

    public int Version { get; set; } = CurrentVersion;

    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// The copy shares no mutable state with this instance, so a background writer can serialize it
    /// without a lock while the game keeps setting values.
    /// </summary>
    public ProfileData Clone()
    {
        var c = new ProfileData { Version = Version };
        foreach (KeyValuePair<string, int> kv in Ints)
        {
            c.Ints[kv.Key] = kv.Value;
        }

        foreach (KeyValuePair<string, float> kv in Floats)
        {
            c.Floats[kv.Key] = kv.Value;
        }

        foreach (KeyValuePair<string, string> kv in Texts)
        {
            c.Texts[kv.Key] = kv.Value;
        }

        return c;
    }
}
