/*
 * Tests the roller coaster at two levels. RollerCoasterTrackTests works on the built track alone:
 * its shape, the timing of one circuit for two trains half a period apart, and the spacing between
 * carts driven by their clips. RollerCoasterRideTests loads the night scene and plays a whole ride
 * through key presses: board, go round the loop, return, get off. The ride depends on that order,
 * since each stage starts from the state the one before left behind.
 */
using System.Numerics;
using Boulevard.Content.Coaster;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Game;
using Boulevard.Game.Arrival;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Tests.Coaster;

public sealed class RollerCoasterTrackTests
{
    private static readonly CoasterTrack Track = CoasterTrack.Build();

    [Fact]
    public void TheCircuitClosesOnItselfWithALiftHillADropAndALoop()
    {
        IReadOnlyList<TrackPoint> points = Track.Points;
        // The list does not repeat its first point, so the closing gap may be one sampling step,
        // with 1% for rounding.
        Assert.True(Vector3.Distance(points[^1].Position, points[0].Position) <= CoasterTrack.Step * 1.01f);
        Assert.True(Vector3.Dot(points[^1].Forward, points[0].Forward) > 0.999f);

        // Neighbouring samples never jump: the track is one piece all the way round.
        for (int i = 1; i < points.Count; i++)
        {
            Assert.True(Vector3.Distance(points[i - 1].Position, points[i].Position) <= CoasterTrack.Step * 1.01f, $"gap at {points[i].Distance}");
            // A dot product of 0.95 allows about 18 degrees of roll between neighbouring samples.
            Assert.True(Vector3.Dot(points[i - 1].Up, points[i].Up) > 0.95f, $"twist at {points[i].Distance}");
        }

        Assert.Equal(CoasterTrack.LiftHeight, points.Where(p => p.Piece == TrackPiece.Lift).Max(p => p.Position.Y), 2);
        TrackPoint top = points.Where(p => p.Piece == TrackPiece.Loop).MaxBy(p => p.Position.Y);
        // The loop starts from height 0, so its top lies two radii up, where the track's up vector
        // points almost straight down.
        Assert.Equal(2f * CoasterTrack.LoopRadius, top.Position.Y, 1);
        Assert.True(top.Up.Y < -0.99f, "upside down at the top of the loop");
        Assert.True(points.Where(p => p.Piece == TrackPiece.Station).All(p => p.Position.Y == 0f && p.Forward == Vector3.UnitZ));
        Assert.True(points.Min(p => p.Position.Y) > -0.01f, "nothing runs below the station's rails");
    }

    [Fact]
    public void ATrainWaitsInTheStationThenRidesRoundAndTheTwoTrainsNeverMeet()
    {
        const float period = 97f;
        RideTiming timing = Track.Timing(period, RollerCoaster.StationWait);
        Assert.Equal(RollerCoaster.StationWait, timing.Dwell, 1);
        // Just before the wait ends the train must still be at distance 0, and after a full period
        // it has covered the whole length.
        Assert.Equal(0f, timing.DistanceAt(RollerCoaster.StationWait - 0.1f));
        Assert.Equal(Track.Length, timing.DistanceAt(period), 1);
        Assert.InRange(timing.ChainSpeed, 0.8f, 4f);

        float fastest = 0f;
        for (float t = 0f; t < period; t += 0.25f)
        {
            fastest = MathF.Max(fastest, timing.SpeedAt(t));

            // The other train runs half a circuit (48.5 s) ahead; along the track the carts of the two
            // never come closer than a cart's length.
            float a = timing.DistanceAt(t);
            float b = timing.DistanceAt((t + period / 2f) % period);
            // The remainder keeps the sign of b - a, so a negative gap is moved up by one length.
            // On a 400 m track with a = 300 and b = 20, -280 becomes 120.
            float gap = (b - a) % Track.Length;
            gap = gap < 0f ? gap + Track.Length : gap;
            // A train of n carts spans n - 1 spacings, plus 2.5 m. The gap is checked both ahead
            // and behind, because on a closed track the other train can be near from either side.
            float trainLength = (RollerCoaster.CartsPerTrain - 1) * RollerCoaster.CartSpacing + 2.5f;
            Assert.True(gap > trainLength && Track.Length - gap > trainLength, $"trains meet at {t} s: gap {gap}");
        }

        Assert.InRange(fastest, 12f, 25f);
    }

