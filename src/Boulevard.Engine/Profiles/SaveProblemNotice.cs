using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;

namespace Boulevard.Engine.Profiles;

/// <summary>
/// Tells the player, once a run and on screen, that their progress could not be saved and why: the
/// first failed write shows a line at the foot of the screen for <see cref="ShowSeconds"/> real seconds.
/// The log alone is not enough, since a player never sees it.
/// </summary>
internal sealed class SaveProblemNotice
{
    public const double ShowSeconds = 10;
    public const string Prefix = "Progress could not be saved: ";
    private const int MaximumReasonLength = 110;

    private static readonly Color Backing = new(0.08f, 0.08f, 0.1f, 0.85f);
    private static readonly Color Lettering = new(1f, 0.86f, 0.55f);

    private string? text;
    private double until;

    /// <summary>The line on view, or null.</summary>
    public string? Text => text;

    /// <summary>Adds the notice to this frame's interface pass while it is due.</summary>
    public void Draw(GameHost host)
    {
        double now = host.Clock.UnscaledTime;
        if (text is null)
        {
            if (until > 0 || host.Profile.Store.WriteProblem is not { } problem)
            {
                return;
            }

            string reason = problem.Length > MaximumReasonLength ? problem[..(MaximumReasonLength - 1)] + "…" : problem;
            text = Prefix + reason;
            until = now + ShowSeconds;
        }

        if (now > until)
        {
            text = null;
            return;
        }

        float width = host.Platform.ScreenWidth;
        float height = host.Platform.ScreenHeight;
        var rect = new GuiRect(width * 0.05f, height - 96f, width * 0.9f, 48f);
        host.Gui.DrawBox(rect, Backing);
        host.Gui.Label(rect, text, 20f, Lettering, TextAlignment.MiddleCenter);
    }
}
