/*
 * Checks that save slots live where the profile lives: in files beside a file profile, in memory
 * for an in-memory one. HostWithProfileFile opens a host on a profile in a temporary folder, and
 * opening a second host on the same path plays the part of a new run. The store must be disposed
 * by the test before the folder is deleted.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Kits.Tests.SaveGame;

public sealed class SaveSlotsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random part of the name gives
    /// each test a folder of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "boulevard-slots-" + Guid.NewGuid().ToString("N"));

    public SaveSlotsTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private HeadlessHost HostWithProfileFile(out FileProfileStore store)
    {
        store = new FileProfileStore(Path.Combine(folder, "profile.json"));
        var log = new Log();
        return HeadlessHost.ForTests(new Profile(store, log));
    }

    [Fact]
    public void ASlotIsItsOwnFileBesideTheProfileAndReadsBackInANewRun()
    {
        var host = HostWithProfileFile(out FileProfileStore store);
        var save = new SaveSlot(2, "Harbour save point", 25f, 7, "Night") { HasPosition = true, Position = new Vector3(1.5f, 4f, -3f), Yaw = 90f };
        SaveSlots.Of(host).Write(save);
        Assert.True(File.Exists(Path.Combine(folder, "saves", "slot2.json")));
        // The first store is closed before the second opens the same profile path.
        store.Dispose();

        var again = HostWithProfileFile(out FileProfileStore second);
        SaveSlot read = SaveSlots.Of(again).Read(2)!;
        // Order is copied from the slot that was read, so this comparison covers the other values,
        // position and yaw included. The next line checks Order by itself: the first save gets 1.
        Assert.Equal(save with { Order = read.Order }, read);
        Assert.Equal(1, read.Order);
        Assert.Null(SaveSlots.Of(again).Read(1));
        second.Dispose();
    }

    /// <summary>
    /// The first text can't be parsed at all; the second is valid JSON with text where TriggerId
    /// needs a number.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"version": 1, "ints": {"TriggerId": "seven"}, "floats": {}, "texts": {"SceneName": "Night"}}""")]
    public void ABrokenSlotFileIsMovedAsideWithOneLineAndTheSlotIsEmpty(string broken)
    {
        var host = HostWithProfileFile(out FileProfileStore store);
        SaveSlots slots = SaveSlots.Of(host);
        // The folder is made by hand because the broken file goes in before any slot has been
        // written.
        Directory.CreateDirectory(slots.Folder!);
        File.WriteAllText(slots.SlotPath(3), broken);
        slots.Write(new SaveSlot(1, "Park", 10f, 1, "Day"));

        Assert.Null(slots.Read(3));
        Assert.Single(host.Captured.Errors);
        Assert.Contains("slot3.json", host.Captured.Errors.Single(), StringComparison.Ordinal);
        Assert.False(File.Exists(slots.SlotPath(3)));
        // The pattern leaves room for a suffix after ".broken".
        Assert.Single(Directory.GetFiles(slots.Folder!, "slot3.json.broken*"));
        // Nothing else is lost: the other slot and the profile are untouched.
        Assert.Equal("Park", slots.Read(1)!.SaveName);
        store.Dispose();
    }

    [Fact]
    public void AnInMemoryProfileKeepsItsSlotsInMemory()
    {
        var host = HeadlessHost.ForTests();
        SaveSlots slots = SaveSlots.Of(host);
        Assert.Null(slots.Folder);
        slots.Write(new SaveSlot(0, "Quick save", 0f, SaveSlot.NoSavePoint, "Night"));
        slots.Write(new SaveSlot(4, "Park", 10f, 1, "Day"));
        Assert.Equal("Night", slots.Read(0)!.SceneName);
        // Order grows with each write, which tells the later save from the earlier one.
        Assert.True(slots.Read(4)!.Order > slots.Read(0)!.Order);
    }
}
