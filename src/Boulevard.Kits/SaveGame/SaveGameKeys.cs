namespace Boulevard.Kits.SaveGame;

/// <summary>The save-game kit's own profile keys, prefixed so they never meet the game's.</summary>
public static class SaveGameKeys
{
    /// <summary>1 while the resumed slot has not yet put the player back: the next game scene that starts does it once.</summary>
    public const string ResumePending = "SaveGame.ResumePending";

    /// <summary>Counts saves, so the load panel can say which slot is the newest.</summary>
    public const string SaveCounter = "SaveGame.SaveCounter";

    /// <summary>1 once the loading scene has loaded the scene: "SaveGame.Visited." and the scene's name.</summary>
    public static string Visited(string scene) => "SaveGame.Visited." + scene;
}
