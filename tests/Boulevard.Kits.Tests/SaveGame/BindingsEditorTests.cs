/*
 * Drives the key-binding list as a player would: open a slot with Listen, tap a key or push a
 * stick, step the host, then read the row texts, the status line and the profile. The Editor
 * helper builds a list with a chosen number of rows, and that number sets how many actions a page
 * holds and so which action sits in which row. The tests cover rebinding and giving way, gamepad
 * input, clashes, paging by place, hidden slots and the inputs that are reserved. Input is
 * scripted before a Step and takes effect during it.
 */
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.UI;
using Boulevard.Kits.Control;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Kits.Tests.SaveGame;

public sealed class BindingsEditorTests
{
    /// <summary>
    /// Returns an open editor showing its first page. Anything the profile should hold at opening
    /// must be stored before this is called.
    /// </summary>
    private static BindingsEditor Editor(HeadlessHost host, int rows = 4)
    {
        // The options open the list after it is built: it reads the bindings as it opens.
        SceneObject o = host.CreateObject("bindings");
        // Kept inactive while the rows and texts are added, since the editor would otherwise open
        // with incomplete lists.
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
        editor.PlaceText = o.Add<Text>();
        o.IsActive = true;
        // One frame runs after activation so that the rows are filled before a test reads them.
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
        Assert.Equal($"Page 1 of {editor.PageCount}", editor.PageText!.Value);

        // D is walking right's: it gets W back, and the key that was pressed walks nowhere this frame.
        editor.Listen(0, 0);
        Assert.Equal("...", editor.FirstKeys[0].Value);
        host.Script.Tap(Key.D);
        host.Step();
        Assert.False(editor.IsWaiting);
        // D is bound to walking forward by the end of this step and was pressed during it, yet the
        // action must not fire: the press is used up by the editor.
        Assert.False(ActionInput.Of(host).IsHeld(ControlAction.MoveForward));
        Assert.Equal("D", editor.FirstKeys[0].Value);
        // Row 3 is Walk right. The two actions swap keys, so the one that gives way is not left
        // without any.
        Assert.Equal("W", editor.FirstKeys[3].Value);
        Assert.Equal("Walk forward: D. D was on Walk right, which now has W.", editor.Status!.Value);
        // Both key slots are stored in one text, parted by a space: D in the first and the
        // untouched Up in the second.
        Assert.Equal("D Up", host.Profile.GetText(ActionBindings.KeysPrefix + "MoveForward"));

        // Backspace clears a slot, Escape keeps it.
        editor.Listen(0, 1);
        host.Script.Tap(Key.Backspace);
        host.Step();
        // An empty slot shows a dash, which sets it apart from the dots of a slot that is waiting.
        Assert.Equal("-", editor.SecondKeys[0].Value);
        editor.Listen(0, 0);
        host.Script.Tap(Key.Escape);
        host.Step();
        Assert.Equal("D", editor.FirstKeys[0].Value);

        editor.ResetToDefaults();
        Assert.Equal("W", editor.FirstKeys[0].Value);
        // Resetting removes the stored entry instead of writing the default into it, so the
        // profile holds nothing for this action.
        Assert.False(host.Profile.HasKey(ActionBindings.KeysPrefix + "MoveForward"));
    }

