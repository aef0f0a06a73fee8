using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;

namespace Boulevard.Content.Scenes;

/// <summary>
/// "Airport", added to a city scene when the player walks through the airport gate: an airliner
/// parked on the apron and the apron's floodlights. The terminal and the runway belong to the city.
/// </summary>
public static class AirportScene
{
    public static readonly Vector3 AircraftSpot = new(935f, CityLevels.RoadY + 0.05f, 150f);

    /// <summary>
    /// Builds the airport into <paramref name="scene"/>, or, when it is opened with no city under it, what
    /// loads the city and walks the player in through the gate instead (<see cref="AirportOnItsOwn"/>).
    /// Returns whether the airport itself was built.
    /// </summary>
    public static bool Build(Scene scene)
    {
        if (AirportOnItsOwn.IsAlone(scene))
        {
            scene.CreateObject("AirportOnItsOwn").Add<AirportOnItsOwn>();
            return false;
        }

        GameHost host = scene.Host;
        if (host.Templates.Load("Aircraft") is { } template)
        {
            // Into this scene, not the active city scene that host.Clone would pick.
            SceneObject aircraft = ObjectCloner.Clone(template);
            aircraft.Transform.SetPositionAndRotation(AircraftSpot, Rotations.Yaw(270f));
            scene.Add(aircraft);
            aircraft.Name = "ParkedAircraft";
            if (aircraft.Get<RigidBody>() is { } body)
            {
                body.IsKinematic = true;
            }
        }

        for (int i = 0; i < 3; i++)
        {
            SceneObject lamp = scene.CreateObject("ApronLight" + i);
            lamp.Transform.Position = new Vector3(905f + i * 30f, CityLevels.RoadY + 14f, 130f);
            Light l = lamp.Add<Light>();
            l.Intensity = 2f;
            l.Range = 40f;
            l.Color = new Color(1f, 0.93f, 0.8f);
        }

        return true;
    }
}
