using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Kits.Traffic;

namespace Boulevard.Kits.Tests.Traffic;

public sealed class TrafficManagerTests
{
    [Fact]
    public void Find_gives_the_live_manager_and_follows_it_when_it_goes_off_or_is_replaced()
    {
        HeadlessHost host = TrafficFixture.Host();
        Assert.Null(TrafficManager.Find(host));

        TrafficManager first = TrafficFixture.Manager(host, Vector3.Zero);
        Assert.Same(first, TrafficManager.Find(host));
        Assert.Same(first, TrafficManager.Find(host));

        // Switched off, it is not the scene's manager: another one that is on is.
        first.SceneObject.IsActive = false;
        Assert.Null(TrafficManager.Find(host));
        TrafficManager second = TrafficFixture.Manager(host, Vector3.Zero);
        Assert.Same(second, TrafficManager.Find(host));

        // Gone (the scene it belonged to was left): the one that is there now.
        host.Destroy(second.SceneObject);
        first.SceneObject.IsActive = true;
        Assert.Same(first, TrafficManager.Find(host));
    }
}