    [Fact]
    public void ThePadColumnWaitsForAPadButtonOrAStickPushedFar()
    {
        HeadlessHost host = HeadlessHost.ForTests();
        BindingsEditor editor = Editor(host);
        host.Script.SetGamepad(true);
        // With four rows to a page, the second page begins at the fifth action, Run.
        editor.NextPage();
        Assert.Equal("Run", editor.Names[0].Value);

        editor.Listen(0, BindingsEditor.PadSlot);
        host.Script.SetAxis(GamepadAxis.RightY, 0.3f);
        host.Step();
        // A slight push of 0.3 must not be taken, or a resting or drifting stick would bind itself
        // as soon as the slot opens.
        Assert.True(editor.IsWaiting);
        host.Script.SetAxis(GamepadAxis.RightY, 0.9f);
        host.Step();
        // An axis is bound together with its sign: pushing RightY to +0.9 is stored as "RightY+"
        // and shown as the stick pushed down.
        Assert.Equal("R stick down", editor.Pads[0].Value);
        Assert.Equal("RightY+", host.Profile.GetText(ActionBindings.PadPrefix + "Run"));
        // That direction belonged to Look down, so the status has to name it, as it does for keys.
        Assert.Contains("Look down", editor.Status!.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void AClashFromAHandEditedProfileIsShownInTheClashColour()
    {
        HeadlessHost host = HeadlessHost.ForTests();
        // Written straight into the profile before the editor opens, which bypasses the swap that
        // Listen would have made and leaves W on two actions.
        host.Profile.SetText(ActionBindings.KeysPrefix + "Jump", "W");
        BindingsEditor editor = Editor(host, rows: 6);
        Assert.Equal(editor.ClashColor, editor.Names[0].Color);
        // Six rows are needed because Jump is in row 5. Both sides of the clash are coloured, not
        // only the edited one.
        Assert.Equal(editor.ClashColor, editor.Names[5].Color);
        Assert.Equal(editor.NormalColor, editor.Names[1].Color);
    }

    [Fact]
    public void EachPlaceStartsAPageOfItsOwnUnderItsName()
    {
        HeadlessHost host = HeadlessHost.ForTests();
        BindingsEditor editor = Editor(host, rows: 10);

        // Walking has more actions than a page holds and goes on over the next; every other place fits one.
        (string Place, string First)[] expected =
        [
            ("Walking", "Walk forward"),
            ("Walking", "Look down"),
            ("Driving", "Accelerate"),
            ("Flying", "Climb"),
            ("General", "Get in and out"),
            ("Menus and the free camera", "Left (turn, previous)"),
        ];
        Assert.Equal(expected.Length, editor.PageCount);
        var listed = new List<string>();
        for (int p = 0; p < expected.Length; p++)
        {
            Assert.Equal(expected[p].Place, editor.PlaceText!.Value);
            Assert.Equal($"Page {p + 1} of {expected.Length}", editor.PageText!.Value);
            Assert.Equal(expected[p].First, editor.Names[0].Value);
            // Rows past the last action of a short page have empty names and are skipped.
            foreach (Text name in editor.Names.Where(n => n.Value.Length > 0))
            {
                // Looks the action up by its label; Single throws if a shown label is unknown or
                // belongs to two actions.
                ActionInfo info = ActionInfo.All.Single(a => a.Label == name.Value);
                // Works out the place from the action's own context, apart from the editor's
                // grouping, so an action filed under the wrong heading is caught. Other contexts
                // fall under General.
                string place = info.Context switch
                {
                    ActionContext.Walking => "Walking",
                    ActionContext.Driving => "Driving",
                    ActionContext.Flying => "Flying",
                    ActionContext.Menus => "Menus and the free camera",
                    _ => "General",
                };
                Assert.Equal(expected[p].Place, place);
                listed.Add(name.Value);
            }

            editor.NextPage();
        }

        // Every action once, and round to the first page again.
        Assert.Equal(ActionInfo.All.Select(a => a.Label).Order(), listed.Order());
        // The loop turned the page once more after the last one, so the list has wrapped to the
        // start; going back from there wraps the other way.
        Assert.Equal("Walking", editor.PlaceText!.Value);
        editor.PreviousPage();
        Assert.Equal("Menus and the free camera", editor.PlaceText.Value);
        editor.PreviousPage();
        Assert.Equal("General", editor.PlaceText.Value);

        // A slot on a short page's empty row listens to nothing.
        editor.Listen(9, 0);
        // Row 9 has no action on the General page, so the request is ignored and the next key
        // press is not swallowed.
        Assert.False(editor.IsWaiting);
        editor.Listen(0, 0);
        host.Script.Tap(Key.G);
        host.Step();
        Assert.Equal("G", editor.FirstKeys[0].Value);
        // Only one key is bound here, so the stored text has no second part.
        Assert.Equal("G", host.Profile.GetText(ActionBindings.KeysPrefix + nameof(ControlAction.Interact)));
    }

    [Fact]
    public void RowsWithoutAnActionOnAShortPageShowNoSlotButtons()
    {
        HeadlessHost host = HeadlessHost.ForTests();
        // Built by hand because each slot needs a button of its own around its caption, whereas
        // the Editor helper puts the texts on one object without buttons.
        SceneObject o = host.CreateObject("bindings");
        o.IsActive = false;
        o.Add<Canvas>();
        BindingsEditor editor = o.Add<BindingsEditor>();
        var buttons = new List<Button>();
        for (int r = 0; r < 10; r++)
        {
            editor.Names.Add(o.Add<Text>());
            Button slot = host.CreateObject("Key" + r).Add<Button>();
            slot.Transform.SetParent(o.Transform);
            SceneObject caption = host.CreateObject("Caption");
            // The editor is given only the caption text, so it has to find the button to hide
            // through the caption's parent.
            caption.Transform.SetParent(slot.Transform);
            editor.FirstKeys.Add(caption.Add<Text>());
            buttons.Add(slot);
        }

        o.IsActive = true;
        host.Step();
        Assert.All(buttons, b => Assert.True(b.SceneObject.IsActive));

        // Walking fills two pages, so it takes two turns to reach Driving.
        editor.NextPage();
        editor.NextPage();
        Assert.Equal("Driving", editor.Place);
        int driving = BindingsEditor.ActionsByPlace().Single(p => p.Place == "Driving").Actions.Length;
        // The expected pattern is true for rows below the number of driving actions: with six
        // actions, rows 0 to 5 show their button and 6 to 9 do not.
        Assert.Equal(Enumerable.Range(0, 10).Select(r => r < driving), buttons.Select(b => b.SceneObject.IsActive));

        // Back on walking's first, full page every slot shows again.
        editor.PreviousPage();
        editor.PreviousPage();
        Assert.All(buttons, b => Assert.True(b.SceneObject.IsActive));
    }

    [Fact]
    public void TheFrameRateAndScreenshotKeysAndTheMouseDragsAreNotRebound()
    {
        HeadlessHost host = HeadlessHost.ForTests();
        BindingsEditor editor = Editor(host, rows: 10);

        // F3 is refused and the slot goes on waiting; the next key is taken.
        editor.Listen(0, 1);
        host.Script.Tap(Key.F3);
        host.Step();
        Assert.True(editor.IsWaiting);
        Assert.Equal("F3 is kept for the frame-rate figure; press another key for Walk forward.", editor.Status!.Value);
        host.Step();
        host.Script.Tap(Key.I);
        host.Step();
        Assert.False(editor.IsWaiting);
        Assert.Equal("I", editor.SecondKeys[0].Value);

        // The menus' page shows the drags on their mouse buttons, and a click on their slots changes nothing.
        while (editor.Place != "Menus and the free camera")
        {
            // Turning pages wraps round, so the search works from any page. The name must match
            // one the editor really shows, as the loop ends only there.
            editor.NextPage();
        }

        // Finds the row by the action's label, so the test does not depend on the order within the
        // page; First throws if the action is not on it.
        int drag = Enumerable.Range(0, editor.Names.Count).First(r => editor.Names[r].Value == ActionInfo.Of(ControlAction.TurnFigure).Label);
        Assert.Equal("Left mouse", editor.FirstKeys[drag].Value);
        editor.Listen(drag, 0);
        // The slot refuses at once, before any key is pressed, and says why in the status line.
        Assert.False(editor.IsWaiting);
        Assert.Equal("Turn the figure (drag) is kept on the left mouse button.", editor.Status!.Value);
    }
}
