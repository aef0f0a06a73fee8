/*
 * Checks the table of key and pad bindings: what happens to a control that another action already
 * has, and what a profile stores and gives back. A new ActionBindings starts with the defaults,
 * and BindKey and BindPad return the changes made to other actions as old and new text. The
 * profile tests save to a profile in memory and load it into a second instance, so that nothing
 * left in the first can hide a loss.
 */
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Profiles;
using Boulevard.Kits.Control;

namespace Boulevard.Kits.Tests.Control;

public sealed class ActionBindingsTests
{
    [Fact]
    public void AKeyTakenFromAnActionOfTheSamePlaceLeavesItTheKeyGivenUp()
    {
        var b = new ActionBindings();
        // Run starts on Left Shift and Crouch on C, so the two trade keys. The returned list holds
        // only the action that lost its key, not Run itself.
        IReadOnlyList<BindingChange> changes = b.BindKey(ControlAction.Run, 0, Key.C);

        Assert.Equal(Key.C, b.KeyOf(ControlAction.Run, 0));
        Assert.Equal(Key.LeftShift, b.KeyOf(ControlAction.Crouch, 0));
        Assert.Equal(new BindingChange(ControlAction.Crouch, "C", "Left Shift"), Assert.Single(changes));
        // The camera view is a vehicle action: sharing C with walking is no clash.
        Assert.Equal(Key.C, b.KeyOf(ControlAction.CameraView, 0));
    }

    [Fact]
    public void AnActionUsedEverywhereTakesItsKeyFromEveryPlaceAndALeftOverClashLeavesTheSlotEmpty()
    {
        var b = new ActionBindings();
        // W starts on one action each for walking, driving and flying. Interact is active in all
        // three places, so it takes W from each of them and F goes to all three, which may share
        // it because they are never in the same place.
        IReadOnlyList<BindingChange> changes = b.BindKey(ControlAction.Interact, 0, Key.W);

        Assert.Equal([ControlAction.MoveForward, ControlAction.Throttle, ControlAction.PitchDown], changes.Select(c => c.Action));
        Assert.All(new[] { ControlAction.MoveForward, ControlAction.Throttle, ControlAction.PitchDown }, a => Assert.Equal(Key.F, b.KeyOf(a, 0)));

        // F on the camera view: the vehicle actions get C back; get in and out, used everywhere, would clash with the crouch's C and gets nothing.
        b = new ActionBindings();
        changes = b.BindKey(ControlAction.CameraView, 0, Key.F);
        // An empty new text in the change means that the slot was left without a key.
        Assert.Equal(new BindingChange(ControlAction.Interact, "F", ""), Assert.Single(changes));
        Assert.Equal(Key.None, b.KeyOf(ControlAction.Interact, 0));
        Assert.Equal(Key.C, b.KeyOf(ControlAction.Crouch, 0));
        Assert.False(b.HasClash(ControlAction.CameraView));
        Assert.False(b.HasClash(ControlAction.Crouch));
    }

    [Fact]
    public void TheSameKeyInBothSlotsOfOneActionSwapsThem()
    {
        var b = new ActionBindings();
        // Up is already in the second slot, so W moves there and the action keeps both keys.
        b.BindKey(ControlAction.MoveForward, 0, Key.Up);
        Assert.Equal((Key.Up, Key.W), (b.KeyOf(ControlAction.MoveForward, 0), b.KeyOf(ControlAction.MoveForward, 1)));
    }

    [Fact]
    public void APadControlMovesTheSameWay()
    {
        var b = new ActionBindings();
        IReadOnlyList<BindingChange> changes = b.BindPad(ControlAction.Jump, PadControl.Of(GamepadButton.East));
        Assert.Equal(PadControl.Of(GamepadButton.South), b.PadOf(ControlAction.Crouch));
        Assert.Equal(new BindingChange(ControlAction.Crouch, "(B)", "(A)"), Assert.Single(changes));
    }

