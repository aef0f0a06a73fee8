/*
 * Places its object behind and above Target once the frame's steps have run, and reports the
 * target's object as the player; without a target it stays where it is.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Desktop.Showcase;

/// <summary>Keeps the camera behind and above its target, looking at it; the target is the player.</summary>
public sealed class ShowcaseFollowCamera : Component, IAfterFrameStep, IPlayerTracker
{
    public Transform? Target;

    public float Distance = 9f;

    public float Height = 4.5f;

    public SceneObject? Player => Target?.SceneObject;

    public void AfterFrameStep()
    {
        if (Target is null)
        {
            return;
        }

        Vector3 back = -Target.Forward;
        back.Y = 0f;
        // A target facing straight up or down leaves no horizontal direction to normalize, so a
        // fixed one stands in.
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : -Vector3.UnitZ;
        Vector3 focus = Target.Position + new Vector3(0f, 1f, 0f);
        Transform.Position = focus + back * Distance + new Vector3(0f, Height, 0f);
        Transform.LookAt(focus);
    }
}
