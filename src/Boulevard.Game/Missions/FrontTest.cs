using System.Collections;
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Time;
using Boulevard.Engine.UI;
using Boulevard.Kits.Cameras;
using Boulevard.Game.Arrival;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Control;
using Boulevard.Kits.Hud;

namespace Boulevard.Game.Missions;

/// <summary>
/// A watcher that must not see the player. Each frame it fills the closeness bar (full within six
/// metres) and colours its indicator: green while the player crouches inside the mission trigger
/// that covers this watcher, red while he is in front of it, yellow behind (in the standard palette;
/// the colour-safe one has its own three colours and names the state in words as well). Caught in front with the
/// bar full, the player fails: the follow camera stops, the music turns to the failure tune, time
/// slows to half, the failure cut-scene plays and, one second of game time later, the entry overlay
/// takes the night city from the start again. A mission trigger ends the test by setting <see cref="a"/>.
/// The watchers stand on the pavement a step from the kerb, so the street's lane runs through their
/// six metres: a player aboard a vehicle is not seen (yellow), or driving down the street would take
/// the night from the start. The mission triggers do not see him there either, as his own collider is off.
/// </summary>
public sealed class FrontTest : Component, IFrameStep
{
    public const string FailedState = "Failed Animeishn";
    public const string RestartScene = "Night";
    public const float SeenWithin = 6f;
    public const float FailureTimeScale = 0.5f;
    public const float RestartDelay = 1f;

    public static readonly Color Hidden = HudPalette.Standard[HudColour.WatcherHidden];
    public static readonly Color InView = HudPalette.Standard[HudColour.WatcherInView];
    public static readonly Color NotInView = HudPalette.Standard[HudColour.WatcherNotInView];

    /// <summary>The indicator's state in words, shown beside it when the chosen palette asks for words.</summary>
    public const string HiddenWord = "hidden";
    public const string InViewWord = "seen";
    public const string NotInViewWord = "unseen";

    /// <summary>The player character; without one the test is idle.</summary>
    public Transform? target;
    public Slider? speedBar;
    public Image? image;
    public AnimationController? anim;
    public SceneObject? canvas;
    public SceneObject? sound;
    public SceneObject? endMusic;
    public PlayerFollowCamera? pc;
    public SceneObject? CanvasMtecum;

    /// <summary>Optional: names the indicator's state for players who cannot tell its colours apart.</summary>
    public Text? StateText;

    /// <summary>The player is inside a mission trigger that covers this test.</summary>
    public bool isInTrigger;

    /// <summary>The test is over.</summary>
    public bool a;

    private int failures;
    private Transform? boardingOf;
    private BoardingCharacter? boarding;

    /// <summary>How many frames the failure steps have run (they repeat until the scene changes).</summary>
    [NotASetting]
    public int Failures => failures;

    public void FrameStep()
    {
        if (a || target is null)
        {
            return;
        }

        Vector3 offset = target.Position - Transform.Position;
        float d = offset.Length();
        Vector3 u = d > 0.00001f ? offset / d : Vector3.Zero;
        if (speedBar is not null)
        {
            speedBar.Value = 1f / (d / SeenWithin);
        }

        Log.Info(a ? "speed bar True" : "speed bar False");
        if (IsAboard(target))
        {
            Colour(HudColour.WatcherNotInView, NotInViewWord);
            return;
        }

        if (isInTrigger && GameControl.crouch)
        {
            Colour(HudColour.WatcherHidden, HiddenWord);
            return;
        }

        if (Vector3.Dot(u, Transform.Forward) > 0f)
        {
            Colour(HudColour.WatcherInView, InViewWord);
            if (speedBar is null || speedBar.Value != 1f)
            {
                return;
            }

            Fail();
            return;
        }

        Colour(HudColour.WatcherNotInView, NotInViewWord);
    }

    protected override void OnStart() => Clock.TimeScale = 1f;

    /// <summary>Whether the target rides a vehicle now; the character's boarding component is looked up once per target.</summary>
    private bool IsAboard(Transform player)
    {
        if (player != boardingOf)
        {
            boardingOf = player;
            boarding = player.SceneObject.Get<BoardingCharacter>();
        }

        return boarding is { IsAboard: true };
    }

    private void Fail()
    {
        failures++;
        if (pc is not null)
        {
            pc.Enabled = false;
        }

        canvas?.IsActive = false;
        sound?.IsActive = false;
        endMusic?.IsActive = true;
        Clock.TimeScale = FailureTimeScale;
        anim?.Play(FailedState);
        StartTask(DelayLoadLevel());
    }

    private IEnumerator DelayLoadLevel()
    {
        yield return new WaitSeconds(RestartDelay);
        Profile.SetText(ProfileKeys.SceneToLoad, RestartScene);
        CanvasMtecum?.IsActive = true;
    }

    private void Colour(HudColour state, string word)
    {
        HudPalette palette = HudPalette.Of(Profile);
        if (image is not null)
        {
            image.Color = palette[state];
        }

        if (StateText is not null)
        {
            StateText.Value = palette.StatesInWords ? word : "";
        }
    }
}
