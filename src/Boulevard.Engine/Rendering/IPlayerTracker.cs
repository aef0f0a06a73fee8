using Boulevard.Engine.Core;

namespace Boulevard.Engine.Rendering;

/// <summary>
/// Implemented by whatever follows the player (the player follow camera), so tools such as the state
/// dump can find the player without knowing the game's types.
/// </summary>
public interface IPlayerTracker
{
    /// <summary>The player's object, or null while there is none.</summary>
    SceneObject? Player { get; }
}
