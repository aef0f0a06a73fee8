using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.UI;
using Boulevard.Kits.Control;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Kits.Tests.SaveGame;

public sealed class BindingsEditorTests
{
    private static BindingsEditor Editor(HeadlessHost host, int rows = 4)
    {
        // The options open the list after it is built: it reads the bindings as it opens.
        SceneObject o = host.CreateObject("bindings");
        o.IsActive = false;
        o.Add<Canvas>();
        BindingsEditor editor = o.Add<BindingsEditor>();
        for (int r = 0; r < rows; r++)
        {
            editor.Names.Add(o.Add<Text>());
            editor.FirstKeys.Add(o.Add<Text>());
            editor.SecondKeys.Add(o.Add<Text>());
            editor.Pads.Add(o.Add<Text>());
        }

        editor.Status = o.Add<Text>();
        editor.PageText = o.Add<Text>();
        o.IsActive = true;
        host.Step();
        return editor;
    }

    [Fact]
    public void APressedKeyIsBoundStoredAndTheActionThatGaveWayIsNamed()
    {
        HeadlessHost host = HeadlessHost.ForTests();
        BindingsEditor editor = Editor(host);
        Assert.Equal("Walk forward", editor.Names[0].Value);
        Assert.Equal("W", editor.FirstKeys[0].Value);
        Assert.Equal($"Page 1 of {(ActionInfo.Count + editor.Names.Count - 1) / editor.Names.Count}", editor.PageText!.Value);

        // D is walking right's: it gets W back, and the key that was pressed walks nowhere this frame.
        editor.Listen(0, 0);
        Assert.Equal("...", editor.FirstKeys[0].Value);
        host.Script.Tap(Key.D);
        host.Step();
        Assert.False(editor.IsWaiting);
        Assert.False(ActionInput.Of(host).IsHeld(ControlAction.MoveForward));
        Assert.Equal("D", editor.FirstKeys[0].Value);
        Assert.Equal("W", editor.FirstKeys[3].Value);
        Assert.Equal("Walk forward: D. D was on Walk right, which now has W.", editor.Status!.Value);
        Assert.Equal("D Up", host.Profile.GetText(ActionBindings.KeysPrefix + "MoveForward"));

        // Backspace clears a slot, Escape keeps it.
        editor.Listen(0, 1);
        host.Script.Tap(Key.Backspace);
        host.Step();
        Assert.Equal("-", editor.SecondKeys[0].Value);
        editor.Listen(0, 0);
        host.Script.Tap(Key.Escape);
        host.Step();
        Assert.Equal("D", editor.FirstKeys[0].Value);

        editor.ResetToDefaults();
        Assert.Equal("W", editor.FirstKeys[0].Value);
        Assert.False(host.Profile.HasKey(ActionBindings.KeysPrefix + "MoveForward"));
    }

    [Fact]
    public void ThePadColumnWaitsForAPadButtonOrAStickPushedFar()
    {
        HeadlessHost host = HeadlessHost.ForTests();
        BindingsEditor editor = Editor(host);
        host.Script.SetGamepad(true);
        editor.NextPage();
        Assert.Equal("Run", editor.Names[0].Value);

        editor.Listen(0, BindingsEditor.PadSlot);
        host.Script.SetAxis(GamepadAxis.RightY, 0.3f);
        host.Step();
        Assert.True(editor.IsWaiting);
        host.Script.SetAxis(GamepadAxis.RightY, 0.9f);
        host.Step();
        Assert.Equal("R stick down", editor.Pads[0].Value);
        Assert.Equal("RightY+", host.Profile.GetText(ActionBindings.PadPrefix + "Run"));
        Assert.Contains("Look down", editor.Status!.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void AClashFromAHandEditedProfileIsShownInTheClashColour()
    {
        HeadlessHost host = HeadlessHost.ForTests();
        host.Profile.SetText(ActionBindings.KeysPrefix + "Jump", "W");
        BindingsEditor editor = Editor(host, rows: 6);
        Assert.Equal(editor.ClashColor, editor.Names[0].Color);
        Assert.Equal(editor.ClashColor, editor.Names[5].Color);
        Assert.Equal(editor.NormalColor, editor.Names[1].Color);
    }
}
