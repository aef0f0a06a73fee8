using Boulevard.Engine.Core;

namespace Boulevard.Game.Ambient;

/// <summary>
/// Spins an object about its local z axis. The angle follows from the game clock (speed × time since
/// the game started), not from the frames before, so every spinner with one speed turns in step.
/// </summary>
public sealed class SimpleRotation : Component, IFrameStep
{
    /// <summary>Degrees per second.</summary>
    public float speed;

    public void FrameStep() => Transform.LocalRotation = Rotations.FromEuler(0f, 0f, (float)(speed * Clock.Time % 360.0));
}
