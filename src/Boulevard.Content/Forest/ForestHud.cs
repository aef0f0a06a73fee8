/*
 * Lays out the forest's canvas and hands its movable parts back as one object, so that the scene
 * can wire them to the bear, the encounter and the ending. Build makes the widgets in one pass and
 * the private constructor merely stores them; no game logic runs here. Two small state graphs,
 * built once on first use, give the life bar its vanishing move and the walking hints their pulse.
 * The buttons are made without an effect: ForestScene adds the bear's kick and punch as listeners
 * afterwards.
 */
using System.Numerics;
using Boulevard.Content.Hud;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;
using Boulevard.Kits.Control;
using Boulevard.Kits.Hud;

namespace Boulevard.Content.Forest;

/// <summary>
/// The forest's screen: the bear's life bar (hidden until the encounter), the kick and punch buttons,
/// the walking hints (the stick and the jump button, which pulse until the bear shows up), a first hint
/// and the ending card.
/// </summary>
public sealed class ForestHud
{
    public const string LifeBarHidden = "Hidden";
    public const string Pulse = "Pulse";

    /// <summary>
    /// The two states have no transition between them. The bar stays in "Shown" until other code
    /// starts the end state by the name BearMove gives it.
    /// </summary>
    private static readonly Lazy<StateGraph> LifeBarGraph = new(() =>
    {
        var g = new StateGraph();
        // This clip has no curves, so while it loops the bar keeps the scale it was laid out with.
        g.Base.AddState("Shown", new AnimationClip("Shown", 1f, loop: true));
        // The bar swells briefly before it goes: scale 1 at the start, 1.1 at 0.3 s, then down to
        // 0 at 1.2 s. Z stays 1, since the widget is flat.
        g.Base.AddState(Game.Places.BearMove.LifeBarEndState, new AnimationClip(Game.Places.BearMove.LifeBarEndState, 1.2f)
            .Float(string.Empty, (t, v) => t.LocalScale = new Vector3(v, v, 1f), (0f, 1f), (0.3f, 1.1f), (1.2f, 0f)));
        g.Base.DefaultState = "Shown";
        return g;
    });

    private static readonly Lazy<StateGraph> PulseGraph = new(() =>
    {
        var g = new StateGraph();
        // Scale runs 1, 1.12, 1 over 1.4 s; equal ends and smooth interpolation keep the loop free
        // of a visible step.
        g.Base.AddState(Pulse, new AnimationClip(Pulse, 1.4f, loop: true)
            .Float(string.Empty, (t, v) => t.LocalScale = new Vector3(v, v, 1f), CurveInterpolation.Smooth, (0f, 1f), (0.7f, 1.12f), (1.4f, 1f)));
        return g;
    });

    /// <summary>
    /// Private, so a ForestHud exists only with its parts in place, as Build passes them.
    /// </summary>
    private ForestHud(SceneObject lifeBar, Image bar, Button kick, Button punch, SceneObject jump, SceneObject stick, SceneObject ending)
    {
        LifeBar = lifeBar;
        Bar = bar;
        Kick = kick;
        Punch = punch;
        Jump = jump;
        Stick = stick;
        Ending = ending;
    }

    /// <summary>
    /// Handed to both the bear and the encounter trigger, which therefore act on the same object.
    /// </summary>
    public SceneObject LifeBar { get; }

    /// <summary>
    /// The coloured fill inside the life bar; the bear receives it as barShiftGUI.
    /// </summary>
    public Image Bar { get; }

    public Button Kick { get; }

    public Button Punch { get; }

    /// <summary>
    /// Passed with Stick to the encounter trigger.
    /// </summary>
    public SceneObject Jump { get; }

    public SceneObject Stick { get; }

    /// <summary>
    /// Switched on by ForestEnding, 5.5 seconds after it sees the bear heading for its flight
    /// point.
    /// </summary>
    public SceneObject Ending { get; }

