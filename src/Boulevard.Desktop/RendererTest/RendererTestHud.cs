/*
 * Draws two lines of text in its GUI pass and, in OnStart, builds a canvas with the button, the
 * slider and, if a map texture was given, the map picture. OnStart must find Spinner and Map
 * already assigned: Map is read only there, while the slider's listener looks at Spinner again on
 * each change. Button clicks arrive in Pressed, which updates the count, the caption and the log
 * and plays the click sound.
 */
using System.Globalization;
using System.Numerics;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;

namespace Boulevard.Desktop.RendererTest;

/// <summary>
/// The test scene's interface: a title through the immediate-mode pass, and on a canvas a button that
/// counts its presses (by pointer or by a replay's <c>press TestButton</c>), a slider for the
/// spinner's speed and the overhead map drawn by its own camera.
/// </summary>
public sealed class RendererTestHud : Component, IGuiPass
{
    private static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    private static readonly Vector4 Dim = new(0.9f, 0.95f, 1f, 0.85f);
    private Text? caption;
    private AudioSource? click;

    public Spinner? Spinner;

    public RenderTexture? Map;

    public int Presses { get; private set; }

    public void OnGui(ImmediateGui gui)
    {
        gui.Label(new GuiRect(24, 20, 600, 40), "Boulevard showcase — Grüße, 5 €", 32f, White);
        gui.Label(new GuiRect(24, 62, 600, 24), "W/S walk, A/D turn; the slider sets the spinner's speed", 20f, Dim);
    }

    protected override void OnStart()
    {
        click = SceneObject.Add<AudioSource>();
        click.StartsPlaying = false;
        // An 880 Hz sine under a linear fade that reaches zero at 0.08 s, so the clip ends without
        // a jump. Halfway, at 0.04 s, the fade is 0.5 and the peak 0.5 * 0.5 = 0.25.
        click.Clip = AudioClip.Synthesize("click", 0.08f, t => MathF.Sin(t * 2f * MathF.PI * 880f) * MathF.Max(0f, 1f - t / 0.08f) * 0.5f);

        SceneObject canvasObject = Host.CreateObject("TestCanvas");
        canvasObject.Add<Canvas>();

        SceneObject button = Child(canvasObject, "TestButton");
        UIRect.Of(button).Place(new Vector2(0f, 1f), new Vector2(24f, -32f), new Vector2(200f, 52f));
        Button b = button.Add<Button>();
        b.Color = new Color(0.2f, 0.4f, 0.75f, 0.95f);
        b.HighlightedTint = new Color(1.25f, 1.2f, 1.1f);
        b.PressedTint = new Color(0.6f, 0.6f, 0.6f);
        b.OnClick.AddListener(Pressed);
        SceneObject label = Child(button, "Caption");
        UIRect.Of(label).Stretch();
        caption = label.Add<Text>();
        caption.Color = Color.White;
        caption.FontSize = 22f;
        caption.Alignment = TextAlignment.MiddleCenter;
        caption.Value = "Press me (0)";

        SceneObject sliderObject = Child(canvasObject, "SpeedSlider");
        UIRect.Of(sliderObject).Place(new Vector2(0f, 1f), new Vector2(260f, -52f), new Vector2(240f, 12f));
        Slider slider = sliderObject.Add<Slider>();
        slider.Color = new Color(0.95f, 0.75f, 0.2f);
        slider.MinValue = -180f;
        slider.MaxValue = 180f;
        // Starts the handle at the spinner's present speed, 60 in the test scene, before the
        // listener is attached, so setting up the slider does not write back to the spinner.
        slider.SetValueQuietly(Spinner?.DegreesPerSecond ?? 0f);
        slider.OnValueChanged.AddListener(v =>
        {
            if (Spinner is not null)
            {
                Spinner.DegreesPerSecond = v;
            }
        });

        if (Map is not null)
        {
            SceneObject frame = Child(canvasObject, "MapFrame");
            // The frame is 228 wide and the centred map 220, which leaves a dark border of 4 on
            // each side.
            UIRect.Of(frame).Place(new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(228f, 228f));
            frame.Add<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
            SceneObject map = Child(frame, "Map");
            UIRect.Of(map).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 220f));
            map.Add<Image>().Picture = Map;
        }
    }

    private void Pressed()
    {
        Presses++;
        if (caption is not null)
        {
            caption.Value = "Press me (" + Presses.ToString(CultureInfo.InvariantCulture) + ")";
        }

        click?.Play();
        Log.Info($"Test button pressed ({Presses})");
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        // The object joins the active scene before it is parented, and the parent must already
        // have a host. With keepWorldPose false, the child's pose is taken relative to the parent.
        var o = new SceneObject(name);
        parent.Host!.Scenes.ActiveScene.Add(o);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return o;
    }
}
