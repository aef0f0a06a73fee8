using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Cameras;

namespace Boulevard.Desktop.RendererTest;

/// <summary>
/// Keeps the camera behind and above its target, looking at a point a metre above it; the target is the
/// player. It is the kit's <see cref="FollowRig"/> with no easing: the camera stands
/// <see cref="Distance"/> behind and <see cref="Height"/> above that point, pulled in by whatever solid
/// stands between.
/// </summary>
public sealed class RendererTestCamera : Component, IAfterFrameStep, IPlayerTracker
{
    public Transform? Target;

    public float Distance = 9f;

    public float Height = 4.5f;

    private readonly FollowRig rig = new();

    public SceneObject? Player => Target?.SceneObject;

    public void AfterFrameStep()
    {
        if (Target is null)
        {
            return;
        }

        rig.Follow(Target);
        Vector3 nose = Target.Forward;
        float yaw = new Vector2(nose.X, nose.Z).LengthSquared() > 1e-6f ? MathF.Atan2(nose.X, nose.Z) * Rotations.DegreesPerRadian : 0f;
        float pitch = MathF.Atan2(Height, Distance) * Rotations.DegreesPerRadian;
        rig.SetAngles(yaw, pitch);
        Vector3 focus = Target.Position + new Vector3(0f, 1f, 0f);
        rig.Place(Transform, this.Physics(), focus, MathF.Sqrt(Distance * Distance + Height * Height), Clock.DeltaTime);
    }
}
