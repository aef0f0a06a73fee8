using System.Globalization;
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Platform;
using Boulevard.Engine.Profiles;

namespace Boulevard.Kits.SaveGame;

/// <summary>
/// The save slots: the quick-save slot (its number is the profile's "quickSaveSlot") and the numbered
/// slots 1 to <see cref="NumberedSlots"/>. Each slot is a file of its own beside the profile
/// ("saves/slotN.json"), written like the profile: a temporary file flushed and renamed over the old
/// one, the old one kept as a backup. A slot file that cannot be read is moved aside with one log line
/// and the slot reads as its backup, or as empty. A profile that lives in memory keeps its slots in memory.
/// </summary>
public sealed class SaveSlots : IEngineSystem, IDisposable
{
    /// <summary>Among the game's services, after the engine's own systems.</summary>
    public int Order => EngineSystemOrder.Services;

    public const int NumberedSlots = 4;

    private readonly GameHost host;
    private readonly Dictionary<int, IProfileStore> stores = new();

    public SaveSlots(GameHost host)
    {
        this.host = host;
        Folder = host.Profile.Store is FileProfileStore file
            ? Path.Combine(Path.GetDirectoryName(file.FilePath) ?? ".", "saves")
            : null;
    }

    /// <summary>Where the slot files are; null when slots are kept in memory.</summary>
    public string? Folder { get; }

    public static SaveSlots Of(GameHost host) => host.Systems.GetOrAdd(h => new SaveSlots(h));

    /// <summary>The quick-save slot's number, as the main menu last wrote it.</summary>
    public int QuickSlot => host.Profile.GetInt(ProfileKeys.QuickSaveSlot);

    public string SlotPath(int slot) =>
        Folder is null ? SlotFileName(slot) : ContainedPath.InFolder(Folder, SlotFileName(slot));

    private static string SlotFileName(int slot) => "slot" + slot.ToString(CultureInfo.InvariantCulture) + ".json";

    /// <summary>The slot's save, or null when it is empty (or its file could not be read).</summary>
    public SaveSlot? Read(int slot)
    {
        ProfileData data = Store(slot).Load(host.Log);
        if (!data.Texts.TryGetValue(nameof(SaveSlot.SceneName), out string? scene) || scene.Length == 0)
        {
            return null;
        }

        return new SaveSlot(
            slot,
            data.Texts.GetValueOrDefault(nameof(SaveSlot.SaveName), ""),
            data.Floats.GetValueOrDefault(nameof(SaveSlot.Percentage)),
            data.Ints.GetValueOrDefault(nameof(SaveSlot.TriggerId), SaveSlot.NoSavePoint),
            scene)
        {
            HasPosition = data.Ints.GetValueOrDefault(nameof(SaveSlot.HasPosition)) != 0,
            Position = new Vector3(data.Floats.GetValueOrDefault("X"), data.Floats.GetValueOrDefault("Y"), data.Floats.GetValueOrDefault("Z")),
            Yaw = data.Floats.GetValueOrDefault(nameof(SaveSlot.Yaw)),
            Order = data.Ints.GetValueOrDefault(nameof(SaveSlot.Order)),
        };
    }

    /// <summary>Stores <paramref name="save"/> in its slot and waits until it is on disk: a save the player saw succeed is kept.</summary>
    public SaveSlot Write(SaveSlot save)
    {
        int order = host.Profile.GetInt(SaveGameKeys.SaveCounter) + 1;
        host.Profile.SetInt(SaveGameKeys.SaveCounter, order);
        save = save with { Order = order };
        var data = new ProfileData();
        data.Texts[nameof(SaveSlot.SaveName)] = save.SaveName;
        data.Texts[nameof(SaveSlot.SceneName)] = save.SceneName;
        data.Floats[nameof(SaveSlot.Percentage)] = save.Percentage;
        data.Ints[nameof(SaveSlot.TriggerId)] = save.TriggerId;
        data.Ints[nameof(SaveSlot.HasPosition)] = save.HasPosition ? 1 : 0;
        data.Floats["X"] = save.Position.X;
        data.Floats["Y"] = save.Position.Y;
        data.Floats["Z"] = save.Position.Z;
        data.Floats[nameof(SaveSlot.Yaw)] = save.Yaw;
        data.Ints[nameof(SaveSlot.Order)] = order;
        IProfileStore store = Store(save.Slot);
        store.Commit(data);
        store.WaitForPendingWrites();
        return save;
    }

    /// <summary>
    /// Saves where the walking player stands to the quick-save slot and makes it the game that
    /// "Continue" resumes; null (nothing saved) while there is no walking player, in a vehicle for instance.
    /// </summary>
    public SaveSlot? QuickSave()
    {
        if (PlayerPlacement.FindWalkingPlayer(host) is not { } player)
        {
            return null;
        }

        var save = new SaveSlot(QuickSlot, "Quick save", 0f, SaveSlot.NoSavePoint, host.Scenes.ActiveSceneName)
        {
            HasPosition = true,
            Position = player.Transform.Position,
            Yaw = Rotations.ToEuler(player.Transform.Rotation).Y,
        };
        return SaveGameResume.Remember(host, Write(save));
    }

    public void Dispose()
    {
        foreach (IProfileStore s in stores.Values)
        {
            (s as IDisposable)?.Dispose();
        }

        stores.Clear();
    }

    private IProfileStore Store(int slot)
    {
        if (!stores.TryGetValue(slot, out IProfileStore? store))
        {
            if (Folder is null)
            {
                store = new MemoryProfileStore();
            }
            else
            {
                Directory.CreateDirectory(Folder);
                store = new FileProfileStore(SlotPath(slot));
            }

            stores[slot] = store;
        }

        return store;
    }
}
