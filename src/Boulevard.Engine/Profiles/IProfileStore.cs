using Boulevard.Engine.Core;

namespace Boulevard.Engine.Profiles;

/// <summary>Where the profile lives between runs.</summary>
public interface IProfileStore
{
    /// <summary>Why the newest snapshot could not be stored, or null when it was (or nothing was asked yet). Any thread may read it.</summary>
    string? WriteProblem { get; }

    /// <summary>Reads the stored profile. Never throws: anything unreadable gives an empty profile (and a log line).</summary>
    ProfileData Load(Log log);

    /// <summary>Stores a snapshot. May return before the snapshot is on disk.</summary>
    void Commit(ProfileData snapshot);

    /// <summary>Blocks until every committed snapshot is stored; throws <see cref="ProfileWriteException"/> when the newest could not be.</summary>
    void WaitForPendingWrites();
}
