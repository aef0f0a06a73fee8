/*
 * Compares ShapeOverlap.Test with Jitter2's own NarrowPhase.Overlap on random sizes, offsets,
 * turns and poses. One test builds fresh shapes for each draw and asks in both argument orders;
 * the other keeps one pair, and the placements stored for it, through hundreds of moves and turns.
 * Both get their shapes from Build, which puts each on a new body of its own. The seeds are fixed,
 * so a failure comes back with the same numbers.
 */
using System.Numerics;
using Boulevard.Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Boulevard.Engine.Tests.Physics;

/// <summary>
/// The trigger pairs' own overlap test for boxes, balls and capsules answers as the library's general test
/// does, for turned bodies, shapes placed off their body's origin and turned within it.
/// </summary>
public class ShapeOverlapTests
{
    public enum Kind
    {
        Box,
        BoxOffCentre,
        BoxTurnedInItsBody,
        Ball,
        BallOffCentre,
        Capsule,
        CapsuleTurnedInItsBody,
    }

    [Theory]
    [InlineData(Kind.Box, Kind.Box)]
    [InlineData(Kind.Box, Kind.BoxTurnedInItsBody)]
    [InlineData(Kind.BoxTurnedInItsBody, Kind.BoxOffCentre)]
    [InlineData(Kind.Ball, Kind.Box)]
    [InlineData(Kind.BoxTurnedInItsBody, Kind.BallOffCentre)]
    [InlineData(Kind.Ball, Kind.BallOffCentre)]
    [InlineData(Kind.Capsule, Kind.BoxTurnedInItsBody)]
    [InlineData(Kind.Box, Kind.Capsule)]
    [InlineData(Kind.CapsuleTurnedInItsBody, Kind.BoxOffCentre)]
    [InlineData(Kind.Capsule, Kind.BallOffCentre)]
    [InlineData(Kind.Capsule, Kind.CapsuleTurnedInItsBody)]
    public void AgreesWithTheLibrarysTestAwayFromTouching(Kind first, Kind second)
    {
        using var world = new World();
        // Each pair of kinds gets its own repeatable draws: Capsule (5) with BallOffCentre (4) has
        // seed 1288. Reordering Kind therefore changes which shapes are tested.
        var random = new Random(1234 + (int)first * 10 + (int)second);
        int overlapping = 0;
        int apart = 0;
        for (int i = 0; i < 400; i++)
        {
            // Offsets and turns are drawn even for kinds that do not use them, which keeps the
            // draws in step. The second body is placed within 3 m of the first on each axis so
            // that both answers occur, while the pair itself may lie up to 300 m out on each axis.
            Vector3 sizeA = RandomSize(random);
            Vector3 sizeB = RandomSize(random);
            Vector3 offsetA = RandomVector(random, 1f);
            Vector3 offsetB = RandomVector(random, 1f);
            Quaternion inBodyA = RandomTurn(random);
            Quaternion inBodyB = RandomTurn(random);
            (Vector3 Position, Quaternion Rotation) poseA = (RandomVector(random, 300f), RandomTurn(random));
            (Vector3 Position, Quaternion Rotation) poseB = (poseA.Position + RandomVector(random, 3f), RandomTurn(random));

            // Answers for shapes whose surfaces are moved outward by grow, or inward when it is
            // negative. The shapes are built anew each time with the same poses, so size is the
            // only difference between calls.
            bool Library(float grow)
            {
                RigidBodyShape a = Build(world, first, sizeA, offsetA, inBodyA, grow, poseA);
                RigidBodyShape b = Build(world, second, sizeB, offsetB, inBodyB, grow, poseB);
                return NarrowPhase.Overlap(a, b, a.RigidBody.Orientation, b.RigidBody.Orientation, a.RigidBody.Position, b.RigidBody.Position);
            }

            // Pairs within a few millimetres of touching may go either way in either test.
            bool expected = Library(0f);
            // If shrinking and growing the pair by 5 mm gives different answers, the pair is too
            // close to call. It is skipped and counts towards neither total.
            if (Library(-0.005f) != Library(0.005f))
            {
                continue;
            }

            RigidBodyShape sa = Build(world, first, sizeA, offsetA, inBodyA, 0f, poseA);
            RigidBodyShape sb = Build(world, second, sizeB, offsetB, inBodyB, 0f, poseB);
            Assert.True(expected == ShapeOverlap.Test(sa, sb), $"pair {i}: the library says {(expected ? "overlapping" : "apart")}");
            // The answer must not depend on which shape comes first, as the test may treat the two
            // kinds differently.
            Assert.Equal(expected, ShapeOverlap.Test(sb, sa));
            _ = expected ? overlapping++ : apart++;
        }

        // Both answers come up often enough for the comparison to mean something.
        Assert.InRange(overlapping, 15, 400);
        Assert.InRange(apart, 15, 400);
    }

