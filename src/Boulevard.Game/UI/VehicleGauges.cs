using Boulevard.Engine.Rendering;

namespace Boulevard.Game.UI;

/// <summary>What the gauges show for a vehicle's gearbox state, speed and engine speed.</summary>
public static class VehicleGauges
{
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// The gear letter and its colour. An automatic box shows the gear while moving forward, "R" while
    /// moving otherwise, "N" at a standstill; a manual box shows "N" in neutral, the gear, or "R" in gear 0.
    /// </summary>
    public static (string Text, Color Color) Gear(bool automatic, int gear, float speed, bool neutral)
    {
        if (automatic)
        {
            if (gear >= 1 && speed > 1f)
            {
                return (gear.ToString(System.Globalization.CultureInfo.InvariantCulture), Green);
            }

            return speed > 1f ? ("R", Red) : ("N", White);
        }

        if (neutral)
        {
            return ("N", White);
        }

        return gear != 0 ? (gear.ToString(System.Globalization.CultureInfo.InvariantCulture), Green) : ("R", Red);
    }

    /// <summary>The needle angle in degrees, -175 at rest up to 90 from 5300 rpm on; the needle turns by minus this about the screen axis.</summary>
    public static float NeedleAngle(float rpm) => Math.Clamp(rpm / 20f - 175f, -180f, 90f);

    /// <summary>The speed as the gauge prints it: truncated toward zero.</summary>
    public static string Speed(float speed) => ((int)speed).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
