/*
 * Checks what the host's Input reports from frame to frame when the host's Script plays scripted
 * keys and mouse positions. KeyWatcher polls one key in each frame and logs the frame number with
 * the state, so a test compares the whole sequence and not just the end. The remaining tests cover
 * the parsing of key names and the mouse delta around locking the pointer.
 */
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;

namespace Boulevard.Engine.Tests.Input;

public class InputTests
{
    private sealed class KeyWatcher : Component, IFrameStep
    {
        public List<string> Seen = new();

        public void FrameStep()
        {
            // Three separate ifs, not an else chain, because pressed and held are both true in the
            // frame the key goes down.
            if (Input.WasPressed(Key.F))
            {
                Seen.Add($"{Clock.FrameCount} pressed");
            }

            if (Input.IsHeld(Key.F))
            {
                Seen.Add($"{Clock.FrameCount} held");
            }

            if (Input.WasReleased(Key.F))
            {
                Seen.Add($"{Clock.FrameCount} released");
            }
        }
    }

    [Fact]
    public void PressedHeldAndReleasedAreEdgesBetweenFrames()
    {
        var host = HeadlessHost.ForTests();
        var w = host.CreateObject("w").Add<KeyWatcher>();
        host.Script.At(2, s => s.Hold(Key.F));
        host.Script.At(4, s => s.Release(Key.F));
        // A tap lasts one frame: pressed and held in frame 6, released in frame 7.
        host.Script.At(6, s => s.Tap(Key.F));
        host.RunFrames(8);
        Assert.Equal(
            new[] { "2 pressed", "2 held", "3 held", "4 released", "6 pressed", "6 held", "7 released" },
            w.Seen);
        Assert.False(host.Input.AnyKeyHeld);
    }

    [Theory]
    [InlineData("a", Key.A)]
    [InlineData("Z", Key.Z)]
    [InlineData("0", Key.Digit0)]
    [InlineData("9", Key.Digit9)]
    [InlineData("f12", Key.F12)]
    [InlineData("ESCAPE", Key.Escape)]
    [InlineData("leftshift", Key.LeftShift)]
    [InlineData("Up", Key.Up)]
    public void KeyNamesParseCaseInsensitively(string text, Key expected)
    {
        Assert.True(KeyNames.TryParse(text, out Key key));
        Assert.Equal(expected, key);
        // Only the key has to survive the round trip, not the spelling: "ESCAPE" may be formatted
        // in another case.
        Assert.True(KeyNames.TryParse(KeyNames.Format(key), out Key again));
        Assert.Equal(key, again);
    }

    [Theory]
    [InlineData("")]
    [InlineData("None")]
    [InlineData("F13")]
    [InlineData("12")]
    [InlineData("Shift")]
    public void UnknownKeyNamesAreRejected(string text) => Assert.False(KeyNames.TryParse(text, out _));

    [Fact]
    public void HoldingOrFreeingTheCursorIsNotAMouseMovement()
    {
        var host = HeadlessHost.ForTests();
        // The first step only sets a starting point, so that the next one has a known difference:
        // 110 - 100 = 10.
        host.Script.MoveMouse(new System.Numerics.Vector2(100, 100));
        host.Step();
        host.Script.MoveMouse(new System.Numerics.Vector2(110, 100));
        host.Step();
        Assert.Equal(10f, host.Input.MouseDelta.X);

        // The window warps the cursor to its middle when it takes it: that jump must not turn the view.
        host.Input.PointerLocked = true;
        var deltas = new List<float>();
        // After locking, two frames report nothing: the jump from 110 to 640 and the step to 650.
        // From then on differences count again, 660 - 650 = 10 and 665 - 660 = 5.
        foreach (float x in new[] { 640f, 650f, 660f, 665f })
        {
            host.Script.MoveMouse(new System.Numerics.Vector2(x, 100));
            host.Step();
            deltas.Add(host.Input.MouseDelta.X);
        }

        Assert.Equal(new[] { 0f, 0f, 10f, 5f }, deltas);
    }
}
