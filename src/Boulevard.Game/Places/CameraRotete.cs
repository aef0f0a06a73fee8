using System.Globalization;
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.UI;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Characters;

namespace Boulevard.Game.Places;

/// <summary>
/// The fitness club's workout: the treadmill run and the bench press. An exercise takes the character
/// out of the player's hands, places it and the camera at the machine, plays its clip for 20.8 s of game
/// time while the time bar fills, then gives control back and lengthens the speed bar (run) or the power
/// bar (bench press) by a step, at most 14 steps. A 10 s cool-down follows, during which the start
/// objects stay hidden. The counts live for the whole run, so leaving and coming back keeps them.
/// </summary>
public sealed class CameraRotete : Component, IFrameStep, ITriggerEnter, ITriggerLeave
{
    public const string SceneName = "Fitnes Club";
    public const string BenchPressState = "MOCAP_BenchPress_58";
    public const string RunState = "girl_run";
    public const string GroundedState = "Grounded";
    public const string BenchTapState = "13_03";
    public const string RunTapState = "vazq";
    public const string ArmsCrossedState = "Girl xar@ 0";
    public const string FloorSitState = "female_sitt-s-loop 0";
    public const string RestState = "Rest 0";
    public const string StanceClip = "ANIM_FeetShouldersLengthStance_Idle";
    public const string LegRaiseClip = "MOCAP_LegLateralExtension_3Knees_31";

    /// <summary>Seconds per quarter of an exercise: four of them make the 20.8 s it lasts.</summary>
    public const float QuarterSeconds = 5.2f;
    public const float CoolDownSeconds = 10f;
    public const int MaxSteps = 14;
    public const float BenchEndCapsuleHeight = 1.6f;

    public static readonly Vector3 BenchCameraPosition = new(7.157332f, 1.57f, -11.1205f);
    public static readonly Vector3 BenchCameraAngles = new(8.37f, -309.409f, 0f);
    public static readonly Vector3 BenchPosition = new(8.753f, 0.719f, -9.447f);
    public static readonly Vector3 BenchAngles = new(31.794f, -101.18f, -5.896f);
    public static readonly Vector3 BenchEndPosition = new(7.532f, 0.021f, -10.063f);
    public static readonly Vector3 BenchEndAngles = new(0f, -84.877f, 0f);
    public static readonly Vector3 RunCameraPosition = new(1.3f, 1.72f, -11.21f);
    public static readonly Vector3 RunCameraAngles = new(8.37f, -39.9f, 0.01f);
    public static readonly Vector3 RunPosition = new(-0.7271645f, 0.207f, -9.092566f);
    public static readonly Vector3 RunAngles = new(0f, -186.152f, 0f);

    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10"];

    /// <summary>The player's character in the club.</summary>
    public SceneObject? MyPivot;
    public SceneObject? LeftGantel;
    public SceneObject? RightGantel;

    /// <summary>Offers the run; hidden at start and while it is not on offer.</summary>
    public SceneObject? Vazq;

    /// <summary>Offers the bench press.</summary>
    public SceneObject? Marzanq;

    /// <summary>The camera with the player follow camera.</summary>
    public SceneObject? cam;
    public SceneObject? jamp;
    public SceneObject? joystic1;
    public SceneObject? joystic2;
    public int trgNumber;
    public Image? speedBar;
    public Image? powerBar;
    public Image? timeBar;
    public Text? time;

    private LegacyAnimation? anim;
    private float timeLeft = 1f;
    private float count = 10f;
    private bool vazqA;
    private bool marzanqA;
    private AnimationController? animator;
    private bool state;
    private bool isVazqActive = true;
    private bool isMarzanqActive = true;

    /// <summary>Completed runs this program run, at most 14.</summary>
    public static int countSpeed { get; set; }

    /// <summary>Completed bench presses this program run, at most 14.</summary>
    public static int countPower { get; set; }

    /// <summary>An exercise is running: from its start until the frame it gives the character back.</summary>
    [NotASetting]
    public bool IsExercising => vazqA || marzanqA;

    /// <summary>Seconds of cool-down left (at or below 0 when over).</summary>
    [NotASetting]
    public float CoolDownLeft => timeLeft;

    public static void ResetCounts()
    {
        countSpeed = 0;
        countPower = 0;
    }

    public bool isVazqAct() => isVazqActive;

    public bool isMarzanqAct() => isMarzanqActive;

    /// <summary>Starts the run on the treadmill.</summary>
    public void func4()
    {
        TakeTheCamera(RunCameraPosition, RunCameraAngles);
        TakeTheCharacter(RunPosition, RunAngles);
        animator?.Play(RunState);
        count = 0f;
        state = false;
        Vazq?.IsActive = false;
        isVazqActive = false;
        vazqA = true;
    }

    /// <summary>Starts the bench press.</summary>
    public void func3()
    {
        TakeTheCamera(BenchCameraPosition, BenchCameraAngles);
        TakeTheCharacter(BenchPosition, BenchAngles);
        LeftGantel?.IsActive = true;
        RightGantel?.IsActive = true;
        animator?.Play(BenchPressState);
        count = 0f;
        Marzanq?.IsActive = false;
        state = false;
        marzanqA = true;
        isMarzanqActive = false;
    }

    /// <summary>The bench tap: a stretch, then standing again on the next tap.</summary>
    public void func5() => Tap(BenchTapState);

    /// <summary>The run tap: jogging in place, then standing again on the next tap.</summary>
    public void func6() => Tap(RunTapState);

