/*
 * Builds a person's animation clips in code from key poses and from functions of the cycle's
 * phase. For is the way in: it looks the body's scale up in a shared cache and, on a miss, runs
 * the private constructor, which passes one ClipMaker through four builders. Locomotion and Poses
 * file their clips by state name, while Car and Bike return arrays whose order is the order of the
 * boarding steps. Clips that follow one another share their end poses, so a change to such a pose
 * has to suit both sides of the join.
 */
using Boulevard.Content.Models;
using Boulevard.Engine.Animation;

namespace Boulevard.Content.Clips;

/// <summary>
/// Every clip a person plays, made for one body size and shared by all people of that size. The
/// boarding steps do not loop (their sequences advance when a step's normalized time reaches 1),
/// except the seated ones, whose time must keep growing while the vehicle is driven.
/// </summary>
public sealed class CharacterClips
{
    /// <summary>
    /// Guards Cache. A set is also built while this is held, so two threads asking for the same new
    /// size get one set, and other callers wait until it is finished.
    /// </summary>
    private static readonly Lock Gate = new();
    /// <summary>
    /// Keyed by the exact scale value and never emptied. The first shape seen with a scale supplies
    /// the clips for all later shapes with that scale, so nothing else about a shape may be
    /// expected to affect them.
    /// </summary>
    private static readonly Dictionary<float, CharacterClips> Cache = new();

    private readonly Dictionary<string, AnimationClip> byState = new(StringComparer.Ordinal);

    /// <summary>
    /// All four builders use the same maker, so the whole set fits one body. Locomotion and Poses
    /// write into byState, which its field initializer has already created by the time this body
    /// runs.
    /// </summary>
    private CharacterClips(BodyShape shape)
    {
        var m = new ClipMaker(shape);
        Locomotion(m);
        CarSteps = Car(m);
        BikeSteps = Bike(m);
        Poses(m);
    }

    /// <summary>The clip of each single-clip state, by state name.</summary>
    public IReadOnlyDictionary<string, AnimationClip> ByState => byState;

    /// <summary>The door sequence's clips, for "CarStatus" 1 to 6 (index 0 is step 1).</summary>
    public IReadOnlyList<AnimationClip> CarSteps { get; }

    /// <summary>The seat sequence's clips, for "BikeStatus" 1 to 3.</summary>
    public IReadOnlyList<AnimationClip> BikeSteps { get; }

    /// <summary>Every clip, for a showcase that lists them.</summary>
    public IEnumerable<AnimationClip> All => byState.Values.Concat(CarSteps).Concat(BikeSteps);

