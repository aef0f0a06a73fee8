using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Kits.Characters;

/// <summary>
/// Walks a character: a dynamic <see cref="RigidBody"/> with frozen rotations and an upright
/// <see cref="CapsuleCollider"/> on the same object, whose origin is at the feet. A controller (the
/// player's input, a swimming set-up, a scripted walker) calls <see cref="Move"/> with the velocity it
/// wants; on every fixed step the motor tests the ground under the capsule, sets the body's velocity
/// along the ground (walk, run, crouch, jump, step up kerbs), turns the character toward where it
/// goes, plays a footstep per stride on the character's <see cref="AudioSource"/> and, once per frame,
/// feeds the locomotion parameters of the <see cref="AnimationController"/> on the object or its
/// children: <see cref="ForwardParameter"/> and the others below, each only when the graph has it.
/// <para>
/// A body whose vertical position is frozen (a swimmer held at the water's surface) floats: it moves
/// at walking pace in any wanted direction and never jumps, crouches or climbs. A kinematic body
/// (a character being seated) is left alone.
/// </para>
/// </summary>
public sealed class CharacterMotor : Component, IFixedStep, IFrameStep
{
    /// <summary>Animation float: 0 standing, 0.5 at walking pace, 1 at running pace.</summary>
    public const string ForwardParameter = "Forward";

    /// <summary>Animation float: -1 to 1, how hard the character turns toward its way (negative to the left).</summary>
    public const string TurnParameter = "Turn";

    /// <summary>Animation bool: the feet are on walkable ground.</summary>
    public const string OnGroundParameter = "OnGround";

    /// <summary>Animation bool: the capsule is crouched.</summary>
    public const string CrouchParameter = "Crouch";

    /// <summary>Animation float: the vertical speed in the air (positive rising), 0 on the ground.</summary>
    public const string JumpParameter = "Jump";

    /// <summary>Animation float: which leg leads at take-off, -1 or 1, taken from the stride.</summary>
    public const string JumpLegParameter = "JumpLeg";

    /// <summary>Animation float: the horizontal speed in metres per second.</summary>
    public const string SpeedParameter = "Speed";

    public float WalkSpeed = 1.8f;
    public float RunSpeed = 5f;
    public float CrouchSpeed = 1.1f;

    /// <summary>Vertical speed given at take-off, metres per second (4.5 clears about a metre).</summary>
    public float JumpSpeed = 4.5f;

    /// <summary>How fast the horizontal velocity can change in the air, metres per second squared.</summary>
    public float AirAcceleration = 4f;

    /// <summary>Degrees per second the character turns toward its way.</summary>
    public float TurnSpeed = 540f;

    /// <summary>How far below the feet the ground still counts as under them.</summary>
    public float GroundCheckDistance = 0.12f;

    /// <summary>Steeper ground than this is not walkable: the character slides off it.</summary>
    public float MaxSlopeAngle = 50f;

    /// <summary>The highest ledge (a kerb) the character steps onto without jumping.</summary>
    public float StepOffset = 0.3f;

    /// <summary>How fast a step lifts the character, metres per second.</summary>
    public float StepLiftSpeed = 3f;

    /// <summary>
    /// Seconds off the ground before the animation is told the character is in the air, unless it
    /// jumped: stepping down a kerb takes about a quarter of a second and keeps the walking pose.
    /// </summary>
    public float FallPoseDelay = 0.3f;

    /// <summary>Crouched capsule height as a share of the standing one.</summary>
    public float CrouchHeightScale = 0.6f;

    /// <summary>Layers the feet stand on and that block standing up.</summary>
    public LayerMask GroundLayers = LayerMask.DefaultRaycastLayers;

    /// <summary>Footstep sounds, one picked at random per stride (swimming swaps the first four for stroke sounds).</summary>
    public List<AudioClip> FootstepSounds = new();

    public float FootstepVolume = 0.7f;

    /// <summary>Metres between footsteps at walking pace and at running pace.</summary>
    public float WalkStride = 0.75f;
    public float RunStride = 1.3f;

    /// <summary>Seconds over which the animation parameters follow the motion.</summary>
    public float AnimationDamping = 0.1f;

