using System.Globalization;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.UI;

namespace Boulevard.Game.Ambient;

/// <summary>
/// Shows off every clip of a character's legacy animation: at creation it lists the clips, fills the
/// dropdown with their names and queues them all one after the other; the buttons run the whole cycle
/// again, loop the clip chosen in the dropdown, or stop. The playing clip's name goes to the text
/// widget, or without one to a label of the immediate-mode pass. The buttons, the dropdown and the two
/// flags are class-wide, shared by every showcase that exists.
/// </summary>
public sealed class CycleAnimations : Component, IFrameStep, IGuiPass
{
    public const float IdleSpeed = 0.5f;
    public const string IdleMarker = "Idle";
    public const string BeginLine = "Begin Animations";
    public static readonly GuiRect LabelRect = new(40f, 40f, 300f, 150f);

#pragma warning disable CA2211, IDE1006 // Class-wide by the game's rules: every showcase shares its buttons, dropdown and flags.
    public static SceneObject? goSTATICStart;
    public static SceneObject? goSTATICStop;
    public static Dropdown? dropdownSTATICAnimationList;

    /// <summary>Queue the whole cycle (cleared once a clip is seen playing).</summary>
    public static bool bSTATICStartCycleAnimations;

    /// <summary>Loop the clip chosen in the dropdown.</summary>
    public static bool bSTATICPlayAnimation;
#pragma warning restore CA2211, IDE1006

    public SceneObject? goStart;
    public SceneObject? goStop;
    public Dropdown? dropdownAnimationList;
    public Text? textDisplayAnimationName;

    /// <summary>The names of the animation's states in their order, built at creation.</summary>
    public List<string> listrAnimationList = new();

    /// <summary>The legacy animation on this object, taken at creation.</summary>
    public LegacyAnimation? manimation;

    private string shownState = "";
    private string shownName = "";

    protected override void OnCreated()
    {
        if (goStart is not null)
        {
            goSTATICStart = goStart;
        }

        if (goStop is not null)
        {
            goSTATICStop = goStop;
        }

        if (dropdownAnimationList is not null)
        {
            dropdownSTATICAnimationList = dropdownAnimationList;
            if (goSTATICStop is not null)
            {
                goSTATICStop.IsActive = false;
            }
        }

        listrAnimationList = new List<string>();
        manimation = Get<LegacyAnimation>();
        bSTATICStartCycleAnimations = false;
        AnimationsScanning();
        QueueCycle();
    }

    /// <summary>
    /// The class-wide buttons and dropdown go with the showcase that set them: a gone button is not set,
    /// as on a fresh run, and a class-wide hold on it would keep its whole scene alive.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (goStart is not null && ReferenceEquals(goSTATICStart, goStart))
        {
            goSTATICStart = null;
        }

        if (goStop is not null && ReferenceEquals(goSTATICStop, goStop))
        {
            goSTATICStop = null;
        }

        if (dropdownAnimationList is not null && ReferenceEquals(dropdownSTATICAnimationList, dropdownAnimationList))
        {
            dropdownSTATICAnimationList = null;
        }
    }

    protected override void OnStart()
    {
        if (manimation is null)
        {
            return;
        }

        manimation.WrapMode = WrapMode.Loop;

        // The cycle queued at creation still has to play through: each stand-in plays once, so the
        // next clip follows (left on loop, the first clip would play for ever).
        foreach (LegacyAnimationState s in manimation.States)
        {
            if (s.IsQueuedClone)
            {
                s.WrapMode = WrapMode.Once;
            }
        }
    }

    public void FrameStep()
    {
        if (bSTATICStartCycleAnimations || bSTATICPlayAnimation)
        {
            Log.Info(BeginLine);
            BeginChoreography();
        }
    }

    public void OnGui(ImmediateGui gui)
    {
        if (Input.AnyKeyPressed && goSTATICStart is null)
        {
            bSTATICStartCycleAnimations = true;
        }

        LegacyAnimationState? playing = FirstPlaying();
        if (playing is null)
        {
            return;
        }

        if (textDisplayAnimationName is null)
        {
            gui.Label(LabelRect, playing.Name);
        }
        else
        {
            // Worked out once per clip, not on every pass.
            if (!ReferenceEquals(shownState, playing.Name))
            {
                shownState = playing.Name;
                shownName = playing.Name.Replace(LegacyAnimation.QueuedSuffix, "", StringComparison.Ordinal);
            }

            textDisplayAnimationName.Value = shownName;
        }

        bSTATICStartCycleAnimations = false;
    }

    /// <summary>The start button: the whole cycle again.</summary>
    public void StartCycleAnimations()
    {
        bSTATICStartCycleAnimations = true;
        bSTATICPlayAnimation = false;
        ShowStopButton();
    }

    /// <summary>The play button: loops the clip chosen in the dropdown; nothing without a dropdown.</summary>
    public void PlaySelectedAnimation()
    {
        if (dropdownSTATICAnimationList is null)
        {
            return;
        }

        bSTATICStartCycleAnimations = false;
        bSTATICPlayAnimation = true;
        ShowStopButton();
    }

    /// <summary>The stop button.</summary>
    public void StopAnimations()
    {
        bSTATICStartCycleAnimations = false;
        bSTATICPlayAnimation = false;
        SetActive(goSTATICStart, true);
        SetActive(goSTATICStop, false);
        manimation?.Stop();
    }

    private void AnimationsScanning()
    {
        if (manimation is null)
        {
            return;
        }

        manimation.Enabled = true;
        Log.Info(manimation.ClipCount.ToString(CultureInfo.InvariantCulture));
        foreach (LegacyAnimationState s in manimation.States)
        {
            Log.Info(s.Name);
            listrAnimationList.Add(s.Name);
        }

        dropdownSTATICAnimationList?.AddOptions(listrAnimationList);
    }

    private void QueueCycle()
    {
        if (manimation is null)
        {
            return;
        }

        foreach (string name in listrAnimationList)
        {
            if (name.Contains(IdleMarker, StringComparison.Ordinal) && manimation[name] is { } state)
            {
                state.Speed = IdleSpeed;
            }

            manimation.QueueClip(name, QueueMode.CompleteOthers);
            Log.Info(name);
        }
    }

    private void BeginChoreography()
    {
        if (manimation is null)
        {
            return;
        }

        manimation.WrapMode = WrapMode.Once;
        if (bSTATICStartCycleAnimations)
        {
            QueueCycle();
            return;
        }

        if (bSTATICPlayAnimation)
        {
            manimation.WrapMode = WrapMode.Loop;
            manimation.Play(dropdownSTATICAnimationList?.SelectedText ?? "");
        }
    }

    private LegacyAnimationState? FirstPlaying()
    {
        if (manimation is null)
        {
            return null;
        }

        IReadOnlyList<LegacyAnimationState> states = manimation.States;
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Enabled)
            {
                return states[i];
            }
        }

        return null;
    }

    private static void ShowStopButton()
    {
        SetActive(goSTATICStart, false);
        SetActive(goSTATICStop, true);
    }

    private static void SetActive(SceneObject? o, bool active)
    {
        if (o is { IsDestroyed: false })
        {
            o.IsActive = active;
        }
    }
}
