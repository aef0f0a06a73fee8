using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;

namespace Boulevard.Game.Places;

/// <summary>
/// Starts a short cut-scene when its scene starts: a character sits with its hands on its knees while
/// the camera's own animation flies it through the room, and the view-distance option is set to 3.
/// </summary>
public sealed class Utils1 : Component
{
    public const string SitHandsState = "Sit_Hands";
    public const string AirCameraState = "Air Cam Anim";
    public const float FarValue = 3f;

    /// <summary>The seated character's animation controller.</summary>
    public AnimationController? anim;

    /// <summary>The camera's animation controller.</summary>
    public AnimationController? camAnim;

    protected override void OnStart()
    {
        Profile.SetFloat(ProfileKeys.CameraFarValue, FarValue);
        anim?.Play(SitHandsState);
        camAnim?.Play(AirCameraState);
    }
}