    [Fact]
    public void EachCartOfATrainFollowsTheOneAheadAtTheSameSpacing()
    {
        RideTiming timing = Track.Timing(97f, RollerCoaster.StationWait);
        var front = Track.CartClip("Front", 0f, timing);
        // The offset is measured along the track, so this cart trails the front one by two
        // spacings.
        var third = Track.CartClip("Third", 2f * RollerCoaster.CartSpacing, timing);
        var host = HeadlessHost.ForTests();
        var a = host.CreateObject("A");
        var b = host.CreateObject("B");
        foreach ((SceneObject o, Engine.Animation.AnimationClip clip) in new[] { (a, front), (b, third) })
        {
            var anim = o.Add<Engine.Animation.LegacyAnimation>();
            anim.DefaultClip = clip;
            anim.Play();
        }

        host.Step();

        for (float t = 0f; t < 97f; t += 1.3f)
        {
            foreach (SceneObject o in new[] { a, b })
            {
                var anim = o.Get<Engine.Animation.LegacyAnimation>()!;
                // The time is set by hand and the host is not stepped again, so both carts are
                // compared at exactly the same moment.
                anim[anim.DefaultClip!.Name]!.Time = t;
                anim.Sample();
            }

            // The straight line between two carts is at most the track length between them, hence
            // the upper limit with 5 cm of slack. Curves shorten it, which the lower limit of 3.5
            // m allows for.
            Assert.InRange(Vector3.Distance(a.Transform.Position, b.Transform.Position), 3.5f, 2f * RollerCoaster.CartSpacing + 0.05f);
        }
    }
}

[Collection(ClassWideValuesCollection.Name)]
public sealed class RollerCoasterRideTests : IDisposable
{
    /// <summary>
    /// Class-wide values outlive a single test, so they are reset both before and after each one.
    /// </summary>
    public RollerCoasterRideTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    [Fact]
    public void APlayerBoardsAtTheStationRidesTheLoopAndGetsOffBackInTheStation()
    {
        var host = HeadlessHost.ForTests();
        GameContent.Register(host);
        host.Scenes.Load(SceneNames.Night);
        host.RunFrames(1);

        var coaster = host.FindFirst<CoasterControllerVELTA>()!;
        Assert.Equal(RollerCoaster.CartsPerTrain * RollerCoaster.Trains, coaster.cartAnimations!.Count);
        // Each cart carries two seats.
        Assert.Equal(RollerCoaster.CartsPerTrain * RollerCoaster.Trains * 2, CountSeats(coaster));

        // The front seat of the standing train is free; its handle is on the station's platform.
        CoasterComponents seat = coaster.firstTrain[0].Transform.Find("Seat1")!.SceneObject.Get<CoasterComponents>()!;
        Assert.Null(seat.driver);
        SceneObject player = host.FindFirst<InstantiateCharacter>()!.Character!;
        var ride = player.Get<DriveVehicle>()!;
        Transform handle = seat.handleTrigger!;
        // This is a copy of the position, so it keeps the boarding place while the handle itself
        // travels with the train.
        Vector3 atStation = handle.Position;
        player.Transform.SetPositionAndRotation(handle.Position - new Vector3(0f, 0.6f, 0f), handle.Rotation);
        host.Script.Hold(Key.F);
        // F stays down until the player sits, because boarding takes many frames. The limit of 600
        // frames keeps a failed boarding from waiting forever.
        Assert.True(host.RunUntil(() => ride.playerBikeStatus == PlayerBikeStatus.Sit, 600), "seated within ten seconds");
        host.Script.Release(Key.F);
        host.Step();
        TrafficManager traffic = host.FindFirst<TrafficManager>()!;
        Assert.True(((Component)traffic.CoasterCamera!).Enabled);

        // The train leaves after its wait, and somewhere on the circuit the rider is upside down in the loop.
        float lowestUp = 1f, highest = 0f;
        float stationY = handle.Position.Y;
        // The condition also records the extremes each time it is evaluated. It ends the run at
        // the first steep inversion, so the height checked below must have been reached before the
        // loop.
        Assert.True(host.RunUntil(() =>
        {
            lowestUp = MathF.Min(lowestUp, Vector3.Transform(Vector3.UnitY, seat.Transform.Rotation).Y);
            highest = MathF.Max(highest, seat.Transform.Position.Y - stationY);
            return lowestUp < -0.9f;
        }, 100 * 60), "the loop");
        Assert.Equal(seat.sitPoint, player.Transform.Parent);
        Assert.InRange(highest, CoasterTrack.LiftHeight - 1f, CoasterTrack.LiftHeight + 2f);

        // Back in the station: the seat stands where it was boarded, and F lets the player off.
        Assert.True(host.RunUntil(() => Vector3.Distance(handle.Position, atStation) < 0.01f, 60 * 60));
        // The train is given 30 more frames at the platform before F is pressed.
        host.RunFrames(30);
        host.Script.Hold(Key.F);
        Assert.True(host.RunUntil(() => !ride.gettingOnCoaster, 600), "off the train");
        host.Script.Release(Key.F);
        Assert.Null(player.Transform.Parent);
        Assert.False(((Component)traffic.CoasterCamera!).Enabled);
        Assert.True(Vector3.Distance(player.Transform.Position, handle.Position) < 1.5f);
    }

    private static int CountSeats(CoasterControllerVELTA coaster)
    {
        var seats = new List<CoasterComponents>();
        coaster.SceneObject.FindAllInChildren(seats);
        return seats.Count;
    }
}
