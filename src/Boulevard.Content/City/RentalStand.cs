using System.Numerics;

namespace Boulevard.Content.City;

/// <summary>One car of the airport rental row: where the car stands and where the camera stops to show it.</summary>
public sealed record RentalStand(int Index, Vector3 CarPosition, float CarYaw, Vector3 CameraStop)
{
    /// <summary>The stand of car <paramref name="index"/> on ground at <paramref name="groundY"/>: the camera looks north along the row and the car faces it from six metres ahead.</summary>
    public static RentalStand At(int index, float groundY)
    {
        Vector3 cam = CityPoints.RentalCameraStops[index].Position;
        return new RentalStand(index, new Vector3(cam.X, groundY, cam.Z + 6f), 180f, cam);
    }
}
