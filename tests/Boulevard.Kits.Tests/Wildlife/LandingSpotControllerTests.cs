/*
 * Drives a flock of birds and its landing spots through whole cycles of resting, being scared up,
 * circling and landing again, on a headless host. Both tests build their scene with the `Flock`
 * helper, which has already stepped the host once, then alternate `ScareAll` with runs of frames
 * and check the birds and the spots against each other. One scene has a spot to spare and the
 * other is a spot short.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Kits.Wildlife;

namespace Boulevard.Kits.Tests.Wildlife;

public sealed class LandingSpotControllerTests
{
    /// <summary>
    /// The root stands away from the origin so that local and world positions differ: spot 3 is at
    /// local (1.5, 1, 0) but world (11.5, 1, -5).
    /// </summary>
    private static (HeadlessHost Host, LandingSpotController Flock) Flock(int birds, int spots)
    {
        var host = HeadlessHost.ForTests();
        SceneObject root = host.CreateObject("Flock");
        root.Transform.Position = new Vector3(10f, 0f, -5f);
        LandingSpotController flock = root.Add<LandingSpotController>();
        for (int i = 0; i < spots; i++)
        {
            SceneObject spot = host.CreateObject("Spot" + i);
            spot.Transform.SetParent(root.Transform, keepWorldPose: false);
            spot.Transform.LocalPosition = new Vector3(i * 0.5f, 1f, 0f);
            spot.Add<LandingSpot>();
        }

        for (int i = 0; i < birds; i++)
        {
            SceneObject bird = host.CreateObject("Bird" + i);
            bird.Transform.SetParent(root.Transform, keepWorldPose: false);
            // The wing must carry this exact name, because the wing-beat check finds it by name
            // under the bird.
            var wing = new SceneObject(FlockBird.LeftWingName);
            wing.Transform.SetParent(bird.Transform, keepWorldPose: false);
            bird.Add<FlockBird>();
        }

        // Callers read `LandedCount` with no further frames, so birds must already be settled
        // after this single step.
        host.Step();
        return (host, flock);
    }

    [Fact]
    public void BirdsRestOnTheirSpotsUntilScaredThenFlyAsAFlockAndLandAgain()
    {
        (HeadlessHost host, LandingSpotController flock) = Flock(birds: 5, spots: 6);
        Assert.Equal(5, flock.LandedCount);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(flock.Spots[i], flock.Birds[i].Spot);
            Assert.Equal(flock.Spots[i].Transform.Position, flock.Birds[i].Transform.Position);
        }

        host.RunFrames(120);
        Assert.Equal(5, flock.LandedCount);

        flock.ScareAll();
        Assert.Equal(0, flock.LandedCount);
        Assert.All(flock.Spots, s => Assert.Null(s.Occupant));

        // Four seconds on, every bird is up round the flock's circle and its wings beat.
        host.RunFrames(240);
        // Allows a fifth over the radius plus two units: a radius of 10 would give 14.
        float reach = flock.FlockRadius * 1.2f + 2f;
        Assert.All(flock.Birds, b =>
        {
            Assert.Equal(BirdState.Flying, b.State);
            Assert.True(Vector3.Distance(b.Transform.Position, flock.FlockCentre) < reach);
        });
        Assert.Contains(flock.Birds, b => b.Transform.Find(FlockBird.LeftWingName)!.LocalAngles != Vector3.Zero);

        // After the flight every bird is down again, each on a spot of its own.
        Assert.True(host.RunUntil(() => flock.LandedCount == 5, 60 * 30));
        // Two birds sharing a spot would make this 4.
        Assert.Equal(5, flock.Birds.Select(b => b.Spot).Distinct().Count());
        Assert.All(flock.Birds, b => Assert.Equal(b.Spot!.Transform.Position, b.Transform.Position));
        Assert.Equal(5, flock.Spots.Count(s => s.Occupant is not null));
    }

    [Fact]
    public void OnlyRestingBirdsTakeOffAndBirdsWithoutASpotStayUp()
    {
        (HeadlessHost host, LandingSpotController flock) = Flock(birds: 3, spots: 2);
        Assert.Equal(2, flock.LandedCount);
        // Spots are filled in list order, so the third bird is the one left over.
        Assert.Equal(BirdState.Flying, flock.Birds[2].State);

        // The bird that could not land keeps circling; a scare leaves it as it is.
        host.RunFrames(600);
        Assert.Equal(2, flock.LandedCount);
        flock.ScareAll();
        host.RunFrames(60);
        flock.ScareAll();
        Assert.True(host.RunUntil(() => flock.LandedCount == 2, 60 * 30));
        // Any of the three may be the one left up, since all compete for two spots after the
        // scare.
        Assert.Single(flock.Birds, b => b.State != BirdState.Landed);
    }
}
