using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;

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

    private string ProfilePath => Path.Combine(dir, "boulevard", "profile.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (Profile Profile, FileProfileStore Store) Open()
    {
        var store = new FileProfileStore(ProfilePath);
        return (new Profile(store, log), store);
    }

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
        Assert.Equal(3f, again.GetFloat(ProfileKeys.CameraFarValue, 100f));
        store2.Dispose();
        Assert.Empty(captured.Lines);
    }

    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "not JSON", "{\"version\": 1, \"ints\": {"u8.ToArray() },
        { "wrong type", "{\"version\": 1, \"ints\": {\"Currency\": \"lots\"}}"u8.ToArray() },
        { "fraction in ints", "{\"version\": 1, \"ints\": {\"Currency\": 1.5}}"u8.ToArray() },
        { "array on top", "[1, 2]"u8.ToArray() },
        { "binary", new byte[] { 0, 255, 3, 7 } },
        { "oversized", System.Text.Encoding.UTF8.GetBytes("{\"version\": 1, \"texts\": {\"k\": \"" + new string('x', 1024 * 1024) + "\"}}") },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFileIsMovedAsideAndTheBackupIsUsed(string why, byte[] content)
    {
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
        Assert.Equal(2, captured.Errors.Count());
        Assert.Equal(1, ProfileJson.Parse(File.ReadAllBytes(ProfilePath)).Ints[ProfileKeys.Currency]);
    }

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
}
