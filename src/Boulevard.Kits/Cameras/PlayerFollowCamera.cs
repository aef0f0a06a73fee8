using Boulevard.Engine.Core;

namespace Boulevard.Kits.Cameras;

/// <summary>The third-person camera that orbits the walking character.</summary>
public sealed class PlayerFollowCamera : Component
{
    /// <summary>What the camera orbits: the player's character.</summary>
    public Transform? target;

    public float distance = 5f;

    /// <summary>How far above the target's origin the camera aims.</summary>
    public float targetHeightOffset = 1.6f;
}
