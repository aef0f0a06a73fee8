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
/// A fixed signal runs its cycle by the clock (<see cref="LightAt"/>). An <see cref="Actuated"/> one
/// gives green where it is wanted: cars coming up to its stop line call for their way
/// (<see cref="Call"/>), and so do walkers waiting at its kerbs (<see cref="PressWalk"/>). The way that has
/// green keeps it while the other way has no call, however long; once the other way calls, the green
/// ends after at least <see cref="MinGreenSeconds"/> as soon as no car of its own way comes within
/// <see cref="ExtendReach"/> of the line, and after <see cref="GreenSeconds"/> at the most. So no car
/// stands at red before an empty crossing.
/// </para>
/// <para>
/// People crossing an arm of the junction walk with the traffic that runs beside them: a walker going
/// east-west (over a north-south road) may start while the east-west cars have green, which is red for
/// the road being crossed, but never in the last <see cref="WalkClearSeconds"/> before that green ends, so
/// someone who starts late is still over before the crossed road's cars get green. An actuated signal
/// shows the walk light when a walker has pressed for it, for at least <see cref="WalkSeconds"/>, and once
/// it goes out the green lasts <see cref="WalkClearSeconds"/> more before the amber.
/// </para>
/// </summary>
public sealed class TrafficSignal : Component, IFixedStep
{
    /// <summary>The green of each way in the fixed cycle (s); an actuated signal's longest green while the other way waits.</summary>
    public float GreenSeconds = 14f;
    public float AmberSeconds = 3f;

    /// <summary>Red both ways between the phases, so the crossing empties (s).</summary>
    public float ClearSeconds = 2f;

    /// <summary>Shifts this crossing's fixed cycle, so neighbouring lights do not all change at once (s).</summary>
    public float Offset;

    /// <summary>
    /// How far from the node a car waiting at red keeps its front bumper (m): just before the walkers'
    /// crossing, so they cross in front of the queue. At most the drivers' junction radius counts: a
    /// car never waits closer to the node than that.
    /// </summary>
    public float StopLine;

    /// <summary>The end of each green in which walkers beside it may no longer start (s).</summary>
    public float WalkClearSeconds = 4f;

    /// <summary>Green where it is called for, rather than by the clock.</summary>
    public bool Actuated;

    /// <summary>An actuated green lasts at least this long (s), so a queue that has just started moves off.</summary>
    public float MinGreenSeconds = 7f;

    /// <summary>How far before the stop line (m) a car coming up on red calls for green.</summary>
    public float CallReach = 60f;

    /// <summary>How far before the stop line (m) a car coming up on green keeps it: a longer gap in its way ends the green when the other way waits.</summary>
    public float ExtendReach = 30f;

    /// <summary>An actuated walk light, once on, stays on at least this long (s).</summary>
    public float WalkSeconds = 5f;

    // The actuated signal's state: which way has the right of way, how far into it, and the calls since the last step.
    private bool eastWestPhase = true;
    private Stage stage = Stage.Green;
    private float stageSeconds;
    private bool walkOn;
    private float walkOnSince;
    private float walkOffSince = float.PositiveInfinity;
    private bool ending;
    private readonly bool[] carCalls = new bool[2];
    private readonly bool[] walkCalls = new bool[2];

    private enum Stage
    {
        Green,
        Amber,
        AllRed,
    }

    public float CycleSeconds => 2f * (GreenSeconds + AmberSeconds + ClearSeconds);

    /// <summary>True while someone walking along <paramref name="across"/> over an arm of the crossing may start, now.</summary>
    public bool WalkFor(Vector3 across) => Actuated ? walkOn && stage == Stage.Green && !ending && IsEastWest(across) == eastWestPhase : WalkAt(Clock.Time, across);

    /// <summary>True while, in the fixed cycle, someone walking along <paramref name="across"/> may start at game time <paramref name="time"/>.</summary>
    public bool WalkAt(double time, Vector3 across) =>
        LightAt(time, across) == SignalLight.Green && LightAt(time + MathF.Max(0f, WalkClearSeconds), across) == SignalLight.Green;

    /// <summary>The light for traffic heading along <paramref name="direction"/>, now.</summary>
    public SignalLight LightFor(Vector3 direction)
    {
        if (!Actuated)
        {
            return LightAt(Clock.Time, direction);
        }

        if (IsEastWest(direction) != eastWestPhase)
        {
            return SignalLight.Red;
        }

        return stage switch
        {
            Stage.Green => SignalLight.Green,
            Stage.Amber => SignalLight.Amber,
            _ => SignalLight.Red,
        };
    }

