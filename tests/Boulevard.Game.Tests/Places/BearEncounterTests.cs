/*
 * Drives the bear encounter through a forest built afresh for each test by ForestFixture, checking
 * BearMove (the fight) and ArchCamera (the cut-in that opens it). Blows and trigger entries are
 * called directly rather than produced by moving colliders, so their effects can be read from
 * animation states, the bar's scale and the goals straight after the call. Frames are run only
 * where behaviour depends on updates, such as walking or following the pointer. BearMove.count is
 * class-wide and outlives a fixture, which is why the class resets it before and after each test.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Physics;
using Boulevard.Game.Places;

namespace Boulevard.Game.Tests.Places;

public sealed class BearEncounterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so this clears the class-wide blow count before each
    /// one; a win left behind would make the next bear beaten at the first blow.
    /// </summary>
    public BearEncounterTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    [Fact]
    public void FiveHitsEmptyTheBarAndTheSixthRepeatsTheEnding()
    {
        var f = new ForestFixture();
        f.Reach();
        Assert.True(f.Bear.IsOnTrigger);
        Assert.True(f.BearAgent.IsStopped);
        Assert.Equal(BearMove.AttackState, ForestFixture.State(f.BearObject));
        Assert.Equal(BearMove.KnockedOutState, ForestFixture.State(f.Attacked));

        // Each blow takes a fifth off the bar: hit 0 leaves 0.8, hit 3 leaves 0.2 and hit 4 leaves
        // 0. The comparison is to four decimals because the steps are floats.
        float[] bars = { 0.8f, 0.6f, 0.4f, 0.2f, 0f };
        for (int hit = 0; hit < 5; hit++)
        {
            f.Bear.box();
            Assert.Equal(hit + 1, BearMove.count);
            Assert.Equal(bars[hit], f.Bar.Transform.LocalScale.X, 4);
            Assert.Equal(BearMove.PunchState, ForestFixture.State(f.Attacked));
            Assert.Equal(BearMove.HitState, ForestFixture.State(f.BearObject));
            // Comparing with this flag checks both sides: the girl, camera and life bar must not
            // start their endings on blows one to four, and must on the fifth. The goal switches
            // from the attacked character to the flight point on that same blow.
            bool ended = hit == 4;
            Assert.Equal(ended, ForestFixture.State(f.Girl) == BearMove.FrightRunState);
            Assert.Equal(ended, ForestFixture.State(f.Camera) == BearMove.ClosingState);
            Assert.Equal(ended, ForestFixture.State(f.LifeBar) == BearMove.LifeBarEndState);
            Assert.Equal(ended ? f.Paxi.Transform : f.Attacked.Transform, f.Bear.Goal);
        }

        // Beaten: the bear walks off toward its flight point and the girl runs to the attacked character.
        Assert.False(f.BearAgent.IsStopped);
        // The girl's destination is read before any frame runs, so the blow itself must have set
        // it. The bear's is read only after frames have passed, since the new goal has to reach
        // its agent.
        Assert.True(Vector3.Distance(f.Girl.Get<NavAgent>()!.Destination, f.Attacked.Transform.Position) < 0.5f);
        f.Host.RunFrames(30);
        Assert.True(Vector3.Distance(f.BearAgent.Destination, f.Paxi.Transform.Position) < 0.5f);

        // A sixth blow keeps the count and plays the ending again.
        f.Camera.Get<AnimationController>()!.Play("Idle");
        // The camera has just been put back to Idle, so finding the closing state below proves
        // that this blow played it and that it isn't left over from the fifth.
        f.Bear.oberkot();
        Assert.Equal(5, BearMove.count);
        Assert.Equal(0f, f.Bar.Transform.LocalScale.X);
        Assert.Equal(BearMove.ClosingState, ForestFixture.State(f.Camera));
        Assert.Equal(BearMove.KickState, ForestFixture.State(f.Attacked));
    }

    /// <summary>
    /// Covers the cases where a blow must not count: before the bear arrives, and after the
    /// attacked character has left its reach. The character's own move still plays in both.
    /// </summary>
    [Fact]
    public void ABlowWithTheBearAwayOnlyPlaysTheMove()
    {
        var f = new ForestFixture();
        f.Bear.oberkot();
        Assert.Equal(BearMove.KickState, ForestFixture.State(f.Attacked));
        Assert.Equal(0, BearMove.count);
        Assert.Equal(1f, f.Bar.Transform.LocalScale.X);
        Assert.NotEqual(BearMove.HitState, ForestFixture.State(f.BearObject));

        // Once the attacked character steps out of reach, blows land on nothing again and the bear comes on.
        f.Reach();
        // Leaving reach undoes what Reach did: the agent moves again and the bear drops into its
        // down state, so the next punch leaves the count at 0.
        f.Bear.OnTriggerLeave(f.Body(f.Attacked));
        Assert.False(f.BearAgent.IsStopped);
        Assert.Equal(BearMove.DownState, ForestFixture.State(f.BearObject));
        f.Bear.box();
        Assert.Equal(0, BearMove.count);
        Assert.Equal(BearMove.PunchState, ForestFixture.State(f.Attacked));

        // Someone else coming into the bear's reach is no one to attack.
        f.Bear.OnTriggerEnter(f.Body(f.Girl));
        Assert.False(f.Bear.IsOnTrigger);
    }

    [Fact]
    public void TheBearStandsUntilLetGoThenHeadsForTheAttackedCharacterWhileThePointerRayHits()
    {
        var f = new ForestFixture();
        // The fixture leaves the life bar active when it builds it, so it is hidden by the
        // components during the fixture's single step.
        Assert.False(f.LifeBar.IsActive);
        Vector3 start = f.BearObject.Transform.Position;
        f.Host.RunFrames(60);
        Assert.Equal(start, f.BearObject.Transform.Position);
        // The agent already has the attacked character as its destination while it stands still,
        // so setting aa releases the movement and doesn't choose the target.
        Assert.True(Vector3.Distance(f.BearAgent.Destination, f.Attacked.Transform.Position) < 0.5f);

        f.Bear.aa = true;
        f.Host.RunFrames(60);
        Assert.False(f.BearAgent.IsStopped);
        float walked = Vector3.Distance(start, f.BearObject.Transform.Position);
        Assert.True(walked > 1f, $"walked {walked}");

        // With the pointer over nothing (the camera looks at the sky), the goal is not updated.
        f.Attacked.Transform.Position = new Vector3(20f, 0f, -10f);
        // The attacked character has just moved 20 units sideways. With the ray hitting nothing,
        // the destination must stay at the old spot, (0, 0, -10), until the camera looks down
        // again.
        f.Host.Script.MoveMouse(new Vector2(-5000f, -5000f));
        SceneObject view = f.Host.FindByName("View")!;
        view.Transform.Rotation = Rotations.FromEuler(-90f, 0f, 0f);
        f.Host.RunFrames(2);
        Assert.True(Vector3.Distance(f.BearAgent.Destination, new Vector3(0f, 0f, -10f)) < 0.5f);
        view.Transform.Rotation = Rotations.FromEuler(90f, 0f, 0f);
        f.Host.Script.MoveMouse(new Vector2(640f, 360f));
        f.Host.RunFrames(2);
        Assert.True(Vector3.Distance(f.BearAgent.Destination, f.Attacked.Transform.Position) < 0.5f);
    }

    [Fact]
    public void TheEncounterStartsOnceAndOnlyForThePlayer()
    {
        var f = new ForestFixture();
        SceneObject stranger = f.Host.CreateObject("Stranger");
        // The stranger carries a collider but no tag; its entry must leave the encounter armed for
        // the real player.
        f.Encounter.OnTriggerEnter(stranger.Add<SphereCollider>());
        Assert.True(f.Encounter.IsArmed);
        Assert.False(f.LifeBar.IsActive);

        f.Encounter.OnTriggerEnter(f.Body(f.Attacked));
        Assert.False(f.Encounter.IsArmed);
        Assert.True(f.LifeBar.IsActive);
        Assert.False(f.Ambience.Get<AudioSource>()!.IsPlaying);
        Assert.True(f.Encounter.Get<AudioSource>()!.IsPlaying);
        Assert.False(f.Jump.Get<AnimationController>()!.Enabled);
        Assert.False(f.Stick.Get<AnimationController>()!.Enabled);
        Assert.Equal(ArchCamera.CutInState, ForestFixture.State(f.Camera));
        Assert.Equal(ArchCamera.RearUpState, ForestFixture.State(f.BearObject));

        // A second entry changes nothing.
        f.Camera.Get<AnimationController>()!.Play("Idle");
        // Both controllers are set to Idle and the life bar is hidden, so a second run of the
        // opening would show up in at least one of the three checks.
        f.BearObject.Get<AnimationController>()!.Play("Idle");
        f.LifeBar.IsActive = false;
        f.Encounter.OnTriggerEnter(f.Body(f.Attacked));
        Assert.Equal("Idle", ForestFixture.State(f.Camera));
        Assert.Equal("Idle", ForestFixture.State(f.BearObject));
        Assert.False(f.LifeBar.IsActive);
    }

    [Fact]
    public void TheCutInPlayingDisarmsTheEncounter()
    {
        var f = new ForestFixture();
        // The cut-in is started from outside here, without a trigger entry. One frame is enough
        // for the encounter to notice the state and disarm, so the entry that follows does
        // nothing.
        f.Camera.Get<AnimationController>()!.Play(ArchCamera.CutInState);
        f.Host.Step();
        Assert.False(f.Encounter.IsArmed);
        f.Encounter.OnTriggerEnter(f.Body(f.Attacked));
        Assert.False(f.LifeBar.IsActive);
    }

    /// <summary>
    /// The second forest is a new host with a new bear, yet the count of 5 carries over, so one
    /// punch empties its bar and plays the ending. Only the reset returns it to 0.
    /// </summary>
    [Fact]
    public void ABearMetAgainAfterAWinIsBeatenFromTheFirstBlowUntilTheRunStartsAfresh()
    {
        var first = new ForestFixture();
        first.Reach();
        for (int i = 0; i < 5; i++)
        {
            first.Bear.oberkot();
        }

        var again = new ForestFixture();
        again.Reach();
        again.Bear.box();
        Assert.Equal(0f, again.Bar.Transform.LocalScale.X);
        Assert.Equal(BearMove.FrightRunState, ForestFixture.State(again.Girl));
        Assert.Equal(again.Paxi.Transform, again.Bear.Goal);

        ClassWideValues.ResetForNewRun();
        Assert.Equal(0, BearMove.count);
    }
}
