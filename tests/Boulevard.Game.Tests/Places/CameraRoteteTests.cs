/*
 * Checks the fitness club's CameraRotete: the machine exercises, the cool-down after them, the
 * class-wide speed and power counts, and the spots that offer a machine. Most tests take a ready
 * WorkoutFixture and first run 1.5 seconds to get past the opening cool-down, then start an
 * exercise with func3 (bench) or func4 (run) and step the clock until IsExercising turns false. An
 * exercise raises its count once at its end and starts a ten-second cool-down in which nothing is
 * offered. The counts survive scene loads, so each test is bracketed by a class-wide reset.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Places;

namespace Boulevard.Game.Tests.Places;

public sealed class CameraRoteteTests : IDisposable
{
    public CameraRoteteTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    /// <summary>Runs until the time text changes and returns the new text with the game time it changed at.</summary>
    private static List<(string Text, double At)> TextChanges(WorkoutFixture f, double seconds)
    {
        // Steps for the whole span given and records each change in order. The text showing at the
        // start is only the reference and isn't in the list. Times count from the call and are
        // taken after the step, so a change can be stamped up to one frame late.
        var changes = new List<(string, double)>();
        string last = f.Workout.time!.Value;
        double start = f.Host.Clock.Time;
        while (f.Host.Clock.Time - start < seconds)
        {
            f.Host.Step();
            if (f.Workout.time.Value != last)
            {
                last = f.Workout.time.Value;
                changes.Add((last, f.Host.Clock.Time - start));
            }
        }

        return changes;
    }

    [Fact]
    public void TheSceneStartsWithAOneSecondCoolDownAndTheClubAsTheSceneToContinue()
    {
        WorkoutFixture f = WorkoutFixture.Make();
        Assert.Equal("Fitnes Club", f.Host.Profile.GetText(ProfileKeys.SceneToLoad));
        Assert.False(f.Workout.Vazq!.IsActive);
        Assert.False(f.Workout.Marzanq!.IsActive);
        Assert.False(f.Workout.isVazqAct());
        // Slightly longer than the one-second opening cool-down, so both machines are on offer by
        // the next check.
        f.Host.RunSeconds(1.1);
        Assert.True(f.Workout.isVazqAct());
        Assert.True(f.Workout.isMarzanqAct());
    }

    [Fact]
    public void ARunTakesTheCharacterFor20Point8SecondsThenLengthensTheSpeedBarAndCoolsDownForTen()
    {
        WorkoutFixture f = WorkoutFixture.Make();
        // The opening cool-down lasts one second; starting after it keeps it out of the timings
        // measured below.
        f.Host.RunSeconds(1.5);
        f.Workout.func4();
        RigidBody body = f.Character.Get<RigidBody>()!;
        // For the length of the run nothing else may move the character off the machine: the body
        // is frozen, gravity and the capsule are off, the camera has no target and the jump button
        // and both sticks are hidden. The checks after the run expect each of these handed back.
        Assert.Equal(RigidBodyConstraints.FreezeAll, body.Constraints);
        Assert.False(body.UseGravity);
        Assert.False(f.Character.Get<CapsuleCollider>()!.Enabled);
        Assert.Null(f.Follow.target);
        Assert.Equal(CameraRotete.RunCameraPosition, f.Workout.cam!.Transform.Position);
        Assert.Equal(CameraRotete.RunPosition, f.Character.Transform.Position);
        Assert.False(f.Workout.jamp!.IsActive || f.Workout.joystic1!.IsActive || f.Workout.joystic2!.IsActive);
        Assert.Equal(CameraRotete.RunState, f.State);

        // 31.3 seconds in all: the 20.8 of the run, the ten of the cool-down and half a second to
        // spare, so the last change to "0" falls inside the span.
        List<(string Text, double At)> changes = TextChanges(f, 20.8 + 10.5);
        // "0" is already showing; each quarter of the run shows its number for 5.2 s.
        Assert.Equal(new[] { "1", "2", "3" }, changes.Take(3).Select(c => c.Text));
        // The number shown is the count of completed quarters, 20.8 / 4 = 5.2 s each, so changes
        // fall at 5.2, 10.4 and 15.6. The 0.06 margin allows for a change landing on the next 0.05
        // s frame.
        Assert.Equal(5.2, changes[0].At, 0.06);
        Assert.Equal(10.4, changes[1].At, 0.06);
        Assert.Equal(15.6, changes[2].At, 0.06);
        // The frame that completes the run shows its whole count; the next gives the character back and
        // starts the cool-down, shown from the frame after: 9 down to 0 over ten seconds.
        Assert.Equal("4", changes[3].Text);
        Assert.Equal(20.8, changes[3].At, 0.06);
        Assert.Equal(new[] { "9", "8", "7", "6", "5", "4", "3", "2", "1", "0" }, changes.Skip(4).Select(c => c.Text));
        // Two frames lie between the last run number and the first cool-down number, about 0.1 s
        // at 0.05 s a frame.
        Assert.InRange(changes[4].At - changes[3].At, 0.09, 0.11);
        Assert.Equal(changes[4].At + 1.0, changes[5].At, 0.06);

        Assert.Equal(CameraRotete.GroundedState, f.State);
        Assert.Equal(1, CameraRotete.countSpeed);
        // A bar is 1 wide plus 0.1 for each count, so one finished run gives 1.1.
        Assert.Equal(1.1f, f.Width(f.Workout.speedBar), 4);
        // The body doesn't return to being wholly free: its rotation stays frozen so that physics
        // can move the character without tipping it over.
        Assert.Equal(RigidBodyConstraints.FreezeRotation, body.Constraints);
        Assert.True(body.UseGravity);
        Assert.True(f.Character.Get<CapsuleCollider>()!.Enabled);
        Assert.Same(f.Character.Transform, f.Follow.target);
        Assert.True(f.Workout.jamp.IsActive && f.Workout.joystic1!.IsActive && f.Workout.joystic2!.IsActive);
        Assert.True(f.Workout.isVazqAct());
    }

    [Fact]
    public void TheCoolDownShrinksTheTimeBarFromAHalfToNothingAndOffersNothing()
    {
        WorkoutFixture f = WorkoutFixture.Make();
        f.Host.RunSeconds(1.5);
        f.Workout.func4();
        f.Host.RunUntil(() => !f.Workout.IsExercising, 1000);
        // The bar is read one frame after the exercise ends, when the cool-down has begun to show;
        // by then it may already be a little under a half.
        f.Host.Step();
        Assert.InRange(f.Width(f.Workout.timeBar), 0.49f, 0.5f);
        var widths = new List<float>();
        while (f.Workout.CoolDownLeft > 0f)
        {
            Assert.False(f.Workout.isVazqAct() || f.Workout.isMarzanqAct());
            widths.Add(f.Width(f.Workout.timeBar));
            f.Host.Step();
        }

        // Sorting the recorded widths downwards must leave them as they were, which means the bar
        // never grows during the cool-down; equal neighbours are allowed.
        Assert.Equal(widths.OrderByDescending(w => w), widths);
        Assert.InRange(f.Width(f.Workout.timeBar), -0.01f, 0.01f);
        // The loop stops as soon as no time is left; the offers are checked after one further
        // frame.
        f.Host.Step();
        Assert.True(f.Workout.isVazqAct() && f.Workout.isMarzanqAct());
    }

    [Fact]
    public void ABenchPressEndsBesideTheBenchWithAShorterCapsuleAndTheDumbbellsPutAway()
    {
        WorkoutFixture f = WorkoutFixture.Make();
        f.Host.RunSeconds(1.5);
        f.Workout.func3();
        Assert.True(f.Workout.LeftGantel!.IsActive && f.Workout.RightGantel!.IsActive);
        Assert.Equal(CameraRotete.BenchPressState, f.State);
        Assert.Equal(CameraRotete.BenchCameraPosition, f.Workout.cam!.Transform.Position);
        Assert.Equal(CameraRotete.BenchPosition, f.Character.Transform.Position);
        Assert.False(f.Workout.isMarzanqAct());

        Assert.True(f.Host.RunUntil(() => !f.Workout.IsExercising, 1000));
        // The clock has run since the host was made, so the 1.5 s warm-up and one 0.05 s frame are
        // taken off before comparing with the exercise's 20.8 s.
        Assert.Equal(20.8, f.Host.Clock.Time - 1.5 - 0.05, 0.15);
        Assert.Equal(CameraRotete.BenchEndPosition, f.Character.Transform.Position);
        Assert.Equal(1.6f, f.Character.Get<CapsuleCollider>()!.Height);
        Assert.False(f.Workout.LeftGantel.IsActive || f.Workout.RightGantel!.IsActive);
        Assert.Equal(1, CameraRotete.countPower);
        Assert.Equal(0, CameraRotete.countSpeed);
        Assert.Equal(1.1f, f.Width(f.Workout.powerBar), 4);
        Assert.Equal(CameraRotete.GroundedState, f.State);
        Assert.Same(f.Character.Transform, f.Follow.target);
        // Read on the frame the exercise ends, so nearly all of the ten seconds must still be
        // left.
        Assert.True(f.Workout.CoolDownLeft > 9.9f);
    }

    [Fact]
    public void TheCountsStopAtFourteenAndTheBarsAt2Point4()
    {
        WorkoutFixture f = WorkoutFixture.Make();
        var speeds = new List<float>();
        // One call more than the limit. The fourteenth, speeds[13], reaches 1 + 14 × 0.1 = 2.4,
        // and the fifteenth must change neither count nor width.
        for (int i = 0; i < 15; i++)
        {
            f.Workout.speed();
            f.Workout.power();
            speeds.Add(f.Width(f.Workout.speedBar));
        }

        Assert.Equal(14, CameraRotete.countSpeed);
        Assert.Equal(14, CameraRotete.countPower);
        Assert.Equal(2.4f, speeds[13], 4);
        Assert.Equal(2.4f, speeds[14], 4);
        Assert.Equal(2.4f, f.Width(f.Workout.powerBar), 4);
    }

    [Fact]
    public void TheCountsOutliveTheClubSceneAndStartAgainWithANewRun()
    {
        var host = HeadlessHost.ForTests();
        WorkoutFixture? current = null;
        // The builder runs on each load and replaces current, so the test has to read current
        // again after a load to reach the live workout.
        host.Scenes.Register("Club", scene =>
        {
            current = new WorkoutFixture { Host = host };
            current.Build(scene.CreateObject);
        });
        host.Scenes.Load("Club");
        host.FrameSeconds = 0.05;
        host.RunSeconds(1.5);
        current!.Workout.func4();
        Assert.True(host.RunUntil(() => !current.Workout.IsExercising, 1000));
        CameraRotete first = current.Workout;

        host.Scenes.Load("Club");
        host.Step();
        // The component is a new one while the count is still 1, which shows that the count
        // belongs to the class and not to the scene.
        Assert.NotSame(first, current.Workout);
        Assert.Equal(1, CameraRotete.countSpeed);
        host.RunSeconds(1.5);
        current.Workout.func4();
        Assert.True(host.RunUntil(() => !current.Workout.IsExercising, 1000));
        Assert.Equal(2, CameraRotete.countSpeed);
        // The second scene's bar is new, so its 1.2 has to come from the carried count of 2;
        // adding one step to a fresh bar would give only 1.1.
        Assert.Equal(1.2f, current.Width(current.Workout.speedBar), 4);

        ClassWideValues.ResetForNewRun();
        Assert.Equal(0, CameraRotete.countSpeed);
    }

    [Fact]
    public void TapsAlternateBetweenTheirPoseAndStanding()
    {
        WorkoutFixture f = WorkoutFixture.Make();
        f.Host.RunSeconds(1.5);
        f.Workout.func4();
        f.Host.RunUntil(() => !f.Workout.IsExercising, 1000);
        f.Workout.func6();
        // The same call starts the pose when the character stands and ends it when the pose is
        // playing. After two calls the character stands again, so func5 can start its own pose.
        Assert.Equal(CameraRotete.RunTapState, f.State);
        f.Workout.func6();
        Assert.Equal(CameraRotete.GroundedState, f.State);
        f.Workout.func5();
        Assert.Equal(CameraRotete.BenchTapState, f.State);
    }

    [Fact]
    public void AMachineSpotShowsItsStartObjectOnlyOutsideTheCoolDown()
    {
        WorkoutFixture f = WorkoutFixture.Make();
        SceneObject spotObject = f.Host.CreateObject("TreadmillSpot");
        // The box is centred a metre above the character's position, so the character is inside it
        // from the first frame and never has to walk in.
        spotObject.Transform.Position = f.Character.Transform.Position + new Vector3(0f, 1f, 0f);
        var box = spotObject.Add<BoxCollider>();
        box.Size = new Vector3(3f, 2f, 3f);
        box.IsTrigger = true;
        FitnesTrigger spot = spotObject.Add<FitnesTrigger>();
        spot.fitnesFunctions = f.Workout;
        spot.trgNumber = 4;
        spot.Door = f.Workout.Vazq;

        // Half a second in, the opening cool-down still hides the start object; at 1.5 s it
        // appears although the character hasn't re-entered, so the spot keeps checking while
        // someone stands in it.
        f.Host.RunSeconds(0.5);
        Assert.False(f.Workout.Vazq!.IsActive);
        f.Host.RunSeconds(1f);
        Assert.True(f.Workout.Vazq.IsActive);

        // Starting the run hides it; the character's collider is off, so the spot sees it leave.
        f.Workout.func4();
        f.Host.RunSeconds(0.2);
        Assert.False(f.Workout.Vazq.IsActive);

        // Back from the run, standing in the spot again through the cool-down: hidden until it is over.
        f.Host.RunUntil(() => !f.Workout.IsExercising, 1000);
        // The run moved the character to the machine, so it is put back by undoing the one-metre
        // offset. Five seconds later the cool-down is half over; 5.5 more bring it to 10.5, past
        // the ten.
        f.Character.Transform.Position = spotObject.Transform.Position - new Vector3(0f, 1f, 0f);
        f.Host.RunSeconds(5);
        Assert.False(f.Workout.Vazq.IsActive);
        f.Host.RunSeconds(5.5);
        Assert.True(f.Workout.Vazq.IsActive);
    }
}
