using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.UI;
using Boulevard.Kits.Ads;

namespace Boulevard.Kits.Tests.Ads;

public class AdOverlayTests
{
    /// <summary>Something under the card: it reads the card's keys and draws a title, as the first scene does.</summary>
    private sealed class Underneath : Component, IFrameStep, IGuiPass
    {
        public List<string> Seen = new();

        public void FrameStep()
        {
            if (Input.WasPressed(Key.Enter))
            {
                Seen.Add("enter");
            }

            if (Input.WasReleased(Key.Enter))
            {
                Seen.Add("enter up");
            }

            if (Input.WasPressed(MouseButton.Left) || Input.WasReleased(MouseButton.Left))
            {
                Seen.Add("click");
            }

            if (Input.TouchCount > 0)
            {
                Seen.Add("touch");
            }
        }

        public void OnGui(ImmediateGui gui) => gui.Label(new GuiRect(0, 0, 100, 20), "Title");
    }

    [Fact]
    public void The_card_alone_takes_its_keys_and_clicks_and_draws_above_everything()
    {
        var host = HeadlessHost.ForTests();
        AdServices ads = AdServices.Of(host);
        var card = new HouseInterstitial(ads, "unit");
        card.Load(new AdRequest());
        host.RunSeconds(0.5);
        card.Show();
        // Made after the overlay, so it reads the input and draws after it unless the card holds both.
        var under = host.Scenes.ActiveScene.CreateObject("Menu").Add<Underneath>();
        host.Step();
        IReadOnlyList<GuiCommand> drawn = host.Gui.Commands;
        Assert.Equal("Title", drawn[0].Text);
        Assert.Equal(GuiCommandKind.Picture, drawn[1].Kind);
        Assert.Equal("Click or press Enter to continue", drawn[^1].Text);

        // A click and a touch too early to close the card, then the Enter that closes it.
        host.Script.Hold(MouseButton.Left);
        host.Script.SetTouches(new Touch(1, default, TouchPhase.Began));
        host.Step();
        host.Script.Release(MouseButton.Left);
        host.Script.SetTouches();
        host.RunSeconds(0.6);
        Assert.NotNull(ads.Showing);
        host.Script.Hold(Key.Enter);
        host.Step();
        Assert.Null(ads.Showing);
        host.Script.Release(Key.Enter);
        host.RunFrames(2);
        Assert.Empty(under.Seen);
        Assert.Equal(new[] { "Title" }, host.Gui.Commands.Select(c => c.Text).OfType<string>());

        // The card gone, the keys and the pointer are everyone's again.
        host.Script.Tap(Key.Enter);
        host.Script.Hold(MouseButton.Left);
        host.Step();
        Assert.Equal(new[] { "enter", "click" }, under.Seen);
    }
}
