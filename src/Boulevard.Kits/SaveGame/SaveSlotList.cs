using Boulevard.Engine.Core;
using Boulevard.Engine.UI;

namespace Boulevard.Kits.SaveGame;

/// <summary>The load panel's list: one text per slot, read again each time the panel opens.</summary>
public sealed class SaveSlotList : Component
{
    /// <summary>The slot each text shows; -1 stands for the quick-save slot.</summary>
    public List<int> Slots = new();

    public List<Text> Texts = new();

    public const int QuickSlotEntry = -1;

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        SaveSlots store = SaveSlots.Of(Host);
        for (int i = 0; i < Texts.Count && i < Slots.Count; i++)
        {
            int slot = Slots[i] == QuickSlotEntry ? store.QuickSlot : Slots[i];
            SaveSlot? save = store.Read(slot);
            Texts[i].Value = Slots[i] == QuickSlotEntry
                ? save is null ? "Quick save: empty" : $"Quick save - {save.SceneName}"
                : SavePanel.Describe(slot, save);
        }
    }

    /// <summary>The slot number entry <paramref name="index"/> stands for now.</summary>
    public int SlotAt(int index) => Slots[index] == QuickSlotEntry ? SaveSlots.Of(Host).QuickSlot : Slots[index];
}
