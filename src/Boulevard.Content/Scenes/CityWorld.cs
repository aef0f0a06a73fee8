using Boulevard.Content.City;
using Boulevard.Content.World;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Scenes;

/// <summary>
/// Everything a built city scene holds that the game's wiring needs, so it never has to search the scene.
/// </summary>
/// <param name="Plan">The plan the scene was built from (named places, doors, areas, look-ups).</param>
/// <param name="Lighting">The time of day the scene was built for.</param>
/// <param name="Palette">Its materials and light values (for props the game adds).</param>
/// <param name="BaseRoot">The always-present city under one root object.</param>
/// <param name="Water">The harbour's swim trigger (object "Water", tag "Water"); the swimming logic goes on its object.</param>
/// <param name="RoadGraphRoot">Parent of the node objects.</param>
/// <param name="Nodes">The waypoint nodes by plan node id.</param>
/// <param name="NavMesh">The walk mesh, also set as the navigation system's mesh.</param>
/// <param name="MapPlane">The flat plane under the city on <see cref="CityLayers.Map"/>, for the big map.</param>
/// <param name="Places">Showroom, helipad markers, door triggers, rental bays, money pickups.</param>
/// <param name="AreaTemplates">The built "Patch_" templates by area id; components added to one reach later clones.</param>
/// <param name="AreaClones">The area clones placed when the scene was built, by area id (their created flags should be set).</param>
/// <param name="Sun">The directional light (sun or moon), also the render environment's sun.</param>
/// <param name="Camera">The free camera's camera: the scene's view until the player's cameras exist.</param>
/// <param name="FreeCamera">Its controller; disable its object when the game's cameras take over.</param>
public sealed record CityWorld(
    CityPlan Plan,
    CityLighting Lighting,
    CityPalette Palette,
    SceneObject BaseRoot,
    BoxCollider Water,
    SceneObject RoadGraphRoot,
    IReadOnlyList<WaypointNode> Nodes,
    NavMesh NavMesh,
    Transform MapPlane,
    CityPlaces Places,
    IReadOnlyDictionary<int, SceneObject> AreaTemplates,
    IReadOnlyDictionary<int, SceneObject> AreaClones,
    Light Sun,
    Camera Camera,
    FreeFlyCamera FreeCamera)
{
    /// <summary>The size the traffic manager's area-created flag table needs (ids run 1..count).</summary>
    public int AreaFlagCount => Plan.Areas.Count + 1;
}
