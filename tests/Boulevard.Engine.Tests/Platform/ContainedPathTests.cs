/*
 * Checks which file names and player-supplied paths ContainedPath accepts, and that an accepted
 * name becomes a file directly inside the chosen folder. Each test case runs on a fresh instance
 * with its own temporary root, where "inside" is the folder being guarded and "outside" is a
 * neighbour that must stay untouched. Refusals are matched by a fragment of the problem text, so
 * rewording a message in ContainedPath can fail tests here. The closing tests cover whole player
 * paths and two file-backed classes whose constructors refuse unsafe names.
 */
using System.Text;
using Boulevard.Engine.Core;
using Boulevard.Engine.Platform;
using Boulevard.Engine.Profiles;

namespace Boulevard.Engine.Tests.Platform;

public sealed class ContainedPathTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "boulevard-paths-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// CreateDirectory also makes the missing root. The random test later counts these two folders,
    /// so a third one added here would fail it.
    /// </summary>
    public ContainedPathTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "inside"));
        Directory.CreateDirectory(Path.Combine(root, "outside"));
    }

    private string Inside => Path.Combine(root, "inside");

    /// <summary>
    /// The recursive delete removes symbolic links themselves and does not follow them, which
    /// matters for the link "up" that points back at the root.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Device names count whatever their case or extension: "LPT1.tar.gz" is judged by the part
    /// before the first dot, and in "COM9 .json" the space before the dot does not hide the name.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData(".", "names a folder")]
    [InlineData("..", "names a folder")]
    [InlineData("../profile.json", "folder part")]
    [InlineData("..\\profile.json", "folder part")]
    [InlineData("/etc/passwd", "folder part")]
    [InlineData("saves/slot1.sav", "folder part")]
    [InlineData("C:boot.ini", "':'")]
    [InlineData("slot\u00001.sav", "NUL")]
    [InlineData("slot\n1.sav", "control character")]
    [InlineData("CON", "device name")]
    [InlineData("con.png", "device name")]
    [InlineData("LPT1.tar.gz", "device name")]
    [InlineData("COM9 .json", "device name")]
    [InlineData("nul", "device name")]
    [InlineData("shot.", "ends with a dot")]
    [InlineData("shot ", "ends with a dot or a space")]
    [InlineData(" shot", "starts with a space")]
    [InlineData("a*b", "'*'")]
    public void Names_that_could_leave_the_folder_or_break_a_system_are_refused(string name, string reason)
    {
        Assert.False(ContainedPath.IsSafeFileName(name, out string problem));
        Assert.Contains(reason, problem);
        // The non-throwing form must agree with the name check and hand back an empty path, so a
        // caller that ignores the result holds no usable location.
        Assert.False(ContainedPath.TryInFolder(Inside, name, out string full, out _));
        Assert.Equal("", full);
        var ex = Assert.Throws<UnsafePathException>(() => ContainedPath.InFolder(Inside, name));
        // The message may describe the bad name but not repeat its raw control characters; a
        // newline copied from "slot\n1.sav" would split a log line in two.
        Assert.DoesNotContain('\0', ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    /// <summary>
    /// Near misses of the refusal rules: "CONSOLE" only begins with a device name, "COM10" has one
    /// digit too many, and "...x" starts with dots but does not end with one.
    /// </summary>
    [Theory]
    [InlineData("screenshot12.png")]
    [InlineData("profile.json")]
    [InlineData("slot 3.sav")]
    [InlineData("Jos\u00e9 \ud83d\ude95.json")]
    [InlineData("CONSOLE.txt")]
    [InlineData("COM10")]
    [InlineData(".hidden")]
    [InlineData("...x")]
    public void Plain_names_land_directly_in_their_folder(string name)
    {
        string full = ContainedPath.InFolder(Inside, name);

        Assert.Equal(Path.Combine(Path.GetFullPath(Inside), name), full);
        File.WriteAllText(full, "x");
        // Listing the folder shows that the file system stored the name unchanged and created
        // nothing beside it.
        Assert.Equal([name], Directory.GetFiles(Inside).Select(Path.GetFileName));
    }

    /// <summary>
    /// The three names put the stray half in different places: a high half followed by an ordinary
    /// character, a low half at the start, and a high half at the very end with no character after
    /// it.
    /// </summary>
    [Fact]
    public void A_lone_half_of_a_surrogate_pair_is_refused()
    {
        // Built at run time: an attribute cannot carry a lone surrogate.
        foreach (string name in new[] { "half" + (char)0xD800 + ".png", (char)0xDC00 + "x", "x" + (char)0xD83D })
        {
            Assert.False(ContainedPath.IsSafeFileName(name, out string problem));
            Assert.Contains("not valid text", problem);
        }
    }

    [Fact]
    public void Length_is_counted_in_bytes_with_room_left_for_side_files()
    {
        Assert.True(ContainedPath.IsSafeFileName(new string('a', ContainedPath.MaximumNameBytes), out _));
        Assert.False(ContainedPath.IsSafeFileName(new string('a', ContainedPath.MaximumNameBytes + 1), out string problem));
        Assert.Contains("longer", problem);
        // 70 three-byte letters are 210 bytes although only 70 characters.
        Assert.False(ContainedPath.IsSafeFileName(new string('\u20ac', 70), out _));

        // The suffix ".bak.tmp" adds 8 bytes, so MaximumNameBytes has to stay at least that far
        // below the file system's own limit for one name.
        string longest = ContainedPath.InFolder(Inside, new string('a', ContainedPath.MaximumNameBytes));
        File.WriteAllText(longest + ".bak.tmp", "the side file of the longest name still fits");
    }

    /// <summary>
    /// Four kinds of link are tried: to a file outside, to a missing target, to a file in the same
    /// folder, and to a directory. The missing target matters because writing through such a link
    /// could create a file outside.
    /// </summary>
    [Fact]
    public void A_link_at_the_name_is_refused_wherever_it_points()
    {
        string outsideFile = Path.Combine(root, "outside", "secret.txt");
        File.WriteAllText(outsideFile, "keep");
        File.CreateSymbolicLink(Path.Combine(Inside, "out.sav"), outsideFile);
        File.CreateSymbolicLink(Path.Combine(Inside, "dangling.sav"), Path.Combine(root, "outside", "nothing"));
        File.WriteAllText(Path.Combine(Inside, "real.sav"), "x");
        File.CreateSymbolicLink(Path.Combine(Inside, "near.sav"), Path.Combine(Inside, "real.sav"));
        Directory.CreateSymbolicLink(Path.Combine(Inside, "up"), root);

        foreach (string name in new[] { "out.sav", "dangling.sav", "near.sav", "up" })
        {
            Assert.False(ContainedPath.TryInFolder(Inside, name, out _, out string problem), name);
            Assert.Contains("link", problem);
        }

        // An ordinary file already at the name is accepted, so the refusals above come from the
        // link and not from the name being taken.
        Assert.True(ContainedPath.TryInFolder(Inside, "real.sav", out _, out _));
        Assert.Equal("keep", File.ReadAllText(outsideFile));
    }

    /// <summary>
    /// Random names made of the pieces attacks are built from: every name accepted ends up as a file
    /// directly inside the folder, under exactly that name, and nothing appears anywhere else.
    /// </summary>
    [Fact]
    public void Random_hostile_names_are_refused_or_stay_inside_the_folder()
    {
        string[] pieces =
        [
            "..", ".", "/", "\\", "\0", "\u0001", "\u001f", "\u007f", ":", "*", "?", " ", "CON", "nul", "Lpt1", "COM3",
            "\ud800", "\udc00", "\ud83d\ude95", "\u00e9", "\u20ac", "~", "$", "%2e", "a", "slot", "png", ".json",
            new string('x', 120), "\u202e", "\ufeff", "C:", "//", "\\\\?\\",
        ];
        // The fixed seed repeats the same names on each run, so a failure can be reproduced.
        var random = new Random(20261225);
        int accepted = 0;
        for (int round = 0; round < 3000; round++)
        {
            var sb = new StringBuilder();
            // The upper bound is exclusive, giving one to five pieces.
            int count = random.Next(1, 6);
            for (int i = 0; i < count; i++)
            {
                sb.Append(pieces[random.Next(pieces.Length)]);
            }

            string name = sb.ToString();
            if (!ContainedPath.TryInFolder(Inside, name, out string full, out string problem))
            {
                Assert.False(string.IsNullOrEmpty(problem));
                continue;
            }

            accepted++;
            Assert.Equal(Path.GetFullPath(Inside), Path.GetDirectoryName(full));
            Assert.Equal(name, Path.GetFileName(full));
            Assert.False(name is ".." or ".", name);
            Assert.True(Encoding.UTF8.GetByteCount(name) <= ContainedPath.MaximumNameBytes);
            File.WriteAllText(full, "x");
            Assert.True(File.Exists(Path.Combine(Inside, name)));
            // Removing the file lets a later round draw the same name again and keeps the final
            // check for an empty folder meaningful.
            File.Delete(full);
        }

        // Guards against an empty proof: if nearly all names were refused, the checks in the loop
        // would hardly run, and if nearly all passed, the filter would not be filtering.
        Assert.InRange(accepted, 100, 2900);
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(root, "outside")));
        Assert.Empty(Directory.GetFileSystemEntries(Inside));
        Assert.Equal(2, Directory.GetFileSystemEntries(root).Length);
    }

    /// <summary>
    /// Attribute arguments must be constants, so "{root}" stands in for the temporary folder until
    /// the test replaces it. Unlike a bare name, a player path may go through ".." into another
    /// folder; only its last part has to be a proper file name.
    /// </summary>
    [Theory]
    [InlineData("{root}/inside/profile.json", true, "")]
    [InlineData("relative-profile.json", true, "")]
    [InlineData("{root}/inside/../outside/shot.png", true, "")]
    [InlineData("{root}/inside/", false, "folder")]
    [InlineData("{root}/inside", false, "folder")]
    [InlineData("{root}/inside/CON", false, "device name")]
    [InlineData("{root}/in\0side/a.json", false, "NUL")]
    [InlineData("{root}/inside/a\u001b[2J.json", false, "control character")]
    [InlineData("", false, "empty")]
    public void Player_paths_may_name_any_folder_but_their_file_name_is_checked(string path, bool ok, string reason)
    {
        path = path.Replace("{root}", root, StringComparison.Ordinal);
        Assert.Equal(ok, ContainedPath.TryPlayerPath(path, out string full, out string problem));
        if (ok)
        {
            Assert.Equal(Path.GetFullPath(path), full);
        }
        else
        {
            Assert.Contains(reason, problem);
        }
    }

    [Theory]
    [InlineData("aux.json")]
    [InlineData("log\u0007.txt")]
    public void The_profile_and_the_log_file_refuse_an_unsafe_name_before_touching_the_disk(string name)
    {
        string path = Path.Combine(Inside, name);
        // Both constructors must throw before creating anything, which the empty folder below
        // confirms.
        Assert.Throws<UnsafePathException>(() => new FileProfileStore(path));
        Assert.Throws<UnsafePathException>(() => new FileLogSink(path));
        Assert.Empty(Directory.GetFileSystemEntries(Inside));

        // The block closes the log before the file is read back. It also shows that the sink works
        // with an ordinary name, so the refusals above are not general failures.
        using (var log = new FileLogSink(Path.Combine(Inside, "game.log")))
        {
            log.Write(new LogLine(LogLevel.Info, "a safe name is written"));
        }

        Assert.Equal("a safe name is written", File.ReadAllText(Path.Combine(Inside, "game.log")).Trim());
    }

    [Fact]
    public void A_player_path_longer_than_the_limit_is_refused()
    {
        // 700 names of 6 letters, 699 separators and the 7 characters of "/x.json" make 4906
        // characters. Each single name is short, so only the total length can cause the refusal.
        string deep = string.Join('/', Enumerable.Repeat("folder", 700)) + "/x.json";
        Assert.False(ContainedPath.TryPlayerPath(deep, out _, out string problem));
        Assert.Contains("longer", problem);
    }
}
