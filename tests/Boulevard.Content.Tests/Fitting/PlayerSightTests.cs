using Boulevard.Content.Fitting;
using Boulevard.Engine.Core;

namespace Boulevard.Content.Tests.Fitting;

public sealed class PlayerSightTests
{
    [Fact]
    public void AskingForThePlayerAgainAndAgainAllocatesNothing()
    {
        // Every passer-by who glances at the player and the gate hint ask each frame.
        HeadlessHost host = HeadlessHost.ForTests();
        PlayerSight first = PlayerSight.Of(host);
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
