using Boulevard.Engine.Core;
using Boulevard.Engine.UI;
using Boulevard.Kits.Control;

namespace Boulevard.Game.UI;

/// <summary>Hands the on-screen stick's position to the walking controls every frame.</summary>
public sealed class TouchStick : Component, IFrameStep
{
    public Joystick? Stick;

    public void FrameStep() => ControlInputs.Of(Host).MoveStick = Stick is { IsLive: true } s ? s.Value : default;

    protected override void OnDisabled()
    {
        if (SceneObject.Host is { } host)
        {
            ControlInputs.Of(host).MoveStick = default;
        }
    }
}
