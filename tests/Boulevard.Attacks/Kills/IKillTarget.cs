namespace Boulevard.Attacks.Kills;

/// <summary>
/// A store the kill harness attacks: the child writes numbered records through it as fast as it can,
/// and after each kill the parent reads back the main file and the backup.
/// </summary>
public interface IKillTarget
{
    /// <summary>The name given after <c>--store</c>.</summary>
    string Name { get; }

    /// <summary>
    /// In the child: opens the store in <paramref name="folder"/>, reports the record it found as
    /// <c>loaded N</c>, then writes records N+1, N+2, ... reporting each as <c>wrote N</c> once the store
    /// says it is stored. Never returns; the parent kills it.
    /// </summary>
    void RunChild(string folder, TextWriter report);

    /// <summary>Reads the main file and the backup as they are on disk; a file that is missing, empty or unreadable is a problem, not an exception.</summary>
    StoredRecords Inspect(string folder);
}
