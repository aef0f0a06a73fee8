using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Kits.Wildlife;

/// <summary>
/// A flock of birds and the spots they rest on. At start each bird sits on a spot of its own;
/// <see cref="ScareAll"/> sends every resting bird up at once, and the flock circles above the
/// controller for <see cref="FlightSeconds"/> (a little more or less per bird) before each bird comes
/// down on a free spot, not always the one it left. Birds still in the air are not scared again.
/// </summary>
public sealed class LandingSpotController : Component, IFrameStep
{
    /// <summary>The spots, in the order birds are first given them; filled from the children at start when empty.</summary>
    public List<LandingSpot> Spots = new();

    /// <summary>The birds; filled from the children at start when empty.</summary>
    public List<FlockBird> Birds = new();

    /// <summary>Height of the flock's circle above the controller.</summary>
    public float FlockHeight = 12f;

    /// <summary>Radius of the flock's circle.</summary>
    public float FlockRadius = 9f;

    /// <summary>How long the flock stays up after a scare, in seconds.</summary>
    public float FlightSeconds = 9f;

    /// <summary>How much each bird's own flight time may differ from <see cref="FlightSeconds"/>.</summary>
    public float FlightSpread = 2f;

    public float FlightSpeed = 9f;

    /// <summary>How fast the flock wheels round its circle, in degrees a second.</summary>
    public float WheelDegreesPerSecond = 40f;

    /// <summary>Seeds the birds' places in the flock and their flight times, so a flock behaves the same each run.</summary>
    public int Seed = 7;

    private Random random = new(7);
    private float wheel;

    /// <summary>Birds resting on a spot.</summary>
    public int LandedCount => Birds.Count(b => b.State == BirdState.Landed);

    /// <summary>The middle of the flock's circle.</summary>
    public Vector3 FlockCentre => Transform.Position + new Vector3(0f, FlockHeight, 0f);

    protected override void OnStart()
    {
        random = new Random(Seed);
        if (Spots.Count == 0)
        {
            SceneObject.FindAllInChildren(Spots);
        }

        if (Birds.Count == 0)
        {
            SceneObject.FindAllInChildren(Birds);
        }

        for (int i = 0; i < Birds.Count; i++)
        {
            FlockBird bird = Birds[i];
            bird.Flock = this;
            bird.Slot = (float)(random.NextDouble() * Math.Tau);
            bird.SlotRadius = 0.6f + (float)random.NextDouble() * 0.6f;
            if (i < Spots.Count)
            {
                bird.Perch(Spots[i]);
            }
            else
            {
                bird.TakeOff(0f);
            }
        }
    }

    /// <summary>Every bird resting on a spot takes off.</summary>
    public void ScareAll()
    {
        foreach (FlockBird bird in Birds)
        {
            if (bird.State == BirdState.Landed)
            {
                bird.TakeOff(FlightSeconds + ((float)random.NextDouble() * 2f - 1f) * FlightSpread);
            }
        }
    }

    public void FrameStep() => wheel += WheelDegreesPerSecond * Clock.DeltaTime * MathF.PI / 180f;

    /// <summary>Where a bird with its own angle and distance in the flock should be now.</summary>
    internal Vector3 SlotPosition(float slot, float radius)
    {
        float a = wheel + slot;
        float r = FlockRadius * radius;
        return FlockCentre + new Vector3(MathF.Cos(a) * r, MathF.Sin(a * 2f + slot) * 1.5f, MathF.Sin(a) * r);
    }

    /// <summary>Sends <paramref name="bird"/> down to a free spot; with none free it stays up a little longer.</summary>
    internal void FindSpotFor(FlockBird bird)
    {
        int free = Spots.Count(s => s.Occupant is null);
        if (free == 0)
        {
            bird.FlightLeft = 1f;
            return;
        }

        int pick = random.Next(free);
        foreach (LandingSpot spot in Spots)
        {
            if (spot.Occupant is null && pick-- == 0)
            {
                bird.LandOn(spot);
                return;
            }
        }
    }
}
