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
        const string text = "1 key w DOWN\r\n1 key LeftShift down\n2 mouse 10 -5\n3 button right down\n4 click 640 360\n9 press PlayButton\n10 key 7 up\n";
        ReplayScript s = ReplayScript.Parse(text);
        Assert.Equal(
            ["1 key W down", "1 key LeftShift down", "2 mouse 10 -5", "3 button RIGHT down", "4 click 640 360", "9 press PlayButton", "10 key 7 up"],
            s.Actions.Select(a => a.Format()));
        Assert.Equal(s.Actions, ReplayScript.Parse(string.Join('\n', s.Actions.Select(a => a.Format()))).Actions);
    }

    [Fact]
    public void A_key_is_held_from_its_down_frame_until_its_up_line_and_a_click_lasts_one_frame()
    {
        var host = HeadlessHost.ForTests();
        var pressed = new List<(long, string)>();
        ReplayScript.Parse("3 key Space down\n4 click 100 200\n5 key Space up\n6 press Go").ApplyTo(host.Script, n => pressed.Add((host.Clock.FrameCount, n)));
        var held = new List<bool>();
        var mouse = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            held.Add(host.Input.IsHeld(Key.Space));
            mouse.Add(host.Input.IsHeld(MouseButton.Left));
        }

        Assert.Equal([false, false, true, true, false, false], held);
        Assert.Equal([false, false, false, true, false, false], mouse);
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
        recorder.Fill(frame, 3);
        script.Release(Key.A);
        recorder.Fill(frame, 4);
        Assert.Equal("1 mouse 5 6\n2 key A down\n2 button RIGHT down\n4 key A up\n", recorder.Text);
    }
}