    private readonly List<RaycastHit> hitScratch = new();
    private readonly List<Collider> overlapScratch = new();
    private RigidBody? body;
    private CapsuleCollider? capsule;
    private AudioSource? audio;
    private AnimationController? animator;
    private StateGraph? checkedGraph;
    private bool hasForward, hasTurn, hasOnGround, hasCrouch, hasJump, hasJumpLeg, hasSpeed;
    private float standHeight;
    private Vector3 standCenter;
    private float radius;
    private Vector3 wantedMove;
    private bool wantCrouch;
    private bool wantJump;
    private bool grounded;
    private bool crouching;
    private bool stepping;
    private bool floating;
    private Vector3 groundNormal = Vector3.UnitY;
    private float airborneLock;
    private float airTime;
    private bool jumped;
    private float strideDistance;
    private float turnAmount;
    private float forwardShown;
    private float turnShown;
    private int lastFootstep = -1;

    /// <summary>True while the feet are on walkable ground.</summary>
    public bool IsGrounded => grounded;

    /// <summary>In the air as the animation sees it: after a jump, or off the ground longer than <see cref="FallPoseDelay"/> (a real fall, not a kerb).</summary>
    public bool IsAirborne => !grounded && !floating && (jumped || airTime > FallPoseDelay);

    public bool IsCrouching => crouching;

    /// <summary>True while the body's vertical position is frozen (swimming).</summary>
    public bool IsFloating => floating;

    public Vector3 GroundNormal => groundNormal;

    /// <summary>The body's velocity (zero before it is simulated).</summary>
    public Vector3 Velocity => body?.Velocity ?? Vector3.Zero;

    /// <summary>0 standing, 0.5 walking, 1 running: the value fed to <see cref="ForwardParameter"/>.</summary>
    public float Pace => PaceOf(HorizontalSpeed);

    private float HorizontalSpeed
    {
        get
        {
            Vector3 v = Velocity;
            return MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        }
    }

    /// <summary>
    /// Asks for motion: <paramref name="worldMove"/> is the wanted horizontal velocity in metres per
    /// second (its vertical part is ignored; it is capped at <see cref="RunSpeed"/>, or
    /// <see cref="CrouchSpeed"/> while crouched). The request holds until the next call.
    /// <paramref name="crouch"/> is held the same way; <paramref name="jump"/> is taken by the next fixed
    /// step, and dropped if the character is not on the ground then.
    /// </summary>
    public void Move(Vector3 worldMove, bool crouch, bool jump)
    {
        wantedMove = new Vector3(worldMove.X, 0f, worldMove.Z);
        wantCrouch = crouch;
        wantJump |= jump;
    }

    /// <summary>The wanted velocity of the last <see cref="Move"/>.</summary>
    public Vector3 WantedMove => wantedMove;

    protected override void OnStart()
    {
        body = Get<RigidBody>();
        capsule = Get<CapsuleCollider>();
        audio = Get<AudioSource>();
        animator = Get<AnimationController>() ?? FindInChildren<AnimationController>();
        if (body is null || capsule is null)
        {
            Log.Info($"Character motor on '{Name}' needs a rigid body and a capsule collider on the same object; it will not move.");
            return;
        }

        standHeight = capsule.Height;
        standCenter = capsule.Center;
        radius = capsule.Radius;
    }

    protected override void OnEnabled()
    {
        // Given back after being seated or scripted: start from rest, on whatever is underfoot now.
        wantedMove = Vector3.Zero;
        wantJump = false;
        airborneLock = 0f;
        strideDistance = 0f;
    }

    protected override void OnDisabled()
    {
        // A body about to be made kinematic would keep this velocity and drift off the seat it is put on.
        if (body is { IsSimulated: true, IsKinematic: false })
        {
            body.Velocity = Vector3.Zero;
        }

        wantedMove = Vector3.Zero;
        wantJump = false;
        forwardShown = 0f;
        turnShown = 0f;
        turnAmount = 0f;
        if (animator is not null && Ready())
        {
            FeedAnimator(0f, 0f);
        }
    }

