/*
 * Seats the player in his placed car and drives it down the lane beside each of the two watchers,
 * checking that neither counts a failure and that the night goes on. Traffic is switched off first
 * and boarding is done once, then each watcher gets its own pass from a freshly placed car. The
 * lane is worked out from the city plan, and the nearest distance in front of the watcher is
 * recorded on the way, so a pass that never came within sight cannot count as success.
 */
using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Game;
using Boulevard.Game.Arrival;
using Boulevard.Game.Missions;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Tests.Scenes;

/// <summary>The night's watchers stand by the kerb: a player driving down their street keeps his night.</summary>
[Collection(ClassWideValuesCollection.Name)]
public sealed class DrivingPastWatchersTests : IDisposable
{
    /// <summary>
    /// Upper limit handed to each wait, so a stuck boarding or a blocked car ends in a failed check
    /// with a message.
    /// </summary>
    private const int Plenty = 1200;

    public DrivingPastWatchersTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    [Fact]
    public void DrivingTheLaneNextToEachWatcherPassesWithinItsSightAndRestartsNothing()
    {
        var host = HeadlessHost.ForTests();
        GameContent.Register(host);
        host.Scenes.Load(SceneNames.Night);
        host.RunFrames(2);
        CityWorld world = CityScene.Find(host.Scenes.ActiveScene)!;
        // With no room for other vehicles, nothing can block the lane or hit the car during the
        // passes.
        TrafficManager.Find(host)!.VehicleLimit = 0;
        InstantiateCharacter arrival = host.FindFirst<InstantiateCharacter>()!;
        SceneObject car = arrival.PlacedCar!;
        CarRig rig = car.Get<CarRig>()!;
        SceneObject character = arrival.Character!;
        DriveVehicle driver = character.Get<DriveVehicle>()!;

        host.RunSeconds(1);
        // Boarding starts from the door handle's trigger, so the character is put there before the
        // key is held.
        character.Transform.Position = rig.handleTrigger!.Position;
        host.Script.Hold(Key.F);
        Assert.True(host.RunUntil(() => driver.playerCarStatus == PlayerCarStatus.Sit, Plenty), $"boarding stuck at {driver.playerCarStatus}");
        host.Script.Release(Key.F);
        host.RunSeconds(1);

        foreach (FrontTest watcher in new[] { arrival.frontTest!, arrival.frontTest1! })
        {
            // The lane nearest the watcher, driven from 25 m in front of it to 15 m behind it.
            Vector3 w = watcher.Transform.Position;
            // The car drives against the watcher's gaze, so it comes from the front and ends up
            // behind.
            Vector3 towards = -watcher.Transform.Forward;
            Road road = world.Plan.Roads.MinBy(r => Apart(r.Outline, w))!;
            // The watcher's side of the centre line chooses the lane. With Coord 100 and
            // LaneOffset 3, a watcher at 108 gives 103 and one at 92 gives 97. A one-way road is
            // driven along its centre.
            float lane = road.IsTwoWay
                ? road.Coord + MathF.CopySign(road.LaneOffset, (road.Axis == RoadAxis.NorthSouth ? w.X : w.Z) - road.Coord)
                : road.Coord;
            Vector3 start = road.Axis == RoadAxis.NorthSouth ? new Vector3(lane, 0f, w.Z - towards.Z * 25f) : new Vector3(w.X - towards.X * 25f, 0f, lane);
            // The start has no height yet, so a ray from 20 m up and 40 m long finds the ground
            // there; the car is then set 0.3 above it.
            Assert.True(PhysicsWorld.Of(host).Raycast(start + new Vector3(0f, 20f, 0f), -Vector3.UnitY, out RaycastHit ground, 40f));
            car.Transform.SetPositionAndRotation(ground.Point + new Vector3(0f, 0.3f, 0f), Rotations.Yaw(MathF.Atan2(towards.X, towards.Z) * Rotations.DegreesPerRadian));
            // Speed left over from the previous pass would carry into this one.
            car.Get<RigidBody>()!.Velocity = Vector3.Zero;
            host.RunFrames(5);

            float nearestInFront = float.PositiveInfinity;
            host.Script.Hold(Key.W);
            // The condition also does the measuring: it runs while the host advances and keeps the
            // smallest distance for as long as the character is in front.
            bool passed = host.RunUntil(() =>
            {
                Vector3 offset = character.Transform.Position - w;
                if (Vector3.Dot(offset, watcher.Transform.Forward) > 0f)
                {
                    nearestInFront = MathF.Min(nearestInFront, offset.Length());
                }

                return Vector3.Dot(offset, towards) > 15f;
            }, Plenty);
            host.Script.Release(Key.W);
            Assert.True(passed, $"the car did not get past {watcher.Name}: at {car.Transform.Position}");
            Assert.True(nearestInFront < FrontTest.SeenWithin, $"the lane keeps {nearestInFront} m from {watcher.Name}: nothing here was tried");
            host.RunSeconds(2);
            Assert.Equal(0, watcher.Failures);
            Assert.Equal(1f, host.Clock.TimeScale);
            Assert.Equal(SceneNames.Night, host.Scenes.ActiveSceneName);
            Assert.False(car.IsDestroyed);
        }
    }

    /// <summary>How far a point stands from a road's outline on the ground.</summary>
    private static float Apart(RectXZ r, Vector3 p) =>
        new Vector2(MathF.Max(0f, MathF.Max(r.MinX - p.X, p.X - r.MaxX)), MathF.Max(0f, MathF.Max(r.MinZ - p.Z, p.Z - r.MaxZ))).Length();
}