    /// <summary>One step of the speed count, shown on the speed bar.</summary>
    public void speed()
    {
        countSpeed = Math.Min(countSpeed + 1, MaxSteps);
        SetWidth(speedBar, BarScale(countSpeed));
    }

    /// <summary>One step of the power count, shown on the power bar.</summary>
    public void power()
    {
        countPower = Math.Min(countPower + 1, MaxSteps);
        SetWidth(powerBar, BarScale(countPower));
    }

    /// <summary>1.0 plus a tenth per completed exercise: 1.1 after the first, 2.4 at most.</summary>
    public static float BarScale(int steps) => (10f * steps + 100f) / 100f;

    public void FrameStep()
    {
        float dt = Clock.DeltaTime;
        if (timeLeft > 0f)
        {
            isVazqActive = false;
            isMarzanqActive = false;
            timeLeft -= dt;
            SetWidth(timeBar, timeLeft / 20f);
            ShowWhole(timeLeft);
        }
        else
        {
            isVazqActive = true;
            isMarzanqActive = true;
        }

        if (count < 4f)
        {
            count += dt / QuarterSeconds;
            SetWidth(timeBar, count * 0.25f);
            ShowWhole(count);
            return;
        }

        if (marzanqA)
        {
            EndBenchPress();
        }
        else if (vazqA)
        {
            EndRun();
        }
        else
        {
            return;
        }

        timeLeft = CoolDownSeconds;
    }

    public void OnTriggerEnter(Collider other)
    {
        switch (trgNumber)
        {
            case 1:
                animator?.Play(ArmsCrossedState);
                break;
            case 2:
                animator?.Play(FloorSitState);
                break;
            case 4:
            case 5:
                anim?.Play(StanceClip);
                break;
            case 6:
                if (animator is not null)
                {
                    animator.Enabled = true;
                    animator.Play(RestState);
                }

                break;
        }
    }

    public void OnTriggerLeave(Collider other) => anim?.Play(LegRaiseClip);

    protected override void OnStart()
    {
        Vazq?.IsActive = false;
        Marzanq?.IsActive = false;
        state = true;
        animator = MyPivot?.FindInChildren<AnimationController>();
        anim = Get<LegacyAnimation>();
        // "Continue" in the main menu brings the player back to the club.
        Profile.SetText(ProfileKeys.SceneToLoad, SceneName);
    }

    private void EndBenchPress()
    {
        if (MyPivot is { } pivot)
        {
            pivot.Transform.Position = BenchEndPosition;
            pivot.Transform.Angles = BenchEndAngles;
            if (pivot.Get<CapsuleCollider>() is { } capsule)
            {
                capsule.Height = BenchEndCapsuleHeight;
            }
        }

        LetTheCharacterGo();
        LeftGantel?.IsActive = false;
        RightGantel?.IsActive = false;
        GiveTheCameraBack();
        animator?.Play(GroundedState);
        power();
        marzanqA = false;
    }

    private void EndRun()
    {
        GiveTheCameraBack();
        LetTheCharacterGo();
        animator?.Play(GroundedState);
        state = true;
        speed();
        vazqA = false;
    }

    private void TakeTheCamera(Vector3 position, Vector3 angles)
    {
        if (cam is null)
        {
            return;
        }

        cam.Get<PlayerFollowCamera>()?.target = null;
        cam.Transform.Position = position;
        cam.Transform.Angles = angles;
        jamp?.IsActive = false;
        joystic1?.IsActive = false;
        joystic2?.IsActive = false;
    }

    private void GiveTheCameraBack()
    {
        if (cam?.Get<PlayerFollowCamera>() is { } follow && MyPivot is not null)
        {
            follow.target = MyPivot.Transform;
        }

        jamp?.IsActive = true;
        joystic1?.IsActive = true;
        joystic2?.IsActive = true;
    }

    /// <summary>Pins the character to the machine: body frozen, no gravity, collider off, no walking input.</summary>
    private void TakeTheCharacter(Vector3 position, Vector3 angles)
    {
        if (MyPivot is not { } pivot)
        {
            return;
        }

        if (pivot.Get<RigidBody>() is { } body)
        {
            body.Constraints = RigidBodyConstraints.FreezeAll;
            body.UseGravity = false;
        }

        pivot.Get<CapsuleCollider>()?.Enabled = false;
        // The keys would still turn a frozen character on the spot; the exercise owns it until it ends.
        pivot.Get<PlayerInputController>()?.Enabled = false;
        pivot.Transform.Position = position;
        pivot.Transform.Angles = angles;
    }

    private void LetTheCharacterGo()
    {
        if (MyPivot is not { } pivot)
        {
            return;
        }

        if (pivot.Get<RigidBody>() is { } body)
        {
            body.Constraints = RigidBodyConstraints.FreezeRotation;
            body.UseGravity = true;
        }

        pivot.Get<CapsuleCollider>()?.Enabled = true;
        pivot.Get<PlayerInputController>()?.Enabled = true;
    }

    private void Tap(string pose)
    {
        animator?.Play(state ? pose : GroundedState);
        state = !state;
    }

    private void ShowWhole(float seconds)
    {
        if (time is null)
        {
            return;
        }

        int whole = (int)seconds;
        time.Value = whole >= 0 && whole < Digits.Length ? Digits[whole] : whole.ToString(CultureInfo.InvariantCulture);
    }

    private static void SetWidth(Image? bar, float x)
    {
        if (bar is not null)
        {
            bar.Transform.LocalScale = new Vector3(x, 1f, 1f);
        }
    }
}