    public void FixedStep()
    {
        if (body is null || capsule is null || !body.IsSimulated || body.IsKinematic)
        {
            return;
        }

        float dt = Clock.FixedDeltaTime;
        floating = (body.Constraints & RigidBodyConstraints.FreezePositionY) != 0;
        bool jump = wantJump;
        wantJump = false;
        airborneLock = MathF.Max(0f, airborneLock - dt);

        UpdateCrouch(wantCrouch && !floating);
        if (grounded || floating)
        {
            airTime = 0f;
            jumped = false;
        }
        else
        {
            airTime += dt;
        }

        Vector3 position = Transform.Position;
        Vector3 velocity = body.Velocity;
        float gap = ProbeGround(position, velocity);
        Vector3 move = CappedMove();

        if (floating)
        {
            velocity = new Vector3(move.X, 0f, move.Z);
        }
        else if (grounded && jump && !crouching)
        {
            velocity = new Vector3(move.X, JumpSpeed, move.Z);
            grounded = false;
            jumped = true;
            airborneLock = 0.25f;
        }
        else if (grounded)
        {
            velocity = AlongGround(move);
            if (gap > 0.01f)
            {
                // Over a crest the feet would leave the ground for a moment; keep them on it.
                velocity.Y -= MathF.Min(gap, GroundCheckDistance) * 0.5f / dt;
            }

            stepping = StepUp(position, move, dt);
            if (stepping)
            {
                velocity.Y = 0f;
            }
        }
        else if (stepping && StepUp(position, move, dt, finish: true))
        {
            // Half-way up a ledge the feet are off the ground below and not yet on the top: finish the step.
            velocity = new Vector3(move.X, 0f, move.Z);
        }
        else
        {
            stepping = false;
            Vector2 h = StepToward(new Vector2(velocity.X, velocity.Z), new Vector2(move.X, move.Z), AirAcceleration * dt);
            velocity = new Vector3(h.X, velocity.Y, h.Y);
        }

        body.Velocity = velocity;
        Turn(move, dt);
        Footsteps(dt);
    }

    public void FrameStep()
    {
        if (animator is null || !Ready())
        {
            return;
        }

        float dt = Clock.DeltaTime;
        float k = AnimationDamping <= 0f ? 1f : 1f - MathF.Exp(-dt / AnimationDamping);
        forwardShown += (Pace - forwardShown) * k;
        turnShown += (turnAmount - turnShown) * k;
        FeedAnimator(forwardShown, turnShown);
    }

    private bool Ready()
    {
        StateGraph? graph = animator!.Graph;
        if (graph is null)
        {
            return false;
        }

        if (!ReferenceEquals(graph, checkedGraph))
        {
            // Character rigs differ: feed only the parameters this graph declares, without a log line per frame.
            checkedGraph = graph;
            hasForward = graph.ParameterIndex(ForwardParameter) >= 0;
            hasTurn = graph.ParameterIndex(TurnParameter) >= 0;
            hasOnGround = graph.ParameterIndex(OnGroundParameter) >= 0;
            hasCrouch = graph.ParameterIndex(CrouchParameter) >= 0;
            hasJump = graph.ParameterIndex(JumpParameter) >= 0;
            hasJumpLeg = graph.ParameterIndex(JumpLegParameter) >= 0;
            hasSpeed = graph.ParameterIndex(SpeedParameter) >= 0;
        }

        return true;
    }

    private void FeedAnimator(float forward, float turn)
    {
        AnimationController a = animator!;
        if (hasForward)
        {
            a.SetFloat(ForwardParameter, forward);
        }

        if (hasTurn)
        {
            a.SetFloat(TurnParameter, turn);
        }

        if (hasOnGround)
        {
            a.SetBool(OnGroundParameter, !IsAirborne);
        }

        if (hasCrouch)
        {
            a.SetBool(CrouchParameter, crouching);
        }

        if (hasJump)
        {
            a.SetFloat(JumpParameter, IsAirborne ? Velocity.Y : 0f);
        }

        if (hasJumpLeg && grounded)
        {
            // The leg in front at this point of the stride is the one to take off from.
            float phase = strideDistance / MathF.Max(0.01f, StrideLength(HorizontalSpeed));
            a.SetFloat(JumpLegParameter, phase < 0.5f ? 1f : -1f);
        }

        if (hasSpeed)
        {
            a.SetFloat(SpeedParameter, IsLive ? HorizontalSpeed : 0f);
        }
    }

    private Vector3 CappedMove()
    {
        float cap = floating ? WalkSpeed : crouching ? CrouchSpeed : RunSpeed;
        float len = wantedMove.Length();
        return len > cap && len > 0f ? wantedMove * (cap / len) : wantedMove;
    }

