using Boulevard.Engine.Core;

namespace Boulevard.Engine.Physics;

public static class PhysicsHostExtensions
{
    /// <summary>The physics world of this host (created on first use).</summary>
    public static PhysicsWorld Physics(this GameHost host) => PhysicsWorld.Of(host);

    /// <summary>The physics world of the host this component lives in.</summary>
    public static PhysicsWorld Physics(this Component component) => PhysicsWorld.Of(component.Host);
}
