using Boulevard.Engine.Core;

namespace Boulevard.Engine.Profiles;

/// <summary>A profile store in memory, for tests: it counts commits and keeps the last snapshot.</summary>
public sealed class MemoryProfileStore : IProfileStore
{
    public MemoryProfileStore(ProfileData? initial = null)
    {
        Stored = initial?.Clone() ?? new ProfileData();
    }

    public ProfileData Stored { get; private set; }

    public int CommitCount { get; private set; }

    public string? WriteProblem => null;

    public ProfileData Load(Log log) => Stored.Clone();

    public void Commit(ProfileData snapshot)
    {
        Stored = snapshot.Clone();
        CommitCount++;
    }

    public void WaitForPendingWrites()
    {
    }
}
