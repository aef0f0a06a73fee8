using Boulevard.Engine.Core;

namespace Boulevard.Engine.Profiles;

/// <summary>Where the profile lives between runs.</summary>
public interface IProfileStore
{
    /// <summary>Reads the stored profile. Never throws: anything unreadable gives an empty profile (and a log line).</summary>
    ProfileData Load(Log log);

    /// <summary>Stores a snapshot. May return before the snapshot is on disk.</summary>
    void Commit(ProfileData snapshot);

    /// <summary>Blocks until every committed snapshot is stored.</summary>
    void WaitForPendingWrites();
}
