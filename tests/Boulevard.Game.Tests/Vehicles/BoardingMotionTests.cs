/*
 * Checks the small motion steps used in boarding, apart from any scene or frame loop. Each test
 * passes its own speed and time step, so the expected distance or angle can be worked out by hand,
 * and uses Reached to confirm that a movement really ends.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Game.Vehicles;

namespace Boulevard.Game.Tests.Vehicles;

public class BoardingMotionTests
{
    /// <summary>
    /// At speed 3 for 0.1 s a step covers 0.3. The first row is far from its target and gets just
    /// that; the second has only 0.2 to go and must not overshoot.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.1f, 0.3f)]   // 3 units a second for a tenth of a second
    [InlineData(0.2f, 0.1f, 0.2f)]  // closer than a step: lands exactly
    public void MoveTowardsIsSpeedLimitedAndLandsExactly(float distance, float dt, float expectedX)
    {
        Vector3 p = BoardingMotion.StepToward(Vector3.Zero, new Vector3(distance, 0, 0), 3f, dt);
        Assert.Equal(expectedX, p.X, 5);
        // Holds only for the row that lands, where both numbers are the same literal, so exact
        // float comparison is sound here.
        if (expectedX == distance)
        {
            Assert.True(BoardingMotion.Reached(p, new Vector3(distance, 0, 0)));
        }
    }

    [Fact]
    public void TurnTowardsIsLimitedByDegreesPerSecondAndTakesTheTargetAtZeroAngle()
    {
        Quaternion target = Rotations.Yaw(90f);
        // 250 degrees a second for 0.1 s allows 25 degrees of the 90. From 89 degrees only 1 is
        // left, so the same step finishes the turn.
        Quaternion q = BoardingMotion.TurnTowards(Quaternion.Identity, target, 250f, 0.1f);
        Assert.Equal(25f, Rotations.Angle(Quaternion.Identity, q), 1);
        Assert.Equal(target, BoardingMotion.TurnTowards(target, target, 250f, 0.1f));
        Quaternion done = BoardingMotion.TurnTowards(Rotations.Yaw(89f), target, 250f, 0.1f);
        Assert.True(BoardingMotion.Reached(done, target));
    }

    [Fact]
    public void ADoorSwingsToFortyFiveDegreesAndBack()
    {
        Transform door = new SceneObject("door").Transform;
        // Thirty calls are far more than the swing needs, so the check also shows that the door
        // stops at its limit instead of turning on.
        for (int i = 0; i < 30; i++)
        {
            BoardingMotion.SwingDoor(door, open: true, 300f, 0.02f);
        }

        Assert.Equal(45f, door.LocalAngles.Y, 2);
        for (int i = 0; i < 30; i++)
        {
            BoardingMotion.SwingDoor(door, open: false, 250f, 0.02f);
        }

        Assert.True(BoardingMotion.Reached(door.LocalRotation, Quaternion.Identity));
    }
}
