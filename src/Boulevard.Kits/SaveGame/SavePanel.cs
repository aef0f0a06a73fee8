using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.UI;

namespace Boulevard.Kits.SaveGame;

/// <summary>
/// The save panel that a save point opens: it shows the save point's name and figure, offers the
/// numbered slots, and stores the chosen one. Closing gives every canvas the save point hid back,
/// puts the time scale back to 1, plays "saveGameUI_close" and hides the panel 0.2 s later.
/// </summary>
public sealed class SavePanel : Component
{
    public const string OpenState = "saveGameUI_open";
    public const string CloseState = "saveGameUI_close";
    public const float HideDelaySeconds = 0.2f;

    public string saveName = "";
    public float savePercentage;
    public int saveTriggerId = SaveSlot.NoSavePoint;
    public string sceneName = "";

    /// <summary>The canvases the save point turned off; turned back on when the panel closes.</summary>
    public List<Canvas> allUI = new();

    /// <summary>One text per numbered slot, showing what it holds.</summary>
    public List<Text> SlotTexts = new();

    public Text? Title;

    /// <summary>What the panel says after a save (or why it could not).</summary>
    public Text? Status;

    public SaveSlot? LastSaved { get; private set; }

    /// <summary>Refreshes the panel's texts; the save point calls it after filling the fields.</summary>
    public void Refresh()
    {
        if (Title is not null)
        {
            Title.Value = saveName.Length > 0 ? $"{saveName}  ({savePercentage:0} %)" : "Save game";
        }

        if (Status is not null)
        {
            Status.Value = "Pick a slot to save to";
        }

        SaveSlots slots = SaveSlots.Of(Host);
        for (int i = 0; i < SlotTexts.Count; i++)
        {
            SlotTexts[i].Value = Describe(i + 1, slots.Read(i + 1));
        }
    }

    /// <summary>Stores this save point in numbered slot <paramref name="slot"/> and makes it the game that "Continue" resumes.</summary>
    public void SaveToSlot(int slot)
    {
        var save = new SaveSlot(slot, saveName, savePercentage, saveTriggerId, sceneName);
        LastSaved = SaveGameResume.Remember(Host, SaveSlots.Of(Host).Write(save));
        Refresh();
        if (Status is not null)
        {
            Status.Value = $"Saved to slot {slot}";
        }
    }

    public void Close()
    {
        foreach (Canvas c in allUI)
        {
            if (c is { IsDestroyed: false })
            {
                c.SceneObject.IsActive = true;
            }
        }

        allUI.Clear();
        Clock.TimeScale = 1f;
        Get<AnimationController>()?.Play(CloseState);
        After(HideDelaySeconds, () => SceneObject.IsActive = false);
    }

    /// <summary>
    /// An open panel holds the game at its near stop; a scene that goes with it open (the back key loads the
    /// main menu from anywhere) would otherwise leave the next scene standing still with no panel to close.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (SceneObject.IsActive && Clock.TimeScale < 1e-3f)
        {
            Clock.TimeScale = 1f;
        }
    }

    public static string Describe(int slot, SaveSlot? save) => save is null
        ? $"Slot {slot}: empty"
        : $"Slot {slot}: {(save.SaveName.Length > 0 ? save.SaveName : "Quick save")} - {save.SceneName}";
}
