using Boulevard.Engine.Rendering;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// A chase camera of a vehicle the game rides itself (the helicopter, a coaster car), held by the
/// traffic manager beside the kits' own follow cameras: enabled while it follows, which is how the
/// HUD knows what the player is doing.
/// </summary>
public interface IRideCamera
{
    bool Enabled { get; set; }

    /// <summary>The view it drives, or null once it is gone.</summary>
    Camera? View { get; }
}
