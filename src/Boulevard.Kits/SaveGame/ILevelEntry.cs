using Boulevard.Engine.Rendering;

namespace Boulevard.Kits.SaveGame;

/// <summary>An entry of the level list, filled once by the <see cref="LevelSelectMenu"/> that made it.</summary>
public interface ILevelEntry
{
    void setLevelItem(Texture? levelImg, int levelC, string levelNm, bool hasSubName, string levelSubName, string levelToLoad, bool locked);
}
