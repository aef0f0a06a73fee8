using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Kits.Wildlife;

/// <summary>
/// One bird of a <see cref="LandingSpotController"/>'s flock: it rests on its spot, takes off when the
/// flock is scared, circles with the others in its own place of the flock, and after a while comes down
/// onto a free spot. Its wings (children named "LeftWing" and "RightWing", if it has them) beat in flight.
/// </summary>
public sealed class FlockBird : Component, IFrameStep
{
    public const string LeftWingName = "LeftWing";
    public const string RightWingName = "RightWing";

    private Transform? leftWing;
    private Transform? rightWing;
    private float flapPhase;

    public BirdState State { get; private set; } = BirdState.Landed;

    public LandingSpot? Spot { get; private set; }

    internal LandingSpotController? Flock { get; set; }

    /// <summary>The bird's own angle round the flock's centre and its own distance from it.</summary>
    internal float Slot { get; set; }

    internal float SlotRadius { get; set; } = 1f;

    /// <summary>Seconds of flight left before this bird looks for a spot.</summary>
    internal float FlightLeft { get; set; }

    protected override void OnStart()
    {
        leftWing = Transform.Find(LeftWingName);
        rightWing = Transform.Find(RightWingName);
    }

    /// <summary>Sits the bird on <paramref name="spot"/> at once.</summary>
    internal void Perch(LandingSpot spot)
    {
        Spot = spot;
        spot.Occupant = this;
        State = BirdState.Landed;
        Transform.SetPositionAndRotation(spot.Transform.Position, spot.Transform.Rotation);
        FoldWings();
    }

    internal void TakeOff(float seconds)
    {
        if (Spot is { } spot)
        {
            spot.Occupant = null;
        }

        Spot = null;
        State = BirdState.Flying;
        FlightLeft = seconds;
    }

    internal void LandOn(LandingSpot spot)
    {
        Spot = spot;
        spot.Occupant = this;
        State = BirdState.Landing;
    }

    public void FrameStep()
    {
        if (Flock is null || State == BirdState.Landed)
        {
            return;
        }

        float dt = Clock.DeltaTime;
        Flap(dt);
        if (State == BirdState.Flying)
        {
            FlightLeft -= dt;
            FlyToward(Flock.SlotPosition(Slot, SlotRadius), Flock.FlightSpeed, dt);
            if (FlightLeft <= 0f)
            {
                Flock.FindSpotFor(this);
            }

            return;
        }

        Transform spot = Spot!.Transform;
        if (FlyToward(spot.Position, Flock.FlightSpeed * 0.6f, dt))
        {
            Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
            State = BirdState.Landed;
            FoldWings();
        }
    }

    /// <summary>Moves toward <paramref name="goal"/> at <paramref name="speed"/>, facing the way it goes; true once there.</summary>
    private bool FlyToward(Vector3 goal, float speed, float dt)
    {
        Vector3 from = Transform.Position;
        Vector3 to = goal - from;
        float distance = to.Length();
        float step = speed * dt;
        if (distance <= step || distance < 1e-4f)
        {
            Transform.Position = goal;
            return true;
        }

        Vector3 way = to / distance;
        Transform.Position = from + way * step;
        var flat = new Vector2(way.X, way.Z);
        if (flat.LengthSquared() > 1e-6f)
        {
            float yaw = MathF.Atan2(way.X, way.Z) * Rotations.DegreesPerRadian;
            float pitch = -MathF.Asin(Math.Clamp(way.Y, -1f, 1f)) * Rotations.DegreesPerRadian * 0.5f;
            Transform.Angles = new Vector3(pitch, yaw, 0f);
        }

        return false;
    }

    private void Flap(float dt)
    {
        flapPhase += dt * 14f;
        float angle = 35f * MathF.Sin(flapPhase);
        if (leftWing is not null)
        {
            leftWing.LocalAngles = new Vector3(0f, 0f, angle);
        }

        if (rightWing is not null)
        {
            rightWing.LocalAngles = new Vector3(0f, 0f, -angle);
        }
    }

    private void FoldWings()
    {
        leftWing?.LocalAngles = Vector3.Zero;
        rightWing?.LocalAngles = Vector3.Zero;
    }
}
