using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// A thrown-out occupant on its way down: it shows the fall state while it drops and stands up in the
/// standing state once its feet are on the ground, upright all the while (it never hangs in its seat pose).
/// </summary>
public sealed class FallenOccupant : Component, IFrameStep
{
    /// <summary>The state shown while it drops, and the one it stands up into.</summary>
    public const string FallState = "Airborne";

    public const string StandState = "Grounded";

    /// <summary>The feet count as on the ground within this distance of a solid surface below.</summary>
    public float GroundDistance = 0.15f;

    private AnimationController? animator;
    private RigidBody? body;

    /// <summary>True once it has landed and stood up.</summary>
    public bool HasLanded { get; private set; }

    protected override void OnStart()
    {
        animator = SceneObject.FindInChildren<AnimationController>();
        body = Get<RigidBody>();
        if (body is not null)
        {
            // Dropped upright, as a person falls out of a door, not tumbling like a box.
            body.Constraints = RigidBodyConstraints.FreezeRotation;
            body.WakeUp();
        }

        Transform.Angles = new Vector3(0f, Transform.Angles.Y, 0f);
        Show(OnGround() ? StandState : FallState);
        HasLanded = OnGround();
    }

    public void FrameStep()
    {
        if (HasLanded || !OnGround())
        {
            return;
        }

        HasLanded = true;
        Show(StandState);
    }

    private bool OnGround()
    {
        Vector3 from = Transform.Position + new Vector3(0f, 0.3f, 0f);
        return this.Physics().Raycast(from, -Vector3.UnitY, out _, 0.3f + GroundDistance, LayerMask.DefaultRaycastLayers, body);
    }

    private void Show(string state)
    {
        if (animator?.Graph is not { Layers.Count: > 0 } graph)
        {
            return;
        }

        // The walking graph moves between the two on the ground flag: keep it saying what is shown.
        if (animator.HasParameter(Characters.CharacterMotor.OnGroundParameter))
        {
            animator.SetBool(Characters.CharacterMotor.OnGroundParameter, state == StandState);
        }

        if (graph.Base.FindState(state) is not null)
        {
            animator.Play(state);
        }
    }
}
