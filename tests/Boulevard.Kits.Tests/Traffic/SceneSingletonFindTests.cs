using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Kits.Traffic;

namespace Boulevard.Kits.Tests.Traffic;

public sealed class SceneSingletonFindTests
{
    [Theory]
    [InlineData(nameof(TrafficManager))]
    [InlineData(nameof(WalkCrossings))]
    public void Find_gives_the_live_one_and_follows_it_when_it_goes_off_or_is_replaced(string kind)
    {
        HeadlessHost host = TrafficFixture.Host();
        Func<Component> make = kind == nameof(TrafficManager)
            ? () => TrafficFixture.Manager(host, Vector3.Zero)
            : () => host.CreateObject("crossings").Add<WalkCrossings>();
        Func<Component?> find = kind == nameof(TrafficManager) ? () => TrafficManager.Find(host) : () => WalkCrossings.Find(host);
        Assert.Null(find());

        Component first = make();
        Assert.Same(first, find());
        Assert.Same(first, find());

        // Switched off, it is not the scene's: another one that is on is.
        first.SceneObject.IsActive = false;
        Assert.Null(find());
        Component second = make();
        Assert.Same(second, find());

        // Gone (the scene it belonged to was left): the one that is there now.
        host.Destroy(second.SceneObject);
        first.SceneObject.IsActive = true;
        Assert.Same(first, find());
    }
}
