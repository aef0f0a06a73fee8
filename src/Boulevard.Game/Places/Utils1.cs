using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;

namespace Boulevard.Game.Places;

/// <summary>
/// Starts a short cut-scene when its scene starts: a character sits with its hands on its knees while
/// the camera's own animation flies it through the room, and the view-distance option is set to 3.
/// <para>
/// The follow camera takes that option as its far clip in metres, read when it starts, so a 3 left
/// in the profile would blind every later scene (and the next run) beyond 3 m. The cameras that start
/// with the cut-scene read it; on the next frame, or when the scene goes first, the option it found is
/// put back.
/// </para>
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

    private bool wroteFarValue;
    private float? foundFarValue;

    protected override void OnStart()
    {
        foundFarValue = Profile.HasKey(ProfileKeys.CameraFarValue) ? Profile.GetFloat(ProfileKeys.CameraFarValue, ProfileKeys.CameraFarValueMissing) : null;
        Profile.SetFloat(ProfileKeys.CameraFarValue, FarValue);
        wroteFarValue = true;
        After(0f, PutBackTheFarValue);
        anim?.Play(SitHandsState);
        camAnim?.Play(AirCameraState);
    }

    protected override void OnDestroyed() => PutBackTheFarValue();

    private void PutBackTheFarValue()
    {
        if (!wroteFarValue)
        {
            return;
        }

        wroteFarValue = false;
        if (foundFarValue is { } found)
        {
            Profile.SetFloat(ProfileKeys.CameraFarValue, found);
        }
        else
        {
            Profile.Delete(ProfileKeys.CameraFarValue);
        }
    }
}
