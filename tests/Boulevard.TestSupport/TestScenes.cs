using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.TestSupport;

/// <summary>The host and the flat ground that most physical tests and benchmarks start from.</summary>
public static class TestScenes
{
    /// <summary>A headless test host that runs exactly one fixed step per frame, so steps and frames line up.</summary>
    public static HeadlessHost SteppedHost()
    {
        var host = HeadlessHost.ForTests();
        host.FrameSeconds = host.Clock.FixedDeltaTime;
        return host;
    }

    /// <summary>A box "ground" one metre thick whose top is at y = 0, <paramref name="width"/> by <paramref name="depth"/> around <paramref name="centre"/>.</summary>
    public static SceneObject Ground(GameHost host, float width, float depth, Vector2 centre = default)
    {
        SceneObject ground = host.CreateObject("ground");
        ground.Transform.Position = new Vector3(centre.X, -0.5f, centre.Y);
        ground.Add<BoxCollider>().Size = new Vector3(width, 1f, depth);
        return ground;
    }
}
