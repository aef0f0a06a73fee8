using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;
using Boulevard.Engine.Scenes;
using Boulevard.Game.Missions;

namespace Boulevard.Content.Rental;

/// <summary>
/// The rental part of "Airport", the scene added to a city when the player comes to the airport: the
/// rental row of cars at its bays and the rental sign over the terminal door that leads to "Car Rental".
/// </summary>
public static class AirportRental
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("AirportCarRental").Add<CreateAirportCarRental>();
        SceneObject sign = scene.CreateObject("RentalSign");
        sign.Transform.Position = new Vector3(902f, CityLevels.RoadY + 5f, 254.6f);
        var r = sign.Add<MeshRenderer>();
        r.Mesh = BoxMesh.Create(new Vector3(8f, 1.2f, 0.3f));
        r.Material = new Material("rental sign", Color.FromHex(0xE8C23A)) { Emissive = Color.FromHex(0x806010) };
    }
}