    /// <summary>Casts five short rays down through the lower cap; returns how far the feet are above what they found.</summary>
    private float ProbeGround(Vector3 position, Vector3 velocity)
    {
        grounded = false;
        groundNormal = Vector3.UnitY;
        if (floating || (airborneLock > 0f && velocity.Y > 0f))
        {
            return float.PositiveInfinity;
        }

        PhysicsWorld world = this.Physics();
        float reach = radius + GroundCheckDistance;
        float nearest = float.PositiveInfinity;
        Vector3 nearestNormal = Vector3.UnitY;
        float off = radius * 0.5f;
        for (int i = 0; i < 5; i++)
        {
            Vector3 offset = i switch
            {
                1 => new Vector3(off, 0f, 0f),
                2 => new Vector3(-off, 0f, 0f),
                3 => new Vector3(0f, 0f, off),
                4 => new Vector3(0f, 0f, -off),
                _ => Vector3.Zero,
            };

            // The rays start inside the capsule's own lower sphere, so they are cast past our own colliders.
            Vector3 origin = position + offset + new Vector3(0f, radius, 0f);
            if (SelfIgnoringRay.Cast(world, origin, -Vector3.UnitY, reach, GroundLayers, Transform, body, hitScratch, out RaycastHit hit) &&
                hit.Distance < nearest)
            {
                nearest = hit.Distance;
                nearestNormal = hit.Normal;
            }
        }

        if (float.IsPositiveInfinity(nearest))
        {
            return nearest;
        }

        float gap = nearest - radius;
        float walkable = MathF.Cos(MaxSlopeAngle * Rotations.RadiansPerDegree);
        if (nearestNormal.Y >= walkable && (airborneLock <= 0f || velocity.Y <= 0.01f))
        {
            grounded = true;
            groundNormal = nearestNormal;
        }

        return gap;
    }

    private Vector3 AlongGround(Vector3 move)
    {
        Vector3 n = groundNormal;
        if (n.Y <= 1e-3f)
        {
            return move;
        }

        // Keep the horizontal speed and rise or fall with the slope under the feet.
        return new Vector3(move.X, -(n.X * move.X + n.Z * move.Z) / n.Y, move.Z);
    }

    /// <summary>Lifts the character onto a low ledge in front of its feet; true while it does.</summary>
    private bool StepUp(Vector3 position, Vector3 move, float dt, bool finish = false)
    {
        float speed = MathF.Sqrt(move.X * move.X + move.Z * move.Z);
        if (speed < 0.1f || StepOffset <= 0f)
        {
            return false;
        }

        PhysicsWorld world = this.Physics();
        Vector3 way = new(move.X / speed, 0f, move.Z / speed);
        float look = radius + 0.25f;
        Vector3 low = position + new Vector3(0f, 0.05f, 0f);
        if (!SelfIgnoringRay.Cast(world, low, way, look, GroundLayers, Transform, body, hitScratch, out RaycastHit face))
        {
            return false;
        }

        float walkable = MathF.Cos(MaxSlopeAngle * Rotations.RadiansPerDegree);
        if (face.Normal.Y >= walkable)
        {
            // A ramp, not a ledge: walking along the ground handles it.
            return false;
        }

        Vector3 above = position + way * (face.Distance + 0.05f) + new Vector3(0f, StepOffset + 0.05f, 0f);
        if (!SelfIgnoringRay.Cast(world, above, -Vector3.UnitY, StepOffset + 0.05f, GroundLayers, Transform, body, hitScratch, out RaycastHit top) ||
            top.Normal.Y < walkable)
        {
            return false;
        }

        float rise = top.Point.Y - position.Y;
        if (rise <= 0.01f || rise > StepOffset)
        {
            return false;
        }

        // Teleport up in small lifts: a push into the kerb's face alone would only rub against it.
        float lift = finish ? rise + 0.01f : MathF.Min(rise + 0.01f, StepLiftSpeed * dt);
        Vector3 onto = Vector3.Zero;
        if (lift >= rise)
        {
            // The last lift also puts the feet over the top: left at the edge, the rays under the
            // feet would find nothing and the capsule would hang on the corner.
            onto = way * (face.Distance + 0.05f);
        }

        Transform.Position = position + new Vector3(0f, lift, 0f) + onto;
        return true;
    }

