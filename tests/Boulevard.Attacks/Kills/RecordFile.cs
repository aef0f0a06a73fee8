using Boulevard.Engine.Profiles;

namespace Boulevard.Attacks.Kills;

/// <summary>
/// Reads a record back from a store's file as it is on disk: a file that is missing holds nothing, one
/// that is empty, unreadable or holds no whole record is a problem, never an exception.
/// </summary>
public static class RecordFile
{
    /// <param name="record">Where the record's number and text sit in the file: null when it holds none.</param>
    public static (long? Record, string? Problem) Read(string path, Func<ProfileData, (int Number, string? Text)?> record)
    {
        if (!File.Exists(path))
        {
            return (null, null);
        }

        byte[] bytes = File.ReadAllBytes(path);
        if (bytes.Length == 0)
        {
            return (null, $"{Path.GetFileName(path)} is empty");
        }

        ProfileData data;
        try
        {
            data = ProfileJson.Parse(bytes);
        }
        catch (ProfileFormatException e)
        {
            return (null, $"{Path.GetFileName(path)} cannot be read: {e.Message}");
        }

        if (record(data) is not { } found)
        {
            return (null, $"{Path.GetFileName(path)} holds no record");
        }

        string? problem = KillRecord.Check(found.Number, found.Text);
        return (found.Number, problem is null ? null : $"{Path.GetFileName(path)}: {problem}");
    }
}
