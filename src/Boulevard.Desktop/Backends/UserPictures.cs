namespace Boulevard.Desktop.Backends;

/// <summary>
/// The user's pictures folder for the game: the system's pictures folder (on Linux the XDG pictures
/// directory of user-dirs.dirs, else ~/Pictures) + "Boulevard". Empty when the system names none.
/// </summary>
public static class UserPictures
{
    public const string GameFolderName = "Boulevard";

    public static string GameFolder() => GameFolder(Environment.GetFolderPath(Environment.SpecialFolder.MyPictures), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>From the system's pictures folder, or the home folder's "Pictures" when there is none.</summary>
    public static string GameFolder(string? pictures, string? home)
    {
        string? root = IsUsable(pictures) ? pictures : IsUsable(home) ? Path.Combine(home!, "Pictures") : null;
        return root is null ? "" : Path.Combine(root, GameFolderName);
    }

    private static bool IsUsable(string? folder) => !string.IsNullOrWhiteSpace(folder) && Path.IsPathFullyQualified(folder);
}
