using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.UI;
using Boulevard.Kits.Control;

namespace Boulevard.Game.UI;

/// <summary>
/// The empty part of the screen in touch mode: a drag that starts on it (and not on a control) turns
/// the follow camera, through the shared look value.
/// </summary>
public sealed class TouchPad : Component, IFrameStep
{
    /// <summary>The invisible image covering the pad's area; a drag must start on it.</summary>
    public Image? area;

    private bool dragging;

    public void FrameStep()
    {
        Vector2 look = default;
        if (Input.WasPressed(MouseButton.Left))
        {
            dragging = area is not null && ReferenceEquals(UISystem.For(Host).HitTest(Input.MousePosition), area);
        }
        else if (!Input.IsHeld(MouseButton.Left))
        {
            dragging = false;
        }
        else if (dragging)
        {
            look = Input.MouseDelta;
        }

        ControlInputs.Of(Host).LookPad = look;
    }

    protected override void OnDisabled()
    {
        dragging = false;
        if (SceneObject.Host is { } host)
        {
            ControlInputs.Of(host).LookPad = default;
        }
    }
}
