using System.Globalization;
using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Rental;

/// <summary>
/// The template "AirportCarRental": the rental row at the airport, one car of each traffic model
/// ("car_0" to "car_4", so the car rented is the car that waits in the city) on a display plinth at
/// its bay, parked with its driver off. It stands in world coordinates, so a clone is where it belongs.
/// </summary>
public static class RentalRow
{
    public const string TemplateName = Game.Missions.CarRent.RowTemplate;
    public const int Cars = 5;

    public static void Register(GameHost host) => host.Templates.Register(TemplateName, () => Build(host));

    public static SceneObject Build(GameHost host)
    {
        var root = new SceneObject(TemplateName);
        var plinth = new Material("rental plinth", Color.FromHex(0xC8CDD2));
        Mesh plinthMesh = BoxMesh.Create(new Vector3(2.6f, 0.06f, 5f), default, null, "RentalPlinth");
        for (int i = 0; i < Cars; i++)
        {
            RentalStand stand = RentalStand.At(i, CityLevels.RoadY);
            string index = stand.Index.ToString(CultureInfo.InvariantCulture);
            var bay = new SceneObject("Bay" + index);
            bay.Transform.SetParent(root.Transform, keepWorldPose: false);
            bay.Transform.SetPositionAndRotation(stand.CarPosition, Rotations.Yaw(stand.CarYaw));
            var pad = new SceneObject("Plinth");
            pad.Transform.SetParent(bay.Transform, keepWorldPose: false);
            pad.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
            var r = pad.Add<MeshRenderer>();
            r.Mesh = plinthMesh;
            r.Material = plinth;

            if (host.Templates.Load("car_" + index) is not { } carTemplate)
            {
                continue;
            }

            SceneObject car = ObjectCloner.Clone(carTemplate);
            car.Transform.SetParent(bay.Transform, keepWorldPose: false);
            car.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0.1f, 0f), Quaternion.Identity);
            if (car.Get<AIDriver>() is { } driver)
            {
                driver.Status = AIDriver.Off;
            }
        }

        return root;
    }
}
