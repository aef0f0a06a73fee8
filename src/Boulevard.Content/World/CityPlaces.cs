using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Content.World;

/// <summary>What <see cref="CityPlacesBuilder"/> made, for the game's wiring to reach without searching the scene.</summary>
public sealed record CityPlaces(
    Transform MapPlane,
    SceneObject Showroom,
    IReadOnlyDictionary<string, SceneObject> Helipads,
    IReadOnlyDictionary<string, BoxCollider> Doors,
    IReadOnlyList<Transform> RentalStands,
    IReadOnlyList<SceneObject> Money);
