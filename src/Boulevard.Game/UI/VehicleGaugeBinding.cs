using Boulevard.Engine.Core;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.UI;

/// <summary>Keeps the gauges current while a vehicle with an AI driver is followed by the vehicle camera.</summary>
public sealed class VehicleGaugeBinding : Component, IAfterFrameStep
{
    public GameUI? GameUI;

    private TrafficManager? traffic;

    public void AfterFrameStep()
    {
        traffic ??= Host.FindFirst<TrafficManager>();
        if (GameUI is null || traffic?.vehicleCamera is not { Enabled: true, target: { } target } || target.SceneObject.Get<AIDriver>() is null)
        {
            return;
        }

        GameUI.ShowVehicleUI();
    }
}
