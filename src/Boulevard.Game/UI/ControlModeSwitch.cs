using Boulevard.Engine.Core;
using Boulevard.Kits.Control;

namespace Boulevard.Game.UI;

/// <summary>Shows a panel's on-screen controls in touch mode and its keyboard hints in simple mode.</summary>
public sealed class ControlModeSwitch : Component, IFrameStep
{
    public List<SceneObject> TouchOnly = new();
    public List<SceneObject> KeyboardOnly = new();

    public void FrameStep()
    {
        bool touch = ControlInputs.Of(Host).Mode == ControlMode.touch;
        foreach (SceneObject o in TouchOnly)
        {
            o.IsActive = touch;
        }

        foreach (SceneObject o in KeyboardOnly)
        {
            o.IsActive = !touch;
        }
    }
}
