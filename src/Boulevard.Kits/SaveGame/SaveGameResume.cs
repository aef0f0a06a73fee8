using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;

namespace Boulevard.Kits.SaveGame;

/// <summary>
/// In every game scene: when the scene starts while a stored game waits to be resumed ("slotLoaded_"
/// names its slot and the kit's resume flag is up), it puts the player back where that game was
/// saved, once. A save made at a save point puts the player at that point's spawn point, and the
/// loaded save's name is the point's name followed by the slot number; a quick save puts the player
/// where he stood. The flag falls in the first game scene that starts, so a later arrival through a
/// door is never overridden by an old save.
/// </summary>
public sealed class SaveGameResume : Component, IFrameStep
{
    /// <summary>Frames to wait for the arrival to spawn the player before giving up.</summary>
    public int WaitFrames = 30;

    private int waited;
    private SaveSlot? pending;

    /// <summary>The name of the save this scene resumed, or empty.</summary>
    public string LoadedSaveName { get; private set; } = "";

    public bool Resumed { get; private set; }

    /// <summary>Makes <paramref name="save"/> the game that "Continue" resumes: its slot under "slotLoaded_", the resume flag up.</summary>
    public static SaveSlot Remember(GameHost host, SaveSlot save)
    {
        host.Profile.SetInt(ProfileKeys.SlotLoaded, save.Slot);
        host.Profile.SetInt(SaveGameKeys.ResumePending, 1);
        return save;
    }

    protected override void OnStart()
    {
        if (!Profile.HasKey(ProfileKeys.SlotLoaded) || Profile.GetInt(SaveGameKeys.ResumePending) == 0)
        {
            Enabled = false;
            return;
        }

        Profile.SetInt(SaveGameKeys.ResumePending, 0);
        SaveSlot? save = SaveSlots.Of(Host).Read(Profile.GetInt(ProfileKeys.SlotLoaded));
        if (save is null || save.SceneName != Scenes.ActiveSceneName)
        {
            Enabled = false;
            return;
        }

        pending = save;
    }

    public void FrameStep()
    {
        if (pending is null)
        {
            return;
        }

        if (Place(pending) || ++waited > WaitFrames)
        {
            pending = null;
            Enabled = false;
        }
    }

    private bool Place(SaveSlot save)
    {
        if (save.TriggerId != SaveSlot.NoSavePoint)
        {
            foreach (ISavePoint point in SavePoints())
            {
                if (point.SaveTriggerId == save.TriggerId && point.SpawnPoint is { } spawn)
                {
                    if (!PlayerPlacement.MoveTo(Host, spawn))
                    {
                        return false;
                    }

                    LoadedSaveName = point.SaveName + save.Slot;
                    Resumed = true;
                    return true;
                }
            }
        }

        if (save.HasPosition && PlayerPlacement.MoveTo(Host, save.Position, save.Yaw))
        {
            LoadedSaveName = save.SaveName + save.Slot;
            Resumed = true;
            return true;
        }

        return false;
    }

    private List<ISavePoint> SavePoints()
    {
        var points = new List<ISavePoint>();
        foreach (Engine.Scenes.Scene s in Scenes.Loaded)
        {
            foreach (SceneObject root in s.Roots)
            {
                root.FindAllInChildren(points, includeInactive: true);
            }
        }

        return points;
    }
}
