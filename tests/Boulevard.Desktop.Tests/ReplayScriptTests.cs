/*
 * Tests the text format for scripted input in both directions: parsing and applying a script, and
 * recording live input back into text. The parsing tests cover error messages and the normal form
 * that Format writes. Two tests apply a script to a headless host and step it frame by frame to
 * see when keys, clicks and gamepad values take effect. The recording tests drive a ScriptedInput
 * through a RecordingInput by calling Fill with explicit frame numbers, so the expected text can
 * be written out exactly.
 */
using Boulevard.Desktop.Replays;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;

namespace Boulevard.Desktop.Tests;

public class ReplayScriptTests
{
    [Theory]
    [InlineData("1 key W down\n2 keys W up", 2, "unknown action 'keys'")]
    [InlineData("# comment\n\nzero key W down", 3, "'zero' is not a frame number")]
    [InlineData("0 mouse 1 2", 1, "'0' is not a frame number")]
    [InlineData("1 key W sideways", 1, "'sideways' should be down or up")]
    [InlineData("1 key W", 1, "expected '<frame> key NAME down|up'")]
    [InlineData("1 button MIDDLE down", 1, "unknown mouse button 'MIDDLE'")]
    [InlineData("1 mouse 10 tall", 1, "'tall' is not a pixel coordinate")]
    [InlineData("1 press", 1, "expected '<frame> press NAME'")]
    [InlineData("5 key W down\n4 key W up", 2, "frame 4 comes after frame 5")]
    [InlineData("7", 1, "an action is missing")]
    [InlineData("1 pad plug", 1, "'plug' should be connect or disconnect")]
    [InlineData("1 pad Triangle down", 1, "unknown gamepad button 'Triangle'")]
    [InlineData("1 pad 3 down", 1, "unknown gamepad button '3'")]
    [InlineData("1 pad South pressed", 1, "'pressed' should be down or up")]
    [InlineData("1 pad South down now", 1, "expected '<frame> pad connect|disconnect' or '<frame> pad BUTTON down|up'")]
    [InlineData("1 axis LeftZ 0.5", 1, "unknown gamepad axis 'LeftZ'")]
    [InlineData("1 axis LeftX 1.5", 1, "'1.5' is not an axis value (-1 to 1)")]
    [InlineData("1 axis RightTrigger -0.5", 1, "'-0.5' is not an axis value (0 to 1)")]
    [InlineData("1 axis LeftY NaN", 1, "'NaN' is not an axis value")]
    [InlineData("1 axis LeftY", 1, "expected '<frame> axis NAME VALUE'")]
    public void Malformed_lines_are_reported_with_their_line_number(string text, int line, string message)
    {
        var ex = Assert.Throws<ReplayFormatException>(() => ReplayScript.Parse(text));
        Assert.Equal(line, ex.LineNumber);
        Assert.StartsWith($"line {line}: ", ex.Message);
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void Lines_read_back_as_they_are_written_and_names_are_case_insensitive()
    {
        // Mixes both kinds of line ending, odd letter case, two actions on one frame, a negative
        // coordinate and a digit used as a key name. The trailing newline must not add an action.
        const string text = "1 key w DOWN\r\n1 key LeftShift down\n2 mouse 10 -5\n3 button right down\n4 click 640 360\n9 press PlayButton\n10 key 7 up\n";
        ReplayScript s = ReplayScript.Parse(text);
        Assert.Equal(
            ["1 key W down", "1 key LeftShift down", "2 mouse 10 -5", "3 button RIGHT down", "4 click 640 360", "9 press PlayButton", "10 key 7 up"],
            s.Actions.Select(a => a.Format()));
        // Writing the actions out and parsing them again must give equal actions, so the written
        // form loses nothing.
        Assert.Equal(s.Actions, ReplayScript.Parse(string.Join('\n', s.Actions.Select(a => a.Format()))).Actions);
    }

    [Fact]
    public void Gamepad_lines_read_back_and_drive_the_scripted_pad()
    {
        ReplayScript s = ReplayScript.Parse("1 pad CONNECT\n2 pad south down\n2 axis righttrigger 0.75\n3 axis LeftX -0.5\n4 pad South up\n5 pad disconnect");
        Assert.Equal(
            ["1 pad connect", "2 pad South down", "2 axis RightTrigger 0.75", "3 axis LeftX -0.5", "4 pad South up", "5 pad disconnect"],
            s.Actions.Select(a => a.Format()));

        var host = HeadlessHost.ForTests();
        // The script holds no named presses, so the callback has nothing to do.
        s.ApplyTo(host.Script, _ => { });
        var seen = new List<(bool, bool, float, float)>();
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            seen.Add((host.Input.GamepadConnected, host.Input.IsHeld(GamepadButton.South), host.Input.Axis(GamepadAxis.RightTrigger), host.Input.Axis(GamepadAxis.LeftX)));
        }

        // One row for each of frames 1 to 5: connected, South held, right trigger, left stick x.
        // Both lines for frame 2 show up in the same row, and an axis keeps its value until a line
        // changes it; even the disconnect on frame 5 leaves 0.75 and -0.5 in place.
        Assert.Equal([(true, false, 0f, 0f), (true, true, 0.75f, 0f), (true, true, 0.75f, -0.5f), (true, false, 0.75f, -0.5f), (false, false, 0.75f, -0.5f)], seen);
    }

