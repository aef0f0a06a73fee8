using Boulevard.Engine.Core;

namespace Boulevard.Game.Missions;

/// <summary>Puts the airport's row of rental cars in place when its scene starts; nothing else.</summary>
public sealed class CreateAirportCarRental : Component
{
    protected override void OnStart() => StartTask(RentalRowLoading.InstantiateCar(this));
}
