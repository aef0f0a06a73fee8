using System.Numerics;

namespace Boulevard.Kits.SaveGame;

/// <summary>
/// One stored game: where it was saved (the save point's name, the figure it shows, its id and the
/// scene) and, for a save made away from a save point, the player's own position and heading.
/// </summary>
public sealed record SaveSlot(int Slot, string SaveName, float Percentage, int TriggerId, string SceneName)
{
    /// <summary>The save point id of a save made anywhere (the pause menu's quick save).</summary>
    public const int NoSavePoint = -1;

    public bool HasPosition { get; init; }

    public Vector3 Position { get; init; }

    public float Yaw { get; init; }

    /// <summary>How many saves were made before this one, across every slot: the newest save has the highest.</summary>
    public int Order { get; init; }
}
