using Boulevard.Engine.Core;

namespace Boulevard.Kits.SaveGame;

/// <summary>A save point of a scene, as the kit needs it to put a resumed player back.</summary>
public interface ISavePoint
{
    int SaveTriggerId { get; }

    string SaveName { get; }

    Transform? SpawnPoint { get; }
}
