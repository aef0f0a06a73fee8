using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Desktop.RendererTest;

/// <summary>Turns its object about the world's up axis at a steady rate.</summary>
public sealed class Spinner : Component, IFrameStep
{
    public float DegreesPerSecond = 45f;

    public void FrameStep() => Transform.Rotation = Rotations.Yaw(DegreesPerSecond * Clock.DeltaTime) * Transform.Rotation;
}
