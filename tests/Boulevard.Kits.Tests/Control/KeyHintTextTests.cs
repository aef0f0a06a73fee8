/*
 * Checks how the action names in a hint template are replaced by the controls that trigger them.
 * Format does this from a template, the bindings and a flag for the pad, while the KeyHintText
 * component writes the result into the Text on its own object as the host steps. The component
 * follows both a rebinding and a change of device.
 */
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.UI;
using Boulevard.Kits.Control;

namespace Boulevard.Kits.Tests.Control;

public sealed class KeyHintTextTests
{
    /// <summary>
    /// The four walking keys run together as WASD, while a pair gets a slash. Actions on the same
    /// stick name it once, and an unknown name or an unclosed brace stays as written.
    /// </summary>
    [Theory]
    [InlineData("{MoveForward,MoveLeft,MoveBack,MoveRight} walk   {Jump} jump", false, "WASD walk   Space jump")]
    [InlineData("{MoveForward,MoveLeft,MoveBack,MoveRight} walk   {Jump} jump", true, "L stick walk   (A) jump")]
    [InlineData("{Throttle,Reverse} drive   {SteerLeft,SteerRight} steer", false, "W/S drive   A/D steer")]
    [InlineData("{Throttle,Reverse} drive   {SteerLeft,SteerRight} steer", true, "RT/LT drive   L stick steer")]
    [InlineData("hold {Interact} to get out", false, "hold F to get out")]
    [InlineData("{Run} run   {Nonsense} stays   {unclosed", false, "Shift run   {Nonsense} stays   {unclosed")]
    public void PlacesAreFilledWithTheBoundKeysOrThePadsControls(string template, bool pad, string shown)
    {
        Assert.Equal(shown, KeyHintText.Format(template, new ActionBindings(), pad));
    }

    [Fact]
    public void TheHintFollowsARebindingAndThePadBeingPickedUp()
    {
        HeadlessHost host = HeadlessHost.ForTests();
        Text text = host.CreateObject("hint").Add<Text>();
        text.SceneObject.Add<KeyHintText>().Template = "{Jump} jump";
        host.Step();
        Assert.Equal("Space jump", text.Value);

        ActionInput.Of(host).Bindings.BindKey(ControlAction.Jump, 0, Key.J);
        host.Step();
        Assert.Equal("J jump", text.Value);

        host.Script.SetGamepad(true);
        // West is not the jump button: using the pad at all is enough to switch the hint.
        host.Script.Hold(GamepadButton.West);
        host.Step();
        Assert.Equal("(A) jump", text.Value);

        host.Script.SetGamepad(false);
        host.Step();
        // The hint returns to the rebound J, not to the default Space.
        Assert.Equal("J jump", text.Value);
    }
}