    /// <summary>A shape's placed form is kept between tests only while its body neither moves nor turns.</summary>
    [Fact]
    public void KeptPlacementsFollowTheirBodiesWhenTheyMoveOrOnlyTurn()
    {
        using var world = new World();
        var random = new Random(99);
        RigidBodyShape handle = Build(world, Kind.BoxTurnedInItsBody, new Vector3(2f, 0.5f, 1f), new Vector3(1f, 0f, 0.5f), RandomTurn(random), 0f, (Vector3.Zero, Quaternion.Identity));
        RigidBodyShape road = Build(world, Kind.Box, new Vector3(3f, 0.4f, 3f), Vector3.Zero, Quaternion.Identity, 0f, (new Vector3(0f, 0f, 0f), Quaternion.Identity));
        // Default values hold no placement yet, so the first call has to work them out. Both are
        // then passed by reference through all the steps.
        ShapeOverlap.Placed keptHandle = default;
        ShapeOverlap.Placed keptRoad = default;
        int changes = 0;
        bool last = false;
        for (int i = 0; i < 300; i++)
        {
            JitterBody body = handle.RigidBody;
            // Even steps only move the body and odd steps only turn it. A kept placement checked
            // by position alone would be out of date after an odd step.
            if (i % 2 == 0)
            {
                body.Position = (JVector)RandomVector(random, 2.5f);
            }
            else
            {
                body.Orientation = (JQuaternion)RandomTurn(random);
            }

            bool expected = NarrowPhase.Overlap(handle, road, body.Orientation, road.RigidBody.Orientation, body.Position, road.RigidBody.Position);
            // The road never moves, so its kept placement stays valid throughout while that of the
            // handle must be renewed at each step.
            Assert.True(expected == ShapeOverlap.Test(handle, ref keptHandle, road, ref keptRoad), $"step {i}");
            changes += expected != last ? 1 : 0;
            last = expected;
        }

        // If the answer hardly ever changed, a stale placement could go unnoticed; at least 30
        // changes are asked for.
        Assert.InRange(changes, 30, 300);
    }

    private static RigidBodyShape Build(World world, Kind kind, Vector3 size, Vector3 offset, Quaternion inBody, float grow, (Vector3 Position, Quaternion Rotation) pose)
    {
        // Sizes are full widths, so twice grow moves each box face and ball surface by grow: 1 m
        // with 0.005 becomes 1.01. A capsule's radius gets 0.6 of grow through s.X and a full grow
        // on top, 0.008 in that case.
        Vector3 s = size + new Vector3(2f * grow);
        RigidBodyShape shape = kind switch
        {
            Kind.Box => new BoxShape(s.X, s.Y, s.Z),
            Kind.BoxOffCentre => new TransformedShape(new BoxShape(s.X, s.Y, s.Z), (JVector)offset),
            Kind.BoxTurnedInItsBody => new TransformedShape(new BoxShape(s.X, s.Y, s.Z), (JVector)offset, JMatrix.CreateFromQuaternion((JQuaternion)inBody)),
            Kind.Ball => new SphereShape(s.X * 0.5f),
            Kind.BallOffCentre => new TransformedShape(new SphereShape(s.X * 0.5f), (JVector)offset),
            Kind.Capsule => new CapsuleShape(s.X * 0.3f + grow, s.Y),
            _ => new TransformedShape(new CapsuleShape(s.X * 0.3f + grow, s.Y), (JVector)offset, JMatrix.CreateFromQuaternion((JQuaternion)inBody)),
        };
        // The world is never stepped, so the bodies left by earlier calls do not push one another
        // and the poses stay as set.
        JitterBody body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = (JVector)pose.Position;
        body.Orientation = (JQuaternion)pose.Rotation;
        return shape;
    }

    /// <summary>
    /// Sides run from 0.2 to just under 2.7, so they stay positive when shrunk by 5 mm a side.
    /// </summary>
    private static Vector3 RandomSize(Random r) => new(0.2f + 2.5f * r.NextSingle(), 0.2f + 2.5f * r.NextSingle(), 0.2f + 2.5f * r.NextSingle());

    private static Vector3 RandomVector(Random r, float reach) =>
        new(reach * (2f * r.NextSingle() - 1f), reach * (2f * r.NextSingle() - 1f), reach * (2f * r.NextSingle() - 1f));

    private static Quaternion RandomTurn(Random r) =>
        Quaternion.Normalize(new Quaternion(2f * r.NextSingle() - 1f, 2f * r.NextSingle() - 1f, 2f * r.NextSingle() - 1f, 2f * r.NextSingle() - 1f));
}
