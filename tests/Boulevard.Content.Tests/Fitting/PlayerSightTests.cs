/*
 * Checks the player look-up from two sides: a scene change must leave it neither returning nor
 * keeping alive the old player, and repeated asking must not allocate. The first test gets only a
 * weak reference from its helper, then changes scene, steps and collects before looking.
 */
using System.Runtime.CompilerServices;
using Boulevard.Content.Fitting;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Tests.Fitting;

public sealed class PlayerSightTests
{
    [Fact]
    public void TheLookUpFindsThePlayerAndKeepsNothingOfASceneThatWent()
    {
        HeadlessHost host = HeadlessHost.ForTests();
        host.Scenes.Register("Elsewhere", s => s.CreateObject("Floor"));
        WeakReference player = SeeThePlayer(host);

        host.Scenes.Load("Elsewhere");
        host.Step();
        // The second collection frees what only a pending finalizer still held during the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(player.IsAlive, "the look-up still holds the player of the scene that went");
        Assert.Null(PlayerSight.Of(host).Player);
    }

    /// <summary>
    /// Kept out of line so the strong local ends with this call; inlined, it could stay reachable
    /// in the test and keep the player alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference SeeThePlayer(HeadlessHost host)
    {
        SceneObject player = host.CreateObject("Player");
        host.CreateObject("FollowCamera").Add<Tracker>().Player = player;
        host.Step();
        Assert.Same(player.Transform, PlayerSight.Of(host).Player);
        return new WeakReference(player);
    }

    private sealed class Tracker : Component, IPlayerTracker
    {
        public SceneObject? Player { get; set; }
    }

    [Fact]
    public void AskingForThePlayerAgainAndAgainAllocatesNothing()
    {
        // Every passer-by who glances at the player and the gate hint ask each frame.
        HeadlessHost host = HeadlessHost.ForTests();
        PlayerSight first = PlayerSight.Of(host);
        // Warms up the look-up, so its first-time cost falls before the counter is read.
        _ = first.Player;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            _ = PlayerSight.Of(host).Player;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, PlayerSight.Of(host));
        Assert.Equal(0, allocated);
    }
}