    [Fact]
    public void BindingsAreKeptInTheProfileOnlyWhereTheyDifferFromTheDefaults()
    {
        Profile p = Profile.InMemory();
        var b = new ActionBindings();
        b.BindKey(ControlAction.Jump, 1, Key.J);
        b.BindPad(ControlAction.Throttle, PadControl.Negative(GamepadAxis.RightY));
        b.Save(p);
        // Both slots are written as one text, so the unchanged Space is stored along with the new
        // J.
        Assert.Equal("Space J", p.GetText(ActionBindings.KeysPrefix + "Jump"));
        Assert.Equal("RightY-", p.GetText(ActionBindings.PadPrefix + "Throttle"));
        Assert.False(p.HasKey(ActionBindings.KeysPrefix + "MoveForward"));

        var loaded = new ActionBindings();
        loaded.Load(p);
        Assert.Equal(Key.J, loaded.KeyOf(ControlAction.Jump, 1));
        Assert.Equal(PadControl.Negative(GamepadAxis.RightY), loaded.PadOf(ControlAction.Throttle));

        loaded.ResetToDefaults();
        // This saves over the profile that already holds the two entries. They have to be removed,
        // not just skipped, or the next load would bring the old bindings back.
        loaded.Save(p);
        Assert.False(p.HasKey(ActionBindings.KeysPrefix + "Jump"));
        Assert.False(p.HasKey(ActionBindings.PadPrefix + "Throttle"));
    }

    /// <summary>
    /// The bad texts are a name that is no key, three keys for two slots, an axis that does not
    /// exist and a bare number, which Enum.TryParse would accept as an enum value.
    /// </summary>
    [Theory]
    [InlineData("Banana", "")]
    [InlineData("W X Y", "")]
    [InlineData("", "Trigger+")]
    [InlineData("", "3")]
    public void AnUnreadableEntryKeepsThatActionsDefaultAndSaysSo(string keys, string pad)
    {
        Profile p = Profile.InMemory();
        // The pad rows store an empty key text as well, which unbinds Jump's keys, so those rows
        // check only the pad control.
        p.SetText(ActionBindings.KeysPrefix + "Jump", keys);
        if (pad.Length > 0)
        {
            p.SetText(ActionBindings.PadPrefix + "Jump", pad);
        }

        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        var b = new ActionBindings();
        b.Load(p, log);
        if (pad.Length > 0)
        {
            Assert.Equal(PadControl.Of(GamepadButton.South), b.PadOf(ControlAction.Jump));
            Assert.Contains(capture.Messages, l => l.Contains($"'{pad}'", StringComparison.Ordinal));
        }
        else if (keys.Length > 0)
        {
            Assert.Equal(Key.Space, b.KeyOf(ControlAction.Jump, 0));
            Assert.Contains(capture.Messages, l => l.Contains($"'{keys}'", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AnEmptyEntryUnbindsOnPurpose()
    {
        Profile p = Profile.InMemory();
        var b = new ActionBindings();
        b.BindKey(ControlAction.Jump, 0, Key.None);
        // A missing entry means the default, so an action without keys must be stored as an entry
        // that is present but empty. Otherwise Space would return on loading.
        b.Save(p);
        var loaded = new ActionBindings();
        loaded.Load(p);
        Assert.Equal((Key.None, Key.None), (loaded.KeyOf(ControlAction.Jump, 0), loaded.KeyOf(ControlAction.Jump, 1)));
    }

    /// <summary>
    /// Case does not matter. An axis needs a sign, a button must not have one, and a number is no
    /// name.
    /// </summary>
    [Theory]
    [InlineData("South", true)]
    [InlineData("lefttrigger+", true)]
    [InlineData("LeftX-", true)]
    [InlineData("LeftX", false)]
    [InlineData("Start+", false)]
    [InlineData("7", false)]
    public void PadControlNamesReadBack(string text, bool known)
    {
        Assert.Equal(known, PadControl.TryParse(text, out PadControl c));
        if (known)
        {
            // The controls are compared, not the texts, because Format need not return the
            // spelling that was read, as with lefttrigger+.
            Assert.True(PadControl.TryParse(c.Format(), out PadControl again));
            Assert.Equal(c, again);
        }
    }
}
