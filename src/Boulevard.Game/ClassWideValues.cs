using Boulevard.Game.Ads;
using Boulevard.Game.Ambient;
using Boulevard.Game.Arrival;
using Boulevard.Game.Places;
using Boulevard.Game.UI;

namespace Boulevard.Game;

/// <summary>
/// The game's few class-wide values (the advertising manager instance, the control hub and its flags,
/// the HUD's player icon, the animation showcase's buttons and flags, the workout counters and the
/// bear's hit counter) live for the whole run. A new run, and every test, starts them afresh here.
/// </summary>
public static class ClassWideValues
{
    public static void ResetForNewRun()
    {
        AdvertisingManager.instance = null;
        GameControl.manager = null;
        GameUI.instPlayerIcon = null;
        GameControl.accelFwd = 0f;
        GameControl.accelBack = 0f;
        GameControl.steerAmount = 0f;
        GameControl.shift = false;
        GameControl.brake = false;
        GameControl.driving = false;
        GameControl.takePassanger = false;
        GameControl.swimming = false;
        GameControl.jump = false;
        GameControl.crouch = false;
        CycleAnimations.goSTATICStart = null;
        CycleAnimations.goSTATICStop = null;
        CycleAnimations.dropdownSTATICAnimationList = null;
        CycleAnimations.bSTATICStartCycleAnimations = false;
        CycleAnimations.bSTATICPlayAnimation = false;
        CameraRotete.ResetCounts();
        BearMove.count = 0;
    }
}
