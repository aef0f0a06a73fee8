using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Kits.SaveGame;
using Boulevard.Kits.Control;

namespace Boulevard.Kits.Hud;

/// <summary>
/// The frame-rate figure in the top right corner: frames per second, the mean frame time and the worst
/// frame of the last half second, from the real (unscaled) frame times. F3 shows and hides it, and the
/// choice is kept in the options.
/// </summary>
public sealed class FrameStats : IFrameStartSystem
{
    public const Key ToggleKey = FixedKeys.FrameRateKey;

    /// <summary>How often the figure is worked out again, in real seconds: often enough to follow, slow enough to read.</summary>
    public const double RefreshSeconds = 0.5;

    private readonly GameHost host;
    private readonly ActionInput actions;
    private double windowStart = -1;
    private int frames;
    private double sum;
    private float worst;

    public FrameStats(GameHost host)
    {
        this.host = host;

        // Made now: the frame-start pass this figure runs in may not grow while it runs.
        actions = ActionInput.Of(host);
    }

    public int Order => EngineSystemOrder.Services + 10;

    public static FrameStats Of(GameHost host) => host.Systems.GetOrAdd(h => new FrameStats(h));

    public bool Shown => GameOptions.FrameStats(host.Profile);

    public float FramesPerSecond { get; private set; }

    public float MeanMilliseconds { get; private set; }

    public float WorstMilliseconds { get; private set; }

    /// <summary>The figure as shown, for example "60 fps   16.7 ms (worst 18.0)"; empty until the first half second has passed.</summary>
    public string Text { get; private set; } = "";

    public void FrameStart()
    {
        if (actions.WasPressed(FixedAction.FrameRate))
        {
            host.Profile.SetInt(GameOptions.FrameStatsKey, Shown ? 0 : 1);
        }

        double now = host.Clock.UnscaledTime;
        if (windowStart < 0)
        {
            windowStart = now;
            return;
        }

        float dt = host.Clock.UnscaledDeltaTime;
        frames++;
        sum += dt;
        worst = MathF.Max(worst, dt);
        if (now - windowStart >= RefreshSeconds && sum > 0)
        {
            FramesPerSecond = (float)(frames / sum);
            MeanMilliseconds = (float)(sum / frames * 1000.0);
            WorstMilliseconds = worst * 1000f;
            Text = $"{FramesPerSecond:0} fps   {MeanMilliseconds:0.0} ms (worst {WorstMilliseconds:0.0})";
            windowStart = now;
            frames = 0;
            sum = 0;
            worst = 0f;
        }
    }

    /// <summary>Draws the figure into the immediate-mode pass when it is shown: call after the game's own pass, so it sits on top.</summary>
    public void Draw(ImmediateGui gui)
    {
        if (!Shown || Text.Length == 0)
        {
            return;
        }

        float w = host.Platform.ScreenWidth;
        var box = new GuiRect(w - 330f, 8f, 320f, 30f);
        gui.DrawBox(box, new Color(0f, 0f, 0f, 0.6f));
        gui.Label(box, Text, 18f, FramesPerSecond >= 50f ? Color.White : new Color(1f, 0.75f, 0.3f, 1f), TextAlignment.MiddleCenter);
    }
}
