using Boulevard.Game.Ads;
using Boulevard.Game.Arrival;
using Boulevard.Game.Places;
using Boulevard.Game.UI;
using Boulevard.Kits.Control;

namespace Boulevard.Game;

/// <summary>
/// The game's few class-wide values (the advertising manager instance, the control flags, the workout
/// counters, and as it arrives the bear's hit counter) live for the whole run. A new run, and every test,
/// starts them afresh here.
/// </summary>
public static class ClassWideValues
{
    public static void ResetForNewRun()
    {
        AdvertisingManager.instance = null;
        GameControl.manager = null;
        GameUI.instPlayerIcon = null;
        ControlInputs.Reset();
        CameraRotete.ResetCounts();
    }
}