    /// <summary>
    /// Creates new widgets on every call, so it is meant to run once per scene; only the two graphs
    /// are shared between calls.
    /// </summary>
    public static ForestHud Build(Scene scene)
    {
        SceneObject canvas = scene.CreateObject("ForestUI");
        canvas.Add<Canvas>().SortOrder = 10;

        SceneObject life = HudWidgets.Box(canvas, "BearLife", new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(440f, 76f), HudWidgets.Panel).SceneObject;
        life.Add<AnimationController>().Graph = LifeBarGraph.Value;
        HudWidgets.Label(life, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(420f, 24f), "Bear", 18f);
        HudWidgets.Box(life, "BarBack", new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(404f, 20f), new Color(0.15f, 0.05f, 0.05f, 0.9f));
        Image bar = HudWidgets.Add<Image>(life, "LifeFill", new Vector2(0f, 1f), new Vector2(18f, -18f), new Vector2(404f, 20f));
        // Placed again with a pivot at the middle of its left edge. The left offset of 18 is (440
        // - 404) / 2, which lines the fill up with the centred bar behind it, and a left pivot
        // holds that edge still when the width changes.
        bar.Rect.Place(new Vector2(0f, 1f), new Vector2(18f, -18f), new Vector2(404f, 20f), new Vector2(0f, 0.5f));
        HudWidgets.Tint(bar, HudColour.BearLife);
        // The fill is display only and must not take clicks or touches.
        bar.CatchesPointer = false;

        // The empty handler is a placeholder for the click; the working one is added through
        // OnClick once the bear exists, as the HUD is built before it.
        Button kick = HudWidgets.Button(canvas, "Kick", new Vector2(1f, 1f), new Vector2(-210f, -90f), new Vector2(150f, 80f), "Kick  K", () => { }, HudWidgets.Danger);
        Button punch = HudWidgets.Button(canvas, "Punch", new Vector2(1f, 1f), new Vector2(-90f, -190f), new Vector2(150f, 80f), "Punch  J", () => { }, HudWidgets.Danger);

        // The captions name the keys as bound (or the pad's buttons once it was used).
        KeyHintText.Attach(kick.SceneObject.FindInChildren<Text>(includeInactive: true)!, "Kick  {Kick}");
        // The search includes inactive children and the result is taken as present, so the button
        // must have a Text below it.
        KeyHintText.Attach(punch.SceneObject.FindInChildren<Text>(includeInactive: true)!, "Punch  {Punch}");

        SceneObject jump = HudWidgets.Box(canvas, "Jump", new Vector2(1f, 1f), new Vector2(-90f, -90f), new Vector2(90f, 80f), HudWidgets.ButtonColor).SceneObject;
        KeyHintText.Attach(HudWidgets.Label(jump, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 80f), "", 18f), "Jump\n{Jump}");
        jump.Add<AnimationController>().Graph = PulseGraph.Value;
        SceneObject stick = HudWidgets.Box(canvas, "Joystick", new Vector2(0f, 1f), new Vector2(120f, -110f), new Vector2(150f, 150f), HudWidgets.Panel).SceneObject;
        // Four actions in one pair of braces give a single caption for all walking directions.
        KeyHintText.Attach(HudWidgets.Label(stick, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f), "", 20f), "Walk\n{MoveForward,MoveLeft,MoveBack,MoveRight}");
        stick.Add<AnimationController>().Graph = PulseGraph.Value;

        Text hint = HudWidgets.Label(canvas, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(1000f, 34f), "Follow the path up into the clearing", 26f);
        hint.Color = HudWidgets.Accent;
        hint.SceneObject.Add<FadeAway>().Seconds = 10f;

        SceneObject ending = HudWidgets.Box(canvas, "Ending", new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(760f, 90f), HudWidgets.Panel).SceneObject;
        HudWidgets.Label(ending, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(740f, 80f),
            "The bear is gone into the trees.\nThe gate back to the city is at the bottom of the path.", 22f);
        // Turned off after its caption has been added, so the card is complete when it is later
        // switched on.
        ending.IsActive = false;
        return new ForestHud(life, bar, kick, punch, jump, stick, ending);
    }
}