    public static CharacterClips For(BodyShape shape)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(shape.Scale, out CharacterClips? clips))
            {
                clips = new CharacterClips(shape);
                Cache[shape.Scale] = clips;
            }

            return clips;
        }
    }

    /// <summary>
    /// Assigns through the indexer, so a second clip under the same state name would silently
    /// replace the first instead of throwing.
    /// </summary>
    private void Add(string state, AnimationClip clip) => byState[state] = clip;

    private void Locomotion(ClipMaker m)
    {
        Add(StateNames.Grounded, m.Cycle("Idle", 3f, p =>
        {
            // One full sine per cycle, so the breath is back at zero at both ends. The upper arms
            // take opposite signs on the third angle to move as mirror images.
            float b = MathF.Sin(p * MathF.Tau);
            return Pose.Stand().Hips(0f, -0.004f * b, 0f)
                .Add(HumanBone.Chest, -1.5f * b).Add(HumanBone.Neck, 0.8f * b)
                .Add(HumanBone.LeftUpperArm, 0f, 0f, -1.5f * b).Add(HumanBone.RightUpperArm, 0f, 0f, 1.5f * b)
                .Set(HumanBone.Head, 0f, 6f * MathF.Sin(p * MathF.Tau * 0.5f + 1f));
        }));
        Add(StateNames.Walk, m.Cycle("Walk", 1.05f, p => CharacterPoses.Stride(p, 24f, 42f, 20f, -14f, 3f, 0.025f)));
        // The absolute value turns one sine into two equal dips per cycle, one for each step: the
        // hips term reaches -0.04 at p = 0.25 and again at p = 0.75.
        Add(StateNames.Run, m.Cycle("Run", 0.68f, p => CharacterPoses.Stride(p, 42f, 85f, 38f, -85f, 12f, 0.05f).Hips(0f, -0.04f * MathF.Abs(MathF.Sin(p * MathF.Tau)), 0f)));
        Add(StateNames.Crouch, m.Hold("Crouch Idle", 2f, CharacterPoses.Crouched()));
        Add(StateNames.CrouchWalk, m.Cycle("Crouch Walk", 1.2f, p =>
        {
            // The legs run half a cycle apart. Each foot is turned back by exactly what its thigh
            // and shin add, so the sole keeps the pitch it has in the crouch. At p = 0.25 the
            // right thigh gets 18, the shin 6 and the foot -24, which sum to 0. Change a leg term
            // and the foot term must change with it.
            float s = MathF.Sin(p * MathF.Tau);
            float c = MathF.Cos(p * MathF.Tau);
            return CharacterPoses.Crouched()
                .Add(HumanBone.LeftUpperLeg, -18f * s).Add(HumanBone.RightUpperLeg, 18f * s)
                .Add(HumanBone.LeftLowerLeg, 15f * MathF.Max(0f, c) + 6f * MathF.Max(0f, -s)).Add(HumanBone.RightLowerLeg, 15f * MathF.Max(0f, -c) + 6f * MathF.Max(0f, s))
                .Add(HumanBone.LeftFoot, 18f * s - 15f * MathF.Max(0f, c) - 6f * MathF.Max(0f, -s)).Add(HumanBone.RightFoot, -18f * s - 15f * MathF.Max(0f, -c) - 6f * MathF.Max(0f, s))
                .Add(HumanBone.LeftUpperArm, 12f * s).Add(HumanBone.RightUpperArm, -12f * s);
        }));
        // In the air: arms thrown up and forward, knees drawn up unevenly, leaning back a little, as a
        // body drops; never the arms-out, straight-legged look of a bind pose.
        Add(StateNames.Airborne, m.Hold("Jump", 0.8f, Pose.Stand()
            .Set(HumanBone.Spine, -8f).Set(HumanBone.Head, 12f)
            .Arms(-135f, 22f, -45f)
            .Set(HumanBone.LeftUpperLeg, -50f).Set(HumanBone.LeftLowerLeg, 80f)
            .Set(HumanBone.RightUpperLeg, -10f).Set(HumanBone.RightLowerLeg, 95f).Set(HumanBone.RightFoot, 20f), 3f));
    }

    /// <summary>
    /// Makes the six door steps as a chain: each clip begins in the pose the one before it ends in
    /// (stand, pulled, seat, then stand again), so the body does not jump when the sequence
    /// advances. Key times run from 0 to 1 whatever length the clip is given.
    /// </summary>
    private static AnimationClip[] Car(ClipMaker m)
    {
        Pose stand = Pose.Stand();
        Pose seat = CharacterPoses.CarSeat();
        Pose reach = Pose.Stand().Set(HumanBone.Spine, 8f).Set(HumanBone.Chest, 0f, 15f).Set(HumanBone.Head, 0f, 10f)
            .Set(HumanBone.RightUpperArm, -60f, 0f, 25f).Set(HumanBone.RightLowerArm, -15f);
        // The hand after drawing the door open. It is the last key of the opening clip and the
        // first of the climb in, and the closing clip passes halfway through it, so edits here
        // show in three clips.
        Pose pulled = Pose.Stand().Set(HumanBone.Spine, 2f).Set(HumanBone.Chest, 0f, 5f)
            .Set(HumanBone.RightUpperArm, -40f, 0f, 5f).Set(HumanBone.RightLowerArm, -30f);

        // At 0.35 the arm is already 85% of the way to the handle; the last 15% takes until 0.6,
        // so the hand slows as it arrives.
        AnimationClip open = m.Make("Car Open Door", 1f, false,
            (0f, stand),
            (0.35f, Pose.Lerp(stand, reach, 0.85f)),
            (0.6f, reach),
            (1f, pulled));

        // The hips sink in stages (-0.03, -0.18, -0.34) while the body yaws 20, then 30, then back
        // to 10, so it turns and ducks before it settles. The key at 0.85 works on a clone because
        // seat itself is the next key and the base of later clips.
        AnimationClip climbIn = m.Make("Car Climb In", 1.4f, false,
            (0f, pulled),
            (0.25f, Pose.Stand().Hips(0f, -0.03f, 0f).Set(HumanBone.Hips, 0f, 20f)
                .Set(HumanBone.Spine, 15f).Set(HumanBone.Neck, 15f).Set(HumanBone.Head, 10f)
                .Set(HumanBone.RightUpperArm, -110f, 0f, 20f).Set(HumanBone.LeftUpperArm, 10f, 0f, -10f)
                .Set(HumanBone.RightUpperLeg, -60f).Set(HumanBone.RightLowerLeg, 70f)
                .Set(HumanBone.LeftUpperLeg, -30f).Set(HumanBone.LeftLowerLeg, 30f).Set(HumanBone.LeftFoot, -20f)),
            (0.55f, Pose.Stand().Hips(0f, -0.18f, 0f).Set(HumanBone.Hips, 0f, 30f)
                .Set(HumanBone.Spine, 20f).Set(HumanBone.Neck, 20f).Set(HumanBone.Head, 5f)
                .Set(HumanBone.RightUpperArm, -90f, 0f, 10f).Set(HumanBone.RightLowerArm, -40f)
                .Set(HumanBone.RightUpperLeg, -80f).Set(HumanBone.RightLowerLeg, 80f)
                .Set(HumanBone.LeftUpperLeg, -65f).Set(HumanBone.LeftLowerLeg, 70f).Set(HumanBone.LeftFoot, -35f)),
            (0.85f, seat.Clone().Hips(0f, -0.34f, 0f).Set(HumanBone.Hips, 0f, 10f).Set(HumanBone.Spine, 5f).Set(HumanBone.Neck, 5f)
                .Legs(-88f, 65f, 20f, 4f)),
            (1f, seat));

        Pose reachOut = seat.Clone().Set(HumanBone.Chest, 0f, -20f).Set(HumanBone.Head, 0f, -25f)
            .Set(HumanBone.LeftUpperArm, -35f, 0f, -60f).Set(HumanBone.LeftLowerArm, -20f);
        // Starts and ends in the same seat pose, so only the left arm, chest and head appear to
        // move, and the seated loop can follow directly.
        AnimationClip pullShut = m.Make("Car Pull Door Shut", 0.9f, false,
            (0f, seat),
            (0.35f, reachOut),
            (0.7f, seat.Clone().Set(HumanBone.Chest, 0f, -8f).Set(HumanBone.LeftUpperArm, -55f, 0f, -25f).Set(HumanBone.LeftLowerArm, -50f)),
            (1f, seat));

        AnimationClip sit = m.Cycle("Car Sit", 2f, p =>
        {
            // The seat is cloned for every sample. Add builds on the angles already there, so
            // working on the shared pose would pile up the sway from sample to sample and spoil
            // the other clips that use it.
            float s = MathF.Sin(p * MathF.Tau);
            return seat.Clone().Add(HumanBone.Chest, -1f * s, 0f, 2f * s).Set(HumanBone.Head, 4f, 6f * s)
                .Add(HumanBone.LeftUpperArm, 3f * s).Add(HumanBone.RightUpperArm, -3f * s);
        }, 8);

        // The yaw is negative here (-35, then -15) where climbing in used positive values, so the
        // body turns the other way to leave. The hips rise from -0.27 through -0.045 to standing
        // height.
        AnimationClip climbOut = m.Make("Car Climb Out", 1.4f, false,
            (0f, seat),
            (0.15f, seat.Clone().Set(HumanBone.Chest, 0f, -15f).Set(HumanBone.LeftUpperArm, -40f, 0f, -55f).Set(HumanBone.LeftLowerArm, -10f)),
            (0.4f, Pose.Stand().Hips(0f, -0.27f, 0f).Set(HumanBone.Hips, 0f, -35f)
                .Set(HumanBone.Spine, 15f).Set(HumanBone.Neck, 15f).Set(HumanBone.Head, 10f)
                .Set(HumanBone.LeftUpperArm, -60f, 0f, -40f).Set(HumanBone.RightUpperArm, -50f, 0f, 10f).Set(HumanBone.RightLowerArm, -40f)
                .Set(HumanBone.LeftUpperLeg, -70f).Set(HumanBone.LeftLowerLeg, 60f)
                .Set(HumanBone.RightUpperLeg, -90f).Set(HumanBone.RightLowerLeg, 70f)),
            (0.7f, Pose.Stand().Hips(0f, -0.045f, 0f).Set(HumanBone.Hips, 0f, -15f)
                .Set(HumanBone.Spine, 20f).Set(HumanBone.Neck, 15f)
                .Set(HumanBone.RightUpperArm, -100f, 0f, 10f)
                .Set(HumanBone.LeftUpperLeg, -30f).Set(HumanBone.LeftLowerLeg, 30f)
                .Set(HumanBone.RightUpperLeg, -60f).Set(HumanBone.RightLowerLeg, 70f)),
            (1f, stand));

        Pose push = Pose.Stand().Set(HumanBone.Spine, 10f).Set(HumanBone.Chest, 0f, 20f)
            .Set(HumanBone.RightUpperArm, -80f, 0f, 28f).Set(HumanBone.RightLowerArm, -5f);
        // The elbow is set after the blend, overriding its blended angle: bent to -40 at 0.2, it
        // straightens to -5 at 0.4, which makes the movement read as a push.
        AnimationClip shut = m.Make("Car Shut Door", 1f, false,
            (0f, stand),
            (0.2f, Pose.Lerp(stand, push, 0.7f).Set(HumanBone.RightLowerArm, -40f)),
            (0.4f, push),
            (0.7f, Pose.Lerp(stand, pulled, 0.5f)),
            (1f, stand));

        // The order is a contract: the status number less one picks the clip, so status 4 gets
        // sit, the one step here made as a cycle. Reordering would play the wrong step.
        return new[] { open, climbIn, pullShut, sit, climbOut, shut };
    }

    /// <summary>
    /// Makes the three seat steps. Getting on passes through grab and then over, and getting off
    /// goes back through over and a variant of grab, so changing either pose alters both
    /// directions.
    /// </summary>
    private static AnimationClip[] Bike(ClipMaker m)
    {
        Pose stand = Pose.Stand();
        Pose ride = CharacterPoses.Ride();
        Pose grab = Pose.Stand().Set(HumanBone.Spine, 15f)
            .Set(HumanBone.LeftUpperArm, -60f, 0f, -5f).Set(HumanBone.LeftLowerArm, -20f)
            .Set(HumanBone.RightUpperArm, -50f, 0f, 15f).Set(HumanBone.RightLowerArm, -20f)
            .Set(HumanBone.RightUpperLeg, -40f, 0f, 35f).Set(HumanBone.RightLowerLeg, 70f);
        // Built from a clone of grab, so the arms stay on the handlebars while the right leg
        // swings out from 35 to 70 and the hips and chest tilt opposite ways to balance it.
        Pose over = grab.Clone().Set(HumanBone.Hips, 0f, 0f, -8f).Set(HumanBone.Spine, 20f).Set(HumanBone.Chest, 0f, 0f, 8f)
            .Set(HumanBone.RightUpperLeg, -60f, 0f, 70f).Set(HumanBone.RightLowerLeg, 60f);

        AnimationClip getOn = m.Make("Bike Get On", 1.2f, false,
            (0f, stand),
            (0.3f, grab),
            (0.6f, over),
            (0.85f, ride.Clone().Hips(0f, -0.08f, 0f).Set(HumanBone.RightUpperLeg, -50f, 0f, 30f)),
            (1f, ride));
        AnimationClip sit = m.Cycle("Bike Ride", 2f, p =>
        {
            // Cloned per sample for the same reason as the car seat: the chest term is added, and
            // must start from the unchanged riding pose each time.
            float s = MathF.Sin(p * MathF.Tau);
            return ride.Clone().Add(HumanBone.Chest, 1.5f * s).Set(HumanBone.Head, -12f, 5f * s);
        }, 8);
        AnimationClip getOff = m.Make("Bike Get Off", 1.2f, false,
            (0f, ride),
            (0.3f, over),
            (0.6f, grab.Clone().Set(HumanBone.RightUpperLeg, -30f, 0f, 35f).Set(HumanBone.RightLowerLeg, 50f)),
            (1f, stand));
        // Status 1 is getting on, 2 the ride and 3 getting off; the ride is the only one of these
        // made as a cycle.
        return new[] { getOn, sit, getOff };
    }

    private void Poses(ClipMaker m)
    {
        Add(StateNames.SitHands0, m.Hold("Sit On Ground Hugging Knees", 3f, new Pose()
            .Hips(0f, -0.66f, 0f).Set(HumanBone.Spine, 25f).Set(HumanBone.Chest, 8f).Set(HumanBone.Neck, -20f)
            .Arms(-50f, -4f, -70f)
            .Legs(-115f, 152f, -25f, 6f)));
        Add(StateNames.Sit, m.Hold("Sit On Chair", 3f, CharacterPoses.ChairSit()));
        Add(StateNames.SitHands, m.Hold("Sit Hands In Lap", 3f, CharacterPoses.ChairSit().Arms(-22f, 2f, -75f, -30f)));
        Add(StateNames.Swimming, m.Cycle("Swim Crawl", 1.4f, p =>
        {
            // The arm makes one whole turn per cycle, from -180 to 180, which is the same
            // direction, so the loop closes. The right arm is half a turn ahead: at p = 0.5 the
            // left is at 0 and the right at 180. The legs kick three times per cycle; a whole
            // number is needed for the kick to meet itself at the loop. Hips at 80 lay the body
            // nearly flat, and neck and head take back 35 and 25 to lift the face.
            float a = -180f + 360f * p;
            float kick = 14f * MathF.Sin(p * MathF.Tau * 3f);
            return new Pose().Hips(0f, -0.9f, 0f)
                .Set(HumanBone.Hips, 80f, 0f, 8f * MathF.Sin(p * MathF.Tau))
                .Set(HumanBone.Neck, -35f, 10f * MathF.Sin(p * MathF.Tau)).Set(HumanBone.Head, -25f)
                .Set(HumanBone.LeftUpperArm, a, 0f, -10f).Set(HumanBone.RightUpperArm, a + 180f, 0f, 10f)
                .Set(HumanBone.LeftLowerArm, -20f).Set(HumanBone.RightLowerArm, -20f)
                .Set(HumanBone.LeftUpperLeg, kick).Set(HumanBone.RightUpperLeg, -kick)
                .Set(HumanBone.LeftLowerLeg, 12f).Set(HumanBone.RightLowerLeg, 12f)
                .Set(HumanBone.LeftFoot, 40f).Set(HumanBone.RightFoot, 40f);
        }));
        Add(StateNames.Dance, Moonwalk(m));

        Pose lying = CharacterPoses.LyingBack();
        Add(StateNames.BenchPress, m.Cycle("Bench Press", 2.6f, p =>
        {
            // Bar at the chest at the start and end of the cycle, arms straight up at its middle.
            float up = 0.5f - 0.5f * MathF.Cos(p * MathF.Tau);
            // With up at 0 the arm angles are -70, 78 and -95; with up at 1 they are -90, 6 and 0,
            // so the elbows straighten as the arms come together.
            return lying.Clone().Set(HumanBone.Neck, 5f)
                .Arms(-90f + 20f * (1f - up), 72f * (1f - up) + 6f, -95f * (1f - up));
        }));
        Add(StateNames.TreadmillRun, m.Cycle("Treadmill Run", 0.68f, p => CharacterPoses.Stride(p, 40f, 85f, 36f, -85f, 10f, 0.04f)));
        Add(StateNames.Stretch, m.Cycle("Side Stretch", 2.4f, p =>
        {
            // The sign of s picks the side. Spine and chest bend together, 14 + 8 = 22 degrees at
            // most, to one side at p = 0.25 and to the other at p = 0.75.
            float s = MathF.Sin(p * MathF.Tau);
            return Pose.Stand().Arms(-170f, 8f, -10f).Set(HumanBone.Spine, 0f, 0f, 14f * s).Set(HumanBone.Chest, 0f, 0f, 8f * s).Legs(0f, 0f, 0f, 7f);
        }));
        Add(StateNames.JogInPlace, m.Cycle("Jog In Place", 0.7f, p =>
        {
            // The sine is split into two half-waves, so l and r are never above zero together: one
            // leg lifts while the other supports. At p = 0.25 the left thigh is at -60 and its
            // knee at 95, while the right leg has -10, 20 and -10, which sum to 0 and keep its
            // sole level.
            float s = MathF.Sin(p * MathF.Tau);
            float l = MathF.Max(0f, s);
            float r = MathF.Max(0f, -s);
            return Pose.Stand().Hips(0f, -0.01f * MathF.Abs(s), 0f).Set(HumanBone.Spine, 4f)
                .Set(HumanBone.LeftUpperLeg, -60f * l - 10f * r).Set(HumanBone.LeftLowerLeg, 95f * l + 20f * r).Set(HumanBone.LeftFoot, 20f * l * l - 10f * r)
                .Set(HumanBone.RightUpperLeg, -60f * r - 10f * l).Set(HumanBone.RightLowerLeg, 95f * r + 20f * l).Set(HumanBone.RightFoot, 20f * r * r - 10f * l)
                .Set(HumanBone.LeftUpperArm, 30f * s, 0f, -8f).Set(HumanBone.RightUpperArm, -30f * s, 0f, 8f)
                .Set(HumanBone.LeftLowerArm, -85f).Set(HumanBone.RightLowerArm, -85f);
        }));
        Add(StateNames.ArmsCrossed, m.Hold("Arms Crossed", 3f, Pose.Stand()
            .Set(HumanBone.Hips, 0f, 0f, 4f).Arms(-22f, 14f, -95f, -55f)
            .Set(HumanBone.LeftUpperLeg, 0f, 0f, -6f).Set(HumanBone.RightUpperLeg, -6f).Set(HumanBone.RightLowerLeg, 12f)
            .Set(HumanBone.Head, -4f, 8f)));
        // The thighs out and forward, nearly flat, and the shins folded across in front, the right over
        // the left: raised straight forward and bent at the knee, the shins went down through the floor.
        Add(StateNames.FloorSit, m.Hold("Sit Cross Legged", 3f, new Pose()
            .Hips(0f, -0.72f, 0f).Set(HumanBone.Spine, 8f)
            .Arms(-22f, 15f, -45f)
            .Set(HumanBone.RightUpperLeg, -4.5f, 127.9f, -83.1f).Set(HumanBone.RightLowerLeg, 107f)
            .Set(HumanBone.LeftUpperLeg, -14.3f, -126.7f, 82.9f).Set(HumanBone.LeftLowerLeg, 107.5f)));
        Add(StateNames.Rest, m.Hold("Catch Breath", 2.2f, new Pose()
            .Hips(0f, -0.06f, -0.08f).Set(HumanBone.Spine, 30f).Set(HumanBone.Chest, 15f).Set(HumanBone.Neck, -25f).Set(HumanBone.Head, -15f)
            .Arms(-45f, 10f, -10f)
            .Legs(-30f, 40f, -10f, 6f), 4f));
        Add(StateNames.WideStance, m.Hold("Feet Apart Stance", 3f, Pose.Stand().Legs(0f, 3f, 0f, 9f).Arms(0f, 9f, -10f)));
        Add(StateNames.LegRaise, m.Cycle("Side Leg Raise", 2.4f, p =>
        {
            // Rises from 0 to 1 at mid-cycle and returns, never going negative, so only the right
            // leg lifts, to 42. Hips and spine lean the other way by 6 + 8 = 14 as a
            // counterweight.
            float up = 0.5f - 0.5f * MathF.Cos(p * MathF.Tau);
            return Pose.Stand().Arms(18f, 38f, -100f, -60f)
                .Set(HumanBone.Hips, 0f, 0f, -6f * up).Set(HumanBone.Spine, 0f, 0f, -8f * up)
                .Set(HumanBone.RightUpperLeg, 0f, 0f, 42f * up).Set(HumanBone.LeftUpperLeg, 0f, 0f, -3f);
        }));

        // Both fighting moves start and end in this pose, so they can follow each other without a
        // jump. Each key that differs from it changes a clone.
        Pose guard = CharacterPoses.Guard();
        // The thigh stays between -80 and -92 through the three middle keys, and the knee does the
        // work: folded at 110, almost straight at 5 when the kick lands at 0.45, then folded again
        // at 100 before the foot comes down.
        Add(StateNames.Kick, m.Make("Front Kick", 1f, false,
            (0f, guard),
            (0.25f, guard.Clone().Set(HumanBone.RightUpperLeg, -85f).Set(HumanBone.RightLowerLeg, 110f)),
            (0.45f, guard.Clone().Set(HumanBone.Spine, -15f).Set(HumanBone.RightUpperLeg, -92f).Set(HumanBone.RightLowerLeg, 5f).Set(HumanBone.RightFoot, 30f)),
            (0.65f, guard.Clone().Set(HumanBone.RightUpperLeg, -80f).Set(HumanBone.RightLowerLeg, 100f)),
            (1f, guard)));
        // The guard at 0.4 parts the two blows, the first with the right arm and the second with
        // the left. Guard is also both of the last two keys, so the final 15% is a still recovery.
        Add(StateNames.Punch, m.Make("Jab And Uppercut", 1.2f, false,
            (0f, guard),
            (0.2f, guard.Clone().Set(HumanBone.Chest, 0f, -28f).Set(HumanBone.RightUpperArm, -90f, 0f, 5f).Set(HumanBone.RightLowerArm, -5f)),
            (0.4f, guard),
            (0.65f, guard.Clone().Hips(0f, -0.07f, 0f).Set(HumanBone.Chest, 0f, 22f).Set(HumanBone.LeftUpperArm, -125f, 0f, -10f).Set(HumanBone.LeftLowerArm, -90f)
                .Legs(-25f, 45f, -20f, 5f)),
            (0.85f, guard),
            (1f, guard)));
        // Does not loop, and ends lying down instead of returning to the first pose. Hip height,
        // backward shift and pitch must advance together from key to key: as the pitch goes -15,
        // -45, -68, -90 the height goes -0.16, -0.45, -0.62, -0.82. Changing one alone would lift
        // the body off the ground or sink it.
        Add(StateNames.KnockedOut, m.Make("Knocked Out", 1.6f, false,
            (0f, Pose.Stand()),
            (0.25f, Pose.Stand().Hips(0f, -0.03f, -0.12f).Set(HumanBone.Spine, -15f).Set(HumanBone.Neck, -10f).Arms(-60f, 30f, -40f).Legs(-15f, 30f, -15f, 4f)),
            (0.42f, new Pose().Hips(0f, -0.16f, -0.2f).Set(HumanBone.Hips, -15f).Set(HumanBone.Spine, -15f).Set(HumanBone.Neck, -5f).Arms(-50f, 38f, -30f).Legs(-40f, 80f, -25f, 6f)),
            (0.6f, new Pose().Hips(0f, -0.45f, -0.3f).Set(HumanBone.Hips, -45f).Set(HumanBone.Spine, -10f).Arms(-40f, 45f, -20f).Legs(-45f, 0f, 0f, 8f)),
            (0.72f, new Pose().Hips(0f, -0.62f, -0.38f).Set(HumanBone.Hips, -68f).Arms(-25f, 55f, -15f).Legs(-22f, 0f, 0f, 9f)),
            (0.85f, new Pose().Hips(0f, -0.82f, -0.45f).Set(HumanBone.Hips, -90f).Arms(-10f, 65f, -10f).Legs(-10f, 20f, 0f, 10f)),
            (1f, new Pose().Hips(0f, -0.83f, -0.45f).Set(HumanBone.Hips, -90f).Set(HumanBone.Head, 0f, 25f).Arms(0f, 70f, -5f).Legs(0f, 8f, 10f, 12f))));
        Add(StateNames.FrightRun, m.Cycle("Fright Run", 0.6f, p =>
        {
            // The upper arms and head are set after Stride returns, so they replace its values
            // there. Both arms stay raised around -150 and wave 20 either way in opposite phase,
            // between -130 and -170.
            float s = MathF.Sin(p * MathF.Tau);
            return CharacterPoses.Stride(p, 38f, 80f, 0f, -30f, 6f, 0.045f)
                .Set(HumanBone.LeftUpperArm, -150f + 20f * s, 0f, -25f).Set(HumanBone.RightUpperArm, -150f - 20f * s, 0f, 25f)
                .Set(HumanBone.Head, -12f, 15f * s);
        }));
    }

    /// <summary>
    /// The loop runs from a through mid to b and back, and its first and last keys are both a, so
    /// the repeat has no seam.
    /// </summary>
    private static AnimationClip Moonwalk(ClipMaker m)
    {
        // One foot slides back flat while the other, heel raised, takes the weight; then they swap.
        Pose a = Pose.Stand()
            .Set(HumanBone.Hips, 0f, 8f).Set(HumanBone.Chest, 0f, -10f).Set(HumanBone.Head, 5f, 10f)
            .Set(HumanBone.LeftUpperLeg, -22f).Set(HumanBone.LeftLowerLeg, 48f).Set(HumanBone.LeftFoot, 8f)
            .Set(HumanBone.RightUpperLeg, 12f).Set(HumanBone.RightFoot, -10f)
            .Set(HumanBone.LeftUpperArm, -15f, 0f, -22f).Set(HumanBone.RightUpperArm, 10f, 0f, 25f)
            .Set(HumanBone.LeftLowerArm, -80f).Set(HumanBone.RightLowerArm, -60f);
        // The second half is the first with left and right exchanged, so a change to a carries
        // over to both feet.
        Pose b = a.Mirrored();
        // Both feet are set to the same -18 after the blend, so neither is favoured at the moment
        // the weight changes over.
        Pose mid = Pose.Lerp(a, b, 0.5f).Hips(0f, -0.01f, 0f).Set(HumanBone.Head, -8f).Set(HumanBone.LeftFoot, -18f).Set(HumanBone.RightFoot, -18f);
        return m.Make("Moonwalk", 2f, true, (0f, a), (0.25f, mid), (0.5f, b), (0.75f, mid.Mirrored()), (1f, a));
    }
}
