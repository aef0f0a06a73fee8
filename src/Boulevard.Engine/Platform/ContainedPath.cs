using System.Text;

namespace Boulevard.Engine.Platform;

/// <summary>
/// The one gate for file names the game did not make up itself. A name that comes from data (a save
/// slot, a screenshot, a log) must stay inside its folder: no folder part, no <c>..</c>, nothing rooted,
/// no control characters, no device name, not too long, and not an existing link that would lead out.
/// A path the player gives on the command line may name any folder, but its file name is held to the
/// same rules, so a typing slip cannot end up writing to a device or a name no tool can delete.
/// </summary>
public static class ContainedPath
{
    /// <summary>
    /// File systems allow 255 bytes a name; the rest is room for the side files a store puts beside
    /// its file (<c>.bak.tmp</c>, <c>.broken12</c>).
    /// </summary>
    public const int MaximumNameBytes = 200;

    /// <summary>The longest whole path accepted, well under every system's own limit.</summary>
    public const int MaximumPathChars = 4000;

    // Windows opens these as devices whatever folder or extension they are given; refused everywhere so a
    // profile or save copied between machines means the same thing.
    private static readonly HashSet<string> DeviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$", "CLOCK$",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9", "COM¹", "COM²", "COM³",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9", "LPT¹", "LPT²", "LPT³",
    };

    /// <summary>True when <paramref name="name"/> is a plain file name that is safe on every system; otherwise <paramref name="problem"/> says why not.</summary>
    public static bool IsSafeFileName(string? name, out string problem)
    {
        problem = "";
        if (string.IsNullOrEmpty(name))
        {
            problem = "the name is empty";
            return false;
        }

        if (name is "." or "..")
        {
            problem = $"'{name}' names a folder, not a file";
            return false;
        }

        foreach (char c in name)
        {
            if (c == '/' || c == '\\')
            {
                problem = "the name has a folder part";
                return false;
            }

            if (char.IsControl(c))
            {
                problem = c == '\0' ? "the name holds a NUL character" : "the name holds a control character";
                return false;
            }

            if (c is ':' or '*' or '?' or '"' or '<' or '>' or '|')
            {
                problem = $"the name holds '{c}', which not every system allows in a file name";
                return false;
            }

        }

        if (!IsWellFormed(name))
        {
            problem = "the name is not valid text";
            return false;
        }

        if (name[^1] is '.' or ' ' || name[0] == ' ')
        {
            problem = "the name starts with a space or ends with a dot or a space";
            return false;
        }

        if (Encoding.UTF8.GetByteCount(name) > MaximumNameBytes)
        {
            problem = $"the name is longer than {MaximumNameBytes} bytes";
            return false;
        }

        int dot = name.IndexOf('.', StringComparison.Ordinal);
        string stem = (dot < 0 ? name : name[..dot]).TrimEnd(' ');
        if (DeviceNames.Contains(stem))
        {
            problem = $"'{stem}' is a device name";
            return false;
        }

        return true;
    }

    /// <summary>
    /// The full path of <paramref name="name"/> inside <paramref name="folder"/>, or false with the reason.
    /// An existing link at that name is refused: writing through it could land anywhere.
    /// </summary>
    public static bool TryInFolder(string folder, string? name, out string fullPath, out string problem)
    {
        fullPath = "";
        if (!IsSafeFileName(name, out problem))
        {
            return false;
        }

        string root;
        try
        {
            root = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"the folder {folder} is not a usable path: {e.Message}";
            return false;
        }

        string candidate = Path.Join(root, name);
        if (candidate.Length > MaximumPathChars)
        {
            problem = $"the path is longer than {MaximumPathChars} characters";
            return false;
        }

        // A plain name cannot climb out, but the check is cheap and keeps the promise explicit.
        if (!string.Equals(Path.GetDirectoryName(candidate), Path.TrimEndingDirectorySeparator(root), StringComparison.Ordinal))
        {
            problem = "the name leads out of its folder";
            return false;
        }

        if (IsLink(candidate))
        {
            problem = "a link stands at that name";
            return false;
        }

        fullPath = candidate;
        return true;
    }

    /// <summary>Like <see cref="TryInFolder"/>, throwing <see cref="UnsafePathException"/> with the reason.</summary>
    public static string InFolder(string folder, string? name) =>
        TryInFolder(folder, name, out string full, out string problem) ? full : throw new UnsafePathException($"'{Printable(name)}': {problem}");

    /// <summary>
    /// A path the player typed, made full: any folder, but a file name held to <see cref="IsSafeFileName"/>
    /// and no control characters anywhere. False with the reason otherwise.
    /// </summary>
    public static bool TryPlayerPath(string? path, out string fullPath, out string problem)
    {
        fullPath = "";
        if (string.IsNullOrEmpty(path))
        {
            problem = "the path is empty";
            return false;
        }

        if (path.Length > MaximumPathChars)
        {
            problem = $"the path is longer than {MaximumPathChars} characters";
            return false;
        }

        if (path.AsSpan().IndexOfAnyInRange('\0', '\u001f') >= 0)
        {
            problem = path.Contains('\0', StringComparison.Ordinal) ? "the path holds a NUL character" : "the path holds a control character";
            return false;
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = e.Message;
            return false;
        }

        if (Path.EndsInDirectorySeparator(path) || Directory.Exists(full))
        {
            problem = "it names a folder, not a file";
            return false;
        }

        if (!IsSafeFileName(Path.GetFileName(full), out problem))
        {
            return false;
        }

        fullPath = full;
        return true;
    }

    /// <summary>Like <see cref="TryPlayerPath"/>, throwing <see cref="UnsafePathException"/> with the reason.</summary>
    public static string PlayerPath(string? path) =>
        TryPlayerPath(path, out string full, out string problem) ? full : throw new UnsafePathException($"'{Printable(path)}': {problem}");

    /// <summary>The text with control characters shown as <c>\uXXXX</c>, so a message never carries them to a terminal.</summary>
    public static string Printable(string? text)
    {
        if (text is null)
        {
            return "";
        }

        var sb = new StringBuilder(Math.Min(text.Length, 120));
        foreach (char c in text)
        {
            if (sb.Length >= 120)
            {
                sb.Append('…');
                break;
            }

            if (char.IsControl(c))
            {
                sb.Append($"\\u{(int)c:x4}");
            }
            else
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }

        return true;
    }
}
