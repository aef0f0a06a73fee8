using Boulevard.Engine.Rendering;
using Boulevard.Kits.Hud;

namespace Boulevard.Game.UI;

/// <summary>What the gauges show for a vehicle's gearbox state, speed and engine speed.</summary>
public static class VehicleGauges
{
    public static readonly Color Green = HudPalette.Standard[HudColour.GearForward];
    public static readonly Color Red = HudPalette.Standard[HudColour.GearReverse];
    public static readonly Color White = HudPalette.Standard[HudColour.GearNeutral];

    /// <summary>
    /// The gear letter and its colour. An automatic box shows the gear while moving forward, "R" while
    /// moving otherwise, "N" at a standstill; a manual box shows "N" in neutral, the gear, or "R" in gear 0.
    /// </summary>
    public static (string Text, Color Color) Gear(bool automatic, int gear, float speed, bool neutral) =>
        Gear(automatic, gear, speed, neutral, HudPalette.Standard);

    /// <summary>The gear letter in <paramref name="palette"/>'s colours for forward, reverse and neutral.</summary>
    public static (string Text, Color Color) Gear(bool automatic, int gear, float speed, bool neutral, HudPalette palette)
    {
        Color forward = palette[HudColour.GearForward];
        Color reverse = palette[HudColour.GearReverse];
        Color idle = palette[HudColour.GearNeutral];
        if (automatic)
        {
            if (gear >= 1 && speed > 1f)
            {
                return (GearNumber(gear), forward);
            }

            return speed > 1f ? ("R", reverse) : ("N", idle);
        }

        if (neutral)
        {
            return ("N", idle);
        }

        return gear != 0 ? (GearNumber(gear), forward) : ("R", reverse);
    }

    /// <summary>The needle angle in degrees, -175 at rest up to 90 from 5300 rpm on; the needle turns by minus this about the screen axis.</summary>
    public static float NeedleAngle(float rpm) => Math.Clamp(rpm / 20f - 175f, -180f, 90f);

    // Gears 1 to 9 are kept, so the gauge does not make a new string every frame.
    private static readonly string[] GearNumbers = Enumerable.Range(0, 10).Select(g => g.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private static string GearNumber(int gear) => gear >= 0 && gear < GearNumbers.Length ? GearNumbers[gear] : gear.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The speed as the gauge prints it: truncated toward zero.</summary>
    public static string Speed(float speed) => ((int)speed).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