    private void UpdateCrouch(bool want)
    {
        CapsuleCollider c = capsule!;
        if (want && !crouching)
        {
            crouching = true;
            float h = MathF.Max(2f * radius, standHeight * CrouchHeightScale);
            c.Height = h;
            c.Center = standCenter - new Vector3(0f, (standHeight - h) * 0.5f, 0f);
        }
        else if (!want && crouching && HeadroomClear())
        {
            crouching = false;
            c.Height = standHeight;
            c.Center = standCenter;
        }
    }

    /// <summary>True when nothing solid is where the standing capsule's upper part would be.</summary>
    private bool HeadroomClear()
    {
        PhysicsWorld world = this.Physics();
        Vector3 feet = Transform.Position + standCenter - new Vector3(0f, standHeight * 0.5f, 0f);
        float crouchedTop = capsule!.Center.Y + capsule.Height * 0.5f;
        Vector3 from = Transform.Position + new Vector3(0f, capsule.Center.Y, 0f);
        float up = feet.Y + standHeight - from.Y + 0.02f;
        if (SelfIgnoringRay.Cast(world, from, Vector3.UnitY, up, GroundLayers, Transform, body, hitScratch, out _))
        {
            return false;
        }

        Vector3 head = feet + new Vector3(0f, standHeight - radius, 0f);
        float r = radius * 0.9f;
        if (head.Y - r < Transform.Position.Y + crouchedTop)
        {
            head.Y = Transform.Position.Y + crouchedTop + r;
        }

        world.OverlapSphere(head, r, overlapScratch, GroundLayers);
        bool clear = true;
        foreach (Collider other in overlapScratch)
        {
            if (!SelfIgnoringRay.IsOwn(other, Transform, body))
            {
                clear = false;
                break;
            }
        }

        overlapScratch.Clear();
        return clear;
    }

    private void Turn(Vector3 move, float dt)
    {
        float speed = MathF.Sqrt(move.X * move.X + move.Z * move.Z);
        if (speed < 0.1f)
        {
            turnAmount = 0f;
            return;
        }

        float yaw = MathF.Atan2(move.X, move.Z) * Rotations.DegreesPerRadian;
        float current = Rotations.ToEuler(Transform.Rotation).Y;
        turnAmount = Math.Clamp(Rotations.ShortestTurn(current, yaw) / 90f, -1f, 1f);
        Quaternion goal = Rotations.Yaw(yaw);
        Quaternion now = Transform.Rotation;
        if (Rotations.Angle(now, goal) > 0.01f)
        {
            Transform.Rotation = Rotations.TurnToward(now, goal, TurnSpeed * dt);
        }
    }

    private void Footsteps(float dt)
    {
        if (!grounded || floating)
        {
            return;
        }

        float speed = HorizontalSpeed;
        if (speed < 0.2f)
        {
            strideDistance = 0f;
            return;
        }

        strideDistance += speed * dt;
        float stride = StrideLength(speed);
        if (strideDistance < stride)
        {
            return;
        }

        strideDistance -= stride;
        PlayFootstep();
    }

    private void PlayFootstep()
    {
        int count = FootstepSounds.Count;
        audio ??= Get<AudioSource>();
        if (audio is null || count == 0)
        {
            return;
        }

        // Any clip but the last one played, so two steps in a row never sound the same.
        int pick = Host.CosmeticRandom.Next(count);
        if (pick == lastFootstep && count > 1)
        {
            pick = (pick + 1) % count;
        }

        lastFootstep = pick;
        audio.PlayOnce(FootstepSounds[pick], FootstepVolume);
    }

    private float StrideLength(float speed)
    {
        float t = RunSpeed > WalkSpeed ? Math.Clamp((speed - WalkSpeed) / (RunSpeed - WalkSpeed), 0f, 1f) : 0f;
        return WalkStride + (RunStride - WalkStride) * t;
    }

    private float PaceOf(float speed)
    {
        if (speed <= WalkSpeed)
        {
            return WalkSpeed > 0f ? 0.5f * speed / WalkSpeed : 0f;
        }

        return RunSpeed > WalkSpeed ? MathF.Min(1f, 0.5f + 0.5f * (speed - WalkSpeed) / (RunSpeed - WalkSpeed)) : 1f;
    }

    private static Vector2 StepToward(Vector2 current, Vector2 target, float maxStep)
    {
        Vector2 d = target - current;
        float len = d.Length();
        return len <= maxStep || len == 0f ? target : current + d / len * maxStep;
    }
}
