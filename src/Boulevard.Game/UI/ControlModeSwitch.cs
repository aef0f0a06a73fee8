using Boulevard.Engine.Core;
using Boulevard.Kits.Control;

namespace Boulevard.Game.UI;

/// <summary>Shows a panel's on-screen controls in touch mode and its keyboard hints in simple mode.</summary>
public sealed class ControlModeSwitch : Component, IFrameStep
{
    public List<SceneObject> touchOnly = new();
    public List<SceneObject> keyboardOnly = new();

    public void FrameStep()
    {
        bool touch = ControlInputs.Mode == ControlMode.touch;
        foreach (SceneObject o in touchOnly)
        {
            o.IsActive = touch;
        }

        foreach (SceneObject o in keyboardOnly)
        {
            o.IsActive = !touch;
        }
    }
}
