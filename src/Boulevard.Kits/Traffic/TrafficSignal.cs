using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Kits.Traffic;

/// <summary>What a traffic light shows to one approach.</summary>
public enum SignalLight
{
    Red,
    Amber,
    Green,
}

/// <summary>
/// Traffic lights on a crossing, on the node that holds it: the roads running east-west and those
/// running north-south get green in turn (green, amber, then red all round for a moment before the
/// other way goes). Cars coming to the crossing stop at red, and at amber when they still can; a car
/// already in the crossing drives on.
/// <para>
/// People crossing an arm of the junction walk with the traffic that runs beside them: a walker going
/// east-west (over a north-south road) may start while the east-west cars have green, which is red for
/// the road being crossed, but not in its last <see cref="WalkClearSeconds"/>, so someone who starts late
/// is still over before the crossed road's cars get green.
/// </para>
/// </summary>
public sealed class TrafficSignal : Component
{
    public float GreenSeconds = 14f;
    public float AmberSeconds = 3f;

    /// <summary>Red both ways between the phases, so the crossing empties (s).</summary>
    public float ClearSeconds = 2f;

    /// <summary>Shifts this crossing's cycle, so neighbouring lights do not all change at once (s).</summary>
    public float Offset;

    /// <summary>The end of each green in which walkers beside it may no longer start (s).</summary>
    public float WalkClearSeconds = 4f;

    public float CycleSeconds => 2f * (GreenSeconds + AmberSeconds + ClearSeconds);

    /// <summary>True while someone walking along <paramref name="across"/> over an arm of the crossing may start, now.</summary>
    public bool WalkFor(Vector3 across) => WalkAt(Clock.Time, across);

    /// <summary>True while someone walking along <paramref name="across"/> may start at game time <paramref name="time"/>.</summary>
    public bool WalkAt(double time, Vector3 across) =>
        LightAt(time, across) == SignalLight.Green && LightAt(time + MathF.Max(0f, WalkClearSeconds), across) == SignalLight.Green;

    /// <summary>The light for traffic heading along <paramref name="direction"/>, now.</summary>
    public SignalLight LightFor(Vector3 direction) => LightAt(Clock.Time, direction);

    /// <summary>The light for traffic heading along <paramref name="direction"/> at game time <paramref name="time"/>.</summary>
    public SignalLight LightAt(double time, Vector3 direction)
    {
        bool eastWest = MathF.Abs(direction.X) >= MathF.Abs(direction.Z);
        float half = GreenSeconds + AmberSeconds + ClearSeconds;
        double t = (time + Offset) % CycleSeconds;
        if (t < 0)
        {
            t += CycleSeconds;
        }

        bool eastWestPhase = t < half;
        if (eastWest != eastWestPhase)
        {
            return SignalLight.Red;
        }

        double into = eastWestPhase ? t : t - half;
        return into < GreenSeconds ? SignalLight.Green : into < GreenSeconds + AmberSeconds ? SignalLight.Amber : SignalLight.Red;
    }
}
