using Boulevard.Engine.Rendering;

namespace Boulevard.Kits.SaveGame;

/// <summary>One level of the level list: its picture, name, sub-name (empty: none), scene, and whether it is locked.</summary>
public sealed record LevelInfo(string Name, string SubName, string Scene, bool Locked)
{
    public Texture? Picture { get; set; }
}
