using System.Globalization;
using Boulevard.Engine.Platform;

namespace Boulevard.Game.Ambient;

/// <summary>
/// Where screenshots go: plain file names inside one folder. A name that is not a bare file name (a
/// path, "..", a separator of any system, a control character) is refused rather than followed, so
/// nothing is ever written outside the folder whatever the name.
/// </summary>
public static class ScreenshotFiles
{
    public const string Prefix = "screenshot";
    public const string Extension = ".png";

    public static string NameFor(int number) => Prefix + number.ToString(CultureInfo.InvariantCulture) + Extension;

    /// <summary>The full path of <paramref name="fileName"/> directly inside <paramref name="folder"/>, or null when either is unfit.</summary>
    public static string? PathInside(string? folder, string? fileName)
    {
        if (string.IsNullOrWhiteSpace(folder) || !Path.IsPathFullyQualified(folder) || !IsBareFileName(fileName))
        {
            return null;
        }

        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        string full = Path.GetFullPath(Path.Combine(root, fileName!));
        return string.Equals(Path.GetDirectoryName(full), root, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>True when something already has that name: a file, a folder, or a link (even one pointing nowhere, which a write would follow out of the folder).</summary>
    public static bool IsTaken(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    // The game's one gate for names that did not come from the game itself.
    private static bool IsBareFileName(string? name) => ContainedPath.IsSafeFileName(name, out _);
}
