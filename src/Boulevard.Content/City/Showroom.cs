using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Content.City;

/// <summary>
/// The closed studio about 485 m below the streets that serves both the vehicle store (the turntable the
/// store's vehicles are cloned above) and the character creator (the podium). The room is lit from inside;
/// nothing of the city is seen from it.
/// </summary>
public sealed record Showroom(Bounds Room, float FloorY, Vector3 TurntableCenter, float TurntableRadius, float TurntableTopY, Vector3 PodiumCenter, float PodiumRadius, float PodiumTopY);
