/*
 * Moves its object from the keys held in each frame step, scaling by the frame's time so speed
 * does not depend on frame rate. Turning comes before walking, so a step already follows the new
 * heading. Opposite keys cancel to zero.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;

namespace Boulevard.Desktop.RendererTest;

/// <summary>A stand-in player for the test scene: W/S (or the arrows) walk, A/D turn.</summary>
public sealed class RendererTestWalker : Component, IFrameStep
{
    public float Speed = 4f;

    public float TurnDegreesPerSecond = 90f;

    public void FrameStep()
    {
        float dt = Clock.DeltaTime;
        float turn = (Held(Key.D, Key.Right) ? 1f : 0f) - (Held(Key.A, Key.Left) ? 1f : 0f);
        float walk = (Held(Key.W, Key.Up) ? 1f : 0f) - (Held(Key.S, Key.Down) ? 1f : 0f);
        if (turn != 0f)
        {
            // At 60 frames a second, a held key turns 90 / 60 = 1.5 degrees per frame.
            Transform.Rotation = Rotations.Yaw(turn * TurnDegreesPerSecond * dt) * Transform.Rotation;
        }

        if (walk != 0f)
        {
            Transform.Position += Transform.Forward * (walk * Speed * dt);
        }
    }

    private bool Held(Key a, Key b) => Input.IsHeld(a) || Input.IsHeld(b);
}
