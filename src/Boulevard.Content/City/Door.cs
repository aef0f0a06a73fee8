using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Content.City;

/// <summary>
/// A door into a place. <see cref="Trigger"/> is the door's trigger volume, standing on the forecourt in
/// front of the facade; <see cref="Level"/> and <see cref="ArrivalCode"/> are the values its entry trigger
/// writes ("sceneToLoad" and "where"). A door with an empty level is a trigger of another kind
/// (the helicopter lift), named by <see cref="Name"/>. <see cref="Exit"/> is where a walker coming back out
/// stands, outside the trigger; <see cref="BuildingId"/> is -1 for a gate in the open.
/// </summary>
public sealed record Door(string Name, string Level, int ArrivalCode, Vector3 Position, float Yaw, Bounds Trigger, int BuildingId, Vector3 Exit);
