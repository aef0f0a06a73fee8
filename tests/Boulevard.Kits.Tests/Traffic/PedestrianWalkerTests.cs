/*
 * Lets one walker roam a small navigation mesh for 14,400 steps, recording its goals and position
 * after each step. The verdicts come at the end: enough different goals, the far pavement reached,
 * and no step spent on the road away from the crossing.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Kits.Traffic;

namespace Boulevard.Kits.Tests.Traffic;

public sealed class PedestrianWalkerTests
{
    [Fact]
    public void AWalkerWandersBetweenReachablePointsOfTheMeshAndCrossesOnlyAtTheCrossing()
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Manager(host, Vector3.Zero);
        // Two pavements either side of a road (z 10..20), joined only by a crossing at x 0..4.
        NavigationSystem.Of(host).Mesh = new NavMeshBuilder()
            .AddRectangle(-40, 0, 0, 10).AddRectangle(0, 0, 4, 10).AddRectangle(4, 0, 40, 10)
            .AddRectangle(0, 10, 4, 20)
            .AddRectangle(-40, 20, 0, 30).AddRectangle(0, 20, 4, 30).AddRectangle(4, 20, 40, 30)
            .Build();
        SceneObject man = host.CreateObject("man");
        man.Transform.Position = new Vector3(-30, 0, 5);
        man.Add<NavAgent>();
        PedestrianWalker walker = man.Add<PedestrianWalker>();
        // From the start at z 5 the far pavement begins 15 m away, well within this radius.
        walker.WanderRadius = 50f;
        walker.MinWait = 0.2f;
        walker.MaxWait = 0.5f;

        var goals = new HashSet<Vector3>();
        bool crossedOutside = false;
        bool reachedOtherSide = false;
        for (int i = 0; i < 60 * 240; i++)
        {
            host.Step();
            goals.Add(walker.Goal);
            Vector3 p = man.Transform.Position;
            // Half a metre of slack on each side: at z 15, x 4.3 still counts as on the crossing,
            // x 5 does not.
            if (p.Z > 10.5f && p.Z < 19.5f && (p.X < -0.5f || p.X > 4.5f))
            {
                crossedOutside = true;
            }

            reachedOtherSide |= p.Z > 20f;
        }

        // The set keeps distinct goals, so standing at one adds nothing.
        Assert.True(goals.Count >= 4, $"only {goals.Count} destinations");
        Assert.True(reachedOtherSide, "never crossed the road");
        Assert.False(crossedOutside, "walked across the road away from the crossing");
    }
}
