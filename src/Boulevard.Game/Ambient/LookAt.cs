using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;

namespace Boulevard.Game.Ambient;

/// <summary>
/// Turns a character's head and eyes toward a point at head height through its controller's look-at.
/// The look direction swings toward the target at a full turn a second, and the look-at weight fades
/// in and out over <see cref="lookAtHeatTime"/> and <see cref="lookAtCoolTime"/> as <see cref="looking"/>
/// is set and cleared, so a passer-by glances round and back rather than snapping.
/// </summary>
public sealed class LookAt : Component, IInverseKinematicsPass
{
    public const string NoHeadMessage = "No head transform - LookAt disabled";

    /// <summary>How fast the look direction turns, radians per second.</summary>
    public const float TurnRate = 6.28f;

    public const float BodyWeight = 0.2f;
    public const float HeadWeight = 0.5f;
    public const float EyesWeight = 0.7f;
    public const float ClampWeight = 0.5f;

    /// <summary>The head bone; without it the component switches itself off.</summary>
    public Transform? head;

    /// <summary>The point looked at; its height is forced to the head's on every pass.</summary>
    public Vector3 lookAtTargetPosition;

    public float lookAtCoolTime = 0.2f;
    public float lookAtHeatTime = 0.2f;
    public bool looking = true;

    /// <summary>The point actually looked at, turning toward the target.</summary>
    public Vector3 lookAtPosition;

    public float lookAtWeight;

    private AnimationController? animator;

    protected override void OnStart()
    {
        if (head is null)
        {
            Log.Error(NoHeadMessage);
            Enabled = false;
            return;
        }

        animator = Get<AnimationController>();
        lookAtTargetPosition = head.Position + Transform.Forward;
        lookAtPosition = lookAtTargetPosition;
    }

    public void OnInverseKinematics(int layer)
    {
        if (head is null)
        {
            return;
        }

        float dt = Clock.DeltaTime;
        Vector3 headPosition = head.Position;
        lookAtTargetPosition.Y = headPosition.Y;

        Vector3 current = lookAtPosition - headPosition;
        Vector3 wanted = lookAtTargetPosition - headPosition;
        lookAtPosition = headPosition + RotateTowards(current, wanted, TurnRate * dt);

        float goal = looking ? 1f : 0f;
        float blendTime = goal > lookAtWeight ? lookAtHeatTime : lookAtCoolTime;
        lookAtWeight = MoveTowards(lookAtWeight, goal, dt / blendTime);

        if (animator is not null)
        {
            animator.SetLookWeight(lookAtWeight, BodyWeight, HeadWeight, EyesWeight, ClampWeight);
            animator.SetLookTarget(lookAtPosition);
        }
    }

    /// <summary>
    /// Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxRadians"/>
    /// and gives it <paramref name="to"/>'s length at once.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 from, Vector3 to, float maxRadians)
    {
        float toLength = to.Length();
        float fromLength = from.Length();
        if (toLength < 1e-6f || fromLength < 1e-6f)
        {
            return to;
        }

        Vector3 a = from / fromLength;
        Vector3 b = to / toLength;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        if (angle <= maxRadians)
        {
            return to;
        }

        Vector3 axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-10f)
        {
            // Straight behind: turn round the vertical, or round any axis square to a vertical look.
            axis = Vector3.Cross(a, Vector3.UnitY);
            axis = axis.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Cross(axis, a);
        }

        Vector3 turned = Vector3.Transform(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians));
        return turned * toLength;
    }

    private static float MoveTowards(float value, float goal, float maxStep) =>
        MathF.Abs(goal - value) <= maxStep ? goal : value + MathF.Sign(goal - value) * maxStep;
}
