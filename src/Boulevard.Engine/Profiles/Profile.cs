using Boulevard.Engine.Core;

namespace Boulevard.Engine.Profiles;

/// <summary>
/// The player profile: integers, floats and texts by exact key. Reads and writes touch memory only, so
/// they cost next to nothing; a write that does not change the value changes nothing. The host commits
/// the changes to the store at most once a second, at every scene change and on exit.
/// </summary>
public sealed class Profile
{
    public const double CommitIntervalSeconds = 1.0;

    private readonly IProfileStore store;
    private readonly ProfileData data;
    private double lastCommitTime = double.NegativeInfinity;

    public Profile(IProfileStore store, Log log)
    {
        this.store = store;
        data = store.Load(log);
    }

    /// <summary>A profile over a fresh in-memory store.</summary>
    public static Profile InMemory() => new(new MemoryProfileStore(), new Log());

    public IProfileStore Store => store;

    public bool IsDirty { get; private set; }

    public int GetInt(string key, int missing = 0) => data.Ints.TryGetValue(key, out int v) ? v : missing;

    public float GetFloat(string key, float missing = 0f) => data.Floats.TryGetValue(key, out float v) ? v : missing;

    public string GetText(string key, string missing = "") => data.Texts.TryGetValue(key, out string? v) ? v : missing;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (data.Ints.TryGetValue(key, out int old) && old == value)
        {
            return;
        }

        data.Ints[key] = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (data.Floats.TryGetValue(key, out float old) && old.Equals(value))
        {
            return;
        }

        data.Floats[key] = value;
        IsDirty = true;
    }

    public void SetText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (data.Texts.TryGetValue(key, out string? old) && old == value)
        {
            return;
        }

        data.Texts[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => data.Ints.ContainsKey(key) || data.Floats.ContainsKey(key) || data.Texts.ContainsKey(key);

    public void Delete(string key)
    {
        bool removed = data.Ints.Remove(key) | data.Floats.Remove(key) | data.Texts.Remove(key);
        IsDirty |= removed;
    }

    /// <summary>A copy of everything, in the file's own form.</summary>
    public ProfileData Snapshot() => data.Clone();

    /// <summary>Commits when there are changes and the last commit is at least a second old (in real time).</summary>
    public void CommitIfDue(double realTimeSeconds)
    {
        if (IsDirty && realTimeSeconds - lastCommitTime >= CommitIntervalSeconds)
        {
            lastCommitTime = realTimeSeconds;
            Commit();
        }
    }

    /// <summary>
    /// Commits pending changes now; with <paramref name="wait"/>, returns once they are stored, or throws
    /// <see cref="ProfileWriteException"/> when they could not be.
    /// </summary>
    public void Commit(bool wait = false)
    {
        if (IsDirty)
        {
            IsDirty = false;
            store.Commit(data.Clone());
        }

        if (wait)
        {
            store.WaitForPendingWrites();
        }
    }
}