    [Fact]
    public void A_key_is_held_from_its_down_frame_until_its_up_line_and_a_click_lasts_one_frame()
    {
        var host = HeadlessHost.ForTests();
        var pressed = new List<(long, string)>();
        // The callback reads the clock when it is called, which is how the test learns that the
        // press arrives on frame 6.
        ReplayScript.Parse("3 key Space down\n4 click 100 200\n5 key Space up\n6 press Go").ApplyTo(host.Script, n => pressed.Add((host.Clock.FrameCount, n)));
        var held = new List<bool>();
        var mouse = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            held.Add(host.Input.IsHeld(Key.Space));
            mouse.Add(host.Input.IsHeld(MouseButton.Left));
        }

        // Space is down on frames 3 and 4 and already up on frame 5, the frame of its up line. The
        // click on frame 4 is over by frame 5 without a line of its own.
        Assert.Equal([false, false, true, true, false, false], held);
        Assert.Equal([false, false, false, true, false, false], mouse);
        // The pointer stays where the click put it after the button is released.
        Assert.Equal(new System.Numerics.Vector2(100, 200), host.Input.MousePosition);
        Assert.Equal([(6L, "Go")], pressed);
    }

    [Fact]
    public void Recording_notes_only_changes_in_the_replay_format()
    {
        var script = new ScriptedInput();
        var recorder = new RecordingInput(script);
        var frame = new InputFrame();
        script.MoveMouse(new System.Numerics.Vector2(5, 6));
        recorder.Fill(frame, 1);
        script.Hold(Key.A);
        script.Hold(MouseButton.Right);
        recorder.Fill(frame, 2);
        // Nothing has changed since frame 2, so this call must add no line.
        recorder.Fill(frame, 3);
        script.Release(Key.A);
        recorder.Fill(frame, 4);
        // The right button is still held when recording stops, so it has a down line and no up
        // line.
        Assert.Equal("1 mouse 5 6\n2 key A down\n2 button RIGHT down\n4 key A up\n", recorder.Text);
    }

    [Fact]
    public void Recording_notes_the_gamepad_and_leaves_out_a_resting_sticks_jitter()
    {
        var script = new ScriptedInput();
        var recorder = new RecordingInput(script);
        var frame = new InputFrame();
        script.SetGamepad(true);
        // Both small stick values, 0.001 here and 0.004 on the next frame, count as rest and must
        // leave no axis line.
        script.SetAxis(GamepadAxis.LeftX, 0.001f);
        recorder.Fill(frame, 1);
        script.SetAxis(GamepadAxis.LeftX, 0.004f);
        script.Hold(GamepadButton.North);
        recorder.Fill(frame, 2);
        script.SetAxis(GamepadAxis.RightTrigger, 0.5f);
        recorder.Fill(frame, 3);
        script.SetGamepad(false);
        recorder.Fill(frame, 4);
        // The first frame notes the mouse position even though nothing moved it, hence the line "1
        // mouse 0 0".
        Assert.Equal("1 mouse 0 0\n1 pad connect\n2 pad North down\n3 axis RightTrigger 0.5\n4 pad disconnect\n", recorder.Text);
        // The recorder's output is already in normal form: parsed and formatted again it gives the
        // same lines. The final newline is trimmed because splitting would otherwise add an empty
        // entry.
        Assert.Equal(recorder.Text.TrimEnd('\n').Split('\n'), ReplayScript.Parse(recorder.Text).Actions.Select(a => a.Format()));
    }
}