    /// <summary>
    /// A car heading along <paramref name="direction"/> is <paramref name="toLine"/> metres short of its stop
    /// line (negative once over it, until it reaches the middle). Where its way has red it calls for green
    /// from <see cref="CallReach"/> out, early enough that the crossing way's amber and red all round have
    /// mostly run by the time it arrives; where its way has green it keeps it from <see cref="ExtendReach"/> out.
    /// </summary>
    public void Call(Vector3 direction, float toLine)
    {
        bool eastWest = IsEastWest(direction);
        if (toLine < (Actuated && eastWest == eastWestPhase && stage == Stage.Green ? ExtendReach : CallReach))
        {
            carCalls[eastWest ? 0 : 1] = true;
        }
    }

    /// <summary>A walker waits to walk along <paramref name="across"/>: the way beside them wants green and its walk light (actuated signals).</summary>
    public void PressWalk(Vector3 across) => walkCalls[IsEastWest(across) ? 0 : 1] = true;

    /// <summary>The light for traffic heading along <paramref name="direction"/> at game time <paramref name="time"/>, in the fixed cycle.</summary>
    public SignalLight LightAt(double time, Vector3 direction)
    {
        bool eastWest = IsEastWest(direction);
        float half = GreenSeconds + AmberSeconds + ClearSeconds;
        double t = (time + Offset) % CycleSeconds;
        if (t < 0)
        {
            t += CycleSeconds;
        }

        bool eastWestNow = t < half;
        if (eastWest != eastWestNow)
        {
            return SignalLight.Red;
        }

        double into = eastWestNow ? t : t - half;
        return into < GreenSeconds ? SignalLight.Green : into < GreenSeconds + AmberSeconds ? SignalLight.Amber : SignalLight.Red;
    }

    public void FixedStep()
    {
        if (!Actuated)
        {
            return;
        }

        int own = eastWestPhase ? 0 : 1;
        int other = 1 - own;
        bool ownCars = carCalls[own], otherWants = carCalls[other] || walkCalls[other], walkWanted = walkCalls[own];
        Array.Clear(carCalls);
        Array.Clear(walkCalls);
        stageSeconds += Clock.FixedDeltaTime;
        switch (stage)
        {
            case Stage.Green:
                Green(ownCars, otherWants, walkWanted);
                break;
            case Stage.Amber when stageSeconds >= AmberSeconds:
                Next(Stage.AllRed);
                break;
            case Stage.AllRed when stageSeconds >= ClearSeconds:
                eastWestPhase = !eastWestPhase;
                Next(Stage.Green);
                walkOn = false;
                walkOffSince = float.PositiveInfinity;
                ending = false;
                break;
        }
    }

    private void Green(bool ownCars, bool otherWants, bool walkWanted)
    {
        if (ending)
        {
            // The walk light is out; walkers who started last are still crossing the other road.
            if (stageSeconds - walkOffSince >= WalkClearSeconds)
            {
                Next(Stage.Amber);
            }

            return;
        }

        // A walker pressed: show the walk light now if it can stay on long enough before this green must end.
        if (walkWanted && !walkOn && (!otherWants || stageSeconds + WalkSeconds + WalkClearSeconds <= GreenSeconds))
        {
            walkOn = true;
            walkOnSince = stageSeconds;
        }

        // Its own way empty after the shortest green, or the longest reached (the walk light goes out its
        // clearing time before that, so the green still ends on time).
        bool emptied = otherWants && stageSeconds >= MinGreenSeconds && !ownCars && (!walkOn || stageSeconds - walkOnSince >= WalkSeconds);
        bool longest = otherWants && stageSeconds >= GreenSeconds - (walkOn ? WalkClearSeconds : 0f);
        if (!emptied && !longest)
        {
            return;
        }

        if (walkOn)
        {
            walkOn = false;
            walkOffSince = stageSeconds;
            ending = true;
            return;
        }

        Next(Stage.Amber);
    }

    private void Next(Stage next)
    {
        stage = next;
        stageSeconds = 0f;
    }

    private static bool IsEastWest(Vector3 direction) => MathF.Abs(direction.X) >= MathF.Abs(direction.Z);
}
