/*
 * Runs FileProfileStore on real files, mostly through Profile: a test sets values, commits them,
 * then reads the files back with ProfileJson or opens a second store on the same path as a
 * restarted game would. The cases cover the backup of the previous file, damaged and newer files,
 * links planted at the side-file names, and writes that fail. Committing with wait set lets a test
 * inspect the disk straight afterwards. One capture sink serves all stores opened in a test, so
 * its line counts cover the whole test.
 */
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.UI;

namespace Boulevard.Engine.Tests.Profiles;

public sealed class FileProfileStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "boulevard-profile-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureLogSink captured = new();
    private readonly Log log = new();

    public FileProfileStoreTests()
    {
        Directory.CreateDirectory(dir);
        log.AddSink(captured);
    }

    /// <summary>
    /// The "boulevard" subfolder is not made by the constructor. The first commit therefore has to
    /// create it, and tests that plant a file before opening a store create it themselves.
    /// </summary>
    private string ProfilePath => Path.Combine(dir, "boulevard", "profile.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Each call loads from the same path, so a second call sees what the first store left on disk.
    /// The caller disposes the returned store.
    /// </summary>
    private (Profile Profile, FileProfileStore Store) Open()
    {
        var store = new FileProfileStore(ProfilePath);
        return (new Profile(store, log), store);
    }

    /// <summary>
    /// The first commit has no earlier file to keep; the second turns the 1000 file into the backup
    /// and leaves 1100 as the profile.
    /// </summary>
    [Fact]
    public void CommitWritesAtomicallyAndKeepsThePreviousFileAsBackup()
    {
        var (p, store) = Open();
        p.SetInt(ProfileKeys.Currency, 1000);
        p.Commit(wait: true);
        p.SetInt(ProfileKeys.Currency, 1100);
        p.SetFloat(ProfileKeys.CameraFarValue, 3f);
        p.Commit(wait: true);
        store.Dispose();

        Assert.False(File.Exists(store.TemporaryPath));
        Assert.Equal(1100, ProfileJson.Parse(File.ReadAllBytes(ProfilePath)).Ints[ProfileKeys.Currency]);
        Assert.Equal(1000, ProfileJson.Parse(File.ReadAllBytes(store.BackupPath)).Ints[ProfileKeys.Currency]);

        var (again, store2) = Open();
        Assert.Equal(1100, again.GetInt(ProfileKeys.Currency));
        // The fallback of 100 differs from the stored 3, so a lost value could not pass unnoticed.
        Assert.Equal(3f, again.GetFloat(ProfileKeys.CameraFarValue, 100f));
        store2.Dispose();
        // Ordinary saving and loading logs nothing, which lets other tests count errors exactly.
        Assert.Empty(captured.Lines);
    }

    /// <summary>
    /// Each entry pairs a label with file content that must be rejected as a whole. The oversized
    /// entry is well-formed JSON whose text alone is 1 MiB, so its size is the reason. Byte 0xE9 is
    /// "é" in Latin-1 but opens a longer sequence in UTF-8, which the following quote breaks. The
    /// escaped surrogate is plain ASCII on disk and only turns invalid when the escape is decoded.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "not JSON", "{\"version\": 1, \"ints\": {"u8.ToArray() },
        { "wrong type", "{\"version\": 1, \"ints\": {\"Currency\": \"lots\"}}"u8.ToArray() },
        { "fraction in ints", "{\"version\": 1, \"ints\": {\"Currency\": 1.5}}"u8.ToArray() },
        { "array on top", "[1, 2]"u8.ToArray() },
        { "binary", new byte[] { 0, 255, 3, 7 } },
        { "oversized", System.Text.Encoding.UTF8.GetBytes("{\"version\": 1, \"texts\": {\"k\": \"" + new string('x', 1024 * 1024) + "\"}}") },
        { "saved as Latin-1", [.. "{\"version\":1,\"texts\":{\"name\":\"Jos"u8, 0xE9, .. "\"}}"u8] },
        { "Latin-1 in a key", [.. "{\"version\":1,\"ints\":{\"Jos"u8, 0xE9, .. "\": 1}}"u8] },
        { "escaped lone surrogate", "{\"version\":1,\"texts\":{\"name\":\"\\ud800\"}}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFileIsMovedAsideAndTheBackupIsUsed(string why, byte[] content)
    {
        // Two commits leave 8 in the profile and 7 in the backup, so reading 7 after the damage
        // proves that the backup was used.
        var (p, store) = Open();
        p.SetInt(ProfileKeys.Currency, 7);
        p.Commit(wait: true);
        p.SetInt(ProfileKeys.Currency, 8);
        p.Commit(wait: true);
        store.Dispose();
        File.WriteAllBytes(ProfilePath, content);

        var (loaded, store2) = Open();
        store2.Dispose();
        Assert.Equal(7, loaded.GetInt(ProfileKeys.Currency));
        Assert.Single(captured.Errors);
        Assert.True(File.Exists(ProfilePath + ".broken1"), why);
        // The damaged file is kept byte for byte under the new name, so its content is still there
        // to examine or rescue.
        Assert.Equal(content, File.ReadAllBytes(ProfilePath + ".broken1"));
    }

    [Fact]
    public void NoUsableFileGivesAnEmptyProfileAndTheGameGoesOn()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(ProfilePath)!);
        File.WriteAllText(ProfilePath, "garbage");
        File.WriteAllText(ProfilePath + ".bak", "also garbage");
        var (p, store) = Open();
        Assert.Equal(0, p.GetInt(ProfileKeys.Currency));
        p.SetInt(ProfileKeys.Currency, 1);
        p.Commit(wait: true);
        store.Dispose();
        // One error for each unreadable file. Neither stops the later commit from writing a good
        // profile.
        Assert.Equal(2, captured.Errors.Count());
        Assert.Equal(1, ProfileJson.Parse(File.ReadAllBytes(ProfilePath)).Ints[ProfileKeys.Currency]);
    }

    /// <summary>
    /// The "achievements" section stands for data this version does not know. Saving over the file
    /// would lose it, so the store turns read-only and a commit leaves the text exactly as it was,
    /// without throwing.
    /// </summary>
    [Fact]
    public void NewerVersionIsReadButNeverOverwritten()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(ProfilePath)!);
        const string future = "{\"version\": 2, \"ints\": {\"Currency\": 42}, \"achievements\": {\"x\": 1}}";
        File.WriteAllText(ProfilePath, future);
        var (p, store) = Open();
        Assert.Equal(42, p.GetInt(ProfileKeys.Currency));
        Assert.True(store.ReadOnly);
        p.SetInt(ProfileKeys.Currency, 43);
        p.Commit(wait: true);
        store.Dispose();
        Assert.Equal(future, File.ReadAllText(ProfilePath));
    }

    [Fact]
    public void AByteOrderMarkInFrontIsAccepted()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(ProfilePath)!);
        // The three leading bytes are the UTF-8 byte order mark. The accented name shows that the
        // text after it is still decoded correctly.
        File.WriteAllBytes(ProfilePath, [0xEF, 0xBB, 0xBF, .. "{\"version\": 1, \"texts\": {\"name\": \"José\"}}"u8]);
        var (p, store) = Open();
        store.Dispose();
        Assert.Equal("José", p.GetText("name"));
        Assert.Empty(captured.Lines);
    }

    [Fact]
    public void TheBackupIsReplacedWholeNeverRewrittenInPlace()
    {
        var (p, store) = Open();
        // After two rounds the profile holds 1's successor, 2, and the backup holds 1. The third
        // commit below must move 2 into the backup.
        for (int i = 1; i <= 2; i++)
        {
            p.SetInt(ProfileKeys.Currency, i);
            p.Commit(wait: true);
        }

        byte[] oldBackup = File.ReadAllBytes(store.BackupPath);
        // A reader of the old backup (or a kill in the middle of the refresh) must never see it emptied or half written.
        using var reader = new FileStream(store.BackupPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        p.SetInt(ProfileKeys.Currency, 3);
        p.Commit(wait: true);
        store.Dispose();

        // The 16 spare bytes make extra content show up as a difference instead of being cut off.
        var seen = new byte[oldBackup.Length + 16];
        Assert.Equal(oldBackup, seen[..reader.Read(seen)]);
        Assert.Equal(2, ProfileJson.Parse(File.ReadAllBytes(store.BackupPath)).Ints[ProfileKeys.Currency]);
        Assert.False(File.Exists(store.BackupTemporaryPath));
    }

    [Fact]
    public void SideFilesAreCreatedFreshNotWrittenThroughLinksOrWithAnInheritedMode()
    {
        var (p, store) = Open();
        p.SetInt(ProfileKeys.Currency, 1);
        p.Commit(wait: true);
        string victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // All three side names now lead to the victim file, so writing through any of these links
        // would change its text.
        File.CreateSymbolicLink(store.TemporaryPath, victim);
        File.CreateSymbolicLink(store.BackupTemporaryPath, victim);
        File.CreateSymbolicLink(store.BackupPath, victim);
        if (!OperatingSystem.IsWindows())
        {
            // Removes write permission from the current profile, which the next commit turns into
            // the backup.
            File.SetUnixFileMode(ProfilePath, UnixFileMode.UserRead | UnixFileMode.GroupRead);
        }

        // Two rounds are needed: the first makes a backup from the read-only profile, and the
        // second has to replace that backup.
        for (int i = 2; i <= 3; i++)
        {
            p.SetInt(ProfileKeys.Currency, i);
            p.Commit(wait: true);
        }

        store.Dispose();
        Assert.Equal("keep me", File.ReadAllText(victim));
        // A null link target means a regular file has taken the place of the planted link.
        Assert.Null(new FileInfo(store.BackupPath).LinkTarget);
        Assert.Equal(2, ProfileJson.Parse(File.ReadAllBytes(store.BackupPath)).Ints[ProfileKeys.Currency]);
        Assert.Equal(3, ProfileJson.Parse(File.ReadAllBytes(ProfilePath)).Ints[ProfileKeys.Currency]);
        if (!OperatingSystem.IsWindows())
        {
            // The read-only mode of the file that became the backup is not copied, so the next refresh can replace it.
            Assert.True(File.GetUnixFileMode(store.BackupPath).HasFlag(UnixFileMode.UserWrite));
        }
    }

    [Fact]
    public void AFailedWriteReachesAWaitingCommitAndThePlayerOnceUntilAWriteSucceeds()
    {
        var (p, store) = Open();
        p.SetInt(ProfileKeys.Currency, 1);
        p.Commit(wait: true);
        // Something the store cannot remove stands at the temporary file's name.
        Directory.CreateDirectory(store.TemporaryPath);
        var host = new HeadlessHost(p, log: log);
        // Changes go through the host's profile from here on, so the failure can reach both the
        // waiting caller and the on-screen notice.
        host.Profile.SetInt(ProfileKeys.Currency, 2);
        var failure = Assert.Throws<ProfileWriteException>(() => host.Profile.Commit(wait: true));
        Assert.Contains(store.TemporaryPath, failure.Message);
        host.Profile.SetInt(ProfileKeys.Currency, 3);
        Assert.Throws<ProfileWriteException>(() => host.Profile.Commit(wait: true));
        // Two commits failed, yet only one error is logged; repeated failures stay quiet until a
        // write succeeds.
        Assert.Single(captured.Errors, e => e.StartsWith($"Profile {ProfilePath} could not be written: ", StringComparison.Ordinal));

        host.Step();
        string notice = Assert.Single(host.Gui.Commands, c => c.Kind == GuiCommandKind.Label).Text!;
        Assert.StartsWith("Progress could not be saved: ", notice);
        Assert.Contains("profile.json.tmp", notice);
        // After eleven seconds the notice is gone although the obstacle is still there, so its
        // disappearance does not mean the progress was saved.
        host.RunSeconds(11);
        Assert.Null(host.SaveProblemText);
        Assert.Empty(host.Gui.Commands);

        Directory.Delete(store.TemporaryPath);
        host.Shutdown(); // the failed snapshot is tried again, and now it is stored
        store.Dispose();
        Assert.Null(store.WriteProblem);
        // The stored value is 3, from the later failed commit, not 2 from the earlier one.
        Assert.Equal(3, ProfileJson.Parse(File.ReadAllBytes(ProfilePath)).Ints[ProfileKeys.Currency]);
        Assert.Contains($"Profile {ProfilePath} is written again", captured.Messages);
    }
}
