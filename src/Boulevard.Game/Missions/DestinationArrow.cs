using System.Globalization;
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.UI;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Missions;

/// <summary>
/// On the HUD while a taxi destination is marked: an arrow turned toward the destination as seen from
/// the camera in use, and the distance to it, so that a stop across the city can be found.
/// </summary>
public sealed class DestinationArrow : Component, IFrameStep
{
    public TaxiSystem? Taxi;

    /// <summary>The arrow image; the taxi's fixed destinations may hide it.</summary>
    public SceneObject? arrow;
    public Text? distance;

    /// <summary>The dial, needle and distance together: on view only while a destination is marked.</summary>
    public SceneObject? Gauge;

    private TrafficManager? traffic;
    private int shownMetres = -1;

    public void FrameStep()
    {
        bool marked = Taxi is { instMissionIcon.IsActive: true };
        Transform? view = marked ? ViewFrom() : null;
        Gauge?.IsActive = view is not null;
        if (view is null)
        {
            return;
        }

        Vector3 to = Taxi!.dest - view.Position;
        to.Y = 0f;
        Vector3 f = view.Forward;
        float heading = MathF.Atan2(f.X, f.Z);
        float bearing = MathF.Atan2(to.X, to.Z);
        // Straight up on the screen is straight ahead; the UI turns counter-clockwise for positive z.
        float turn = (heading - bearing) * 180f / MathF.PI;
        if (arrow is not null)
        {
            arrow.Transform.LocalAngles = new Vector3(0f, 0f, turn);
        }

        // Whole tens of metres: the label changes a few times a second at most, not every frame.
        int metres = (int)(to.Length() / 10f) * 10;
        if (distance is not null && metres != shownMetres)
        {
            shownMetres = metres;
            distance.Value = metres.ToString(CultureInfo.InvariantCulture) + " m";
        }
    }

    private Transform? ViewFrom()
    {
        traffic = traffic is { IsDestroyed: false } t ? t : Host.FindFirst<TrafficManager>();
        if (traffic is null)
        {
            return null;
        }

        if (traffic.vehicleCamera is { Enabled: true } vehicle)
        {
            return vehicle.Transform;
        }

        return traffic.PlayerCamera?.Transform;
    }
}
