namespace Boulevard.Attacks.Kills;

/// <summary>
/// What a kill left on disk: the record number in the main file and in the backup (null when that file
/// is not there), or why one could not be read.
/// </summary>
public sealed record StoredRecords(long? Main, long? Backup, string? Problem);
