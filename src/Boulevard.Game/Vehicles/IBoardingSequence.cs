using Boulevard.Engine.Physics;

namespace Boulevard.Game.Vehicles;

/// <summary>How one kind of vehicle is boarded: a car, a bike, the helicopter, a coaster seat.</summary>
internal interface IBoardingSequence
{
    /// <summary>
    /// Takes the vehicle behind <paramref name="handle"/>, the handle trigger the character stands in,
    /// when it is of this kind: remembers its rig and points the character's handle, seat and door at
    /// it. False, with nothing changed, for any other vehicle.
    /// </summary>
    bool Take(Collider handle);

    /// <summary>One frame of walking up, getting in, riding and getting out.</summary>
    void Step();
}
