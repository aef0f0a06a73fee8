using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Game.Character;
using Boulevard.Kits.Control;

namespace Boulevard.Content.Scenes;

/// <summary>
/// Lets the player turn the figure on the creator's podium to see it from every side: drag with the
/// left mouse button anywhere off the controls, or hold A/D (or Q/E). The turn is kept when the other
/// character is shown.
/// </summary>
public sealed class PodiumTurn : Component, IFrameStep, IPlayerTracker
{
    public CharacterSelect? Select;

    /// <summary>Degrees per second while a turn key is held.</summary>
    public float KeyTurnRate = 120f;

    /// <summary>Degrees per pixel of mouse drag.</summary>
    public float DragTurnRate = 0.45f;

    private bool dragging;

    /// <summary>The turn added to the podium's own yaw, degrees.</summary>
    [NotASetting]
    public float Turn { get; private set; }

    public SceneObject? Player => Select?.CharacterOnPodium;

    public void FrameStep()
    {
        // The walking and turning keys as bound (A/D, Q/E by default), and a gamepad's right stick: its left stick steers the pointer here.
        ActionInput actions = ActionInput.Of(Host);
        float keys = (actions.IsKeyHeld(ControlAction.MoveRight) || actions.IsKeyHeld(ControlAction.YawRight) ? 1f : 0f)
            - (actions.IsKeyHeld(ControlAction.MoveLeft) || actions.IsKeyHeld(ControlAction.YawLeft) ? 1f : 0f);
        keys = Math.Clamp(keys + actions.Axis(ControlAction.LookLeft, ControlAction.LookRight), -1f, 1f);

        Turn += keys * KeyTurnRate * Clock.UnscaledDeltaTime;

        UISystem ui = UISystem.For(Host);
        if (Input.WasPressed(MouseButton.Left))
        {
            // A press on a control or on an open list belongs to the interface, not to the turn.
            dragging = ui.OpenDropdown is null && ui.HitTest(Input.MousePosition) is null;
        }
        else if (!Input.IsHeld(MouseButton.Left))
        {
            dragging = false;
        }

        if (dragging)
        {
            Turn -= Input.MouseDelta.X * DragTurnRate;
        }

        Turn = Rotations.Wrap360(Turn);
        if (Select?.CharacterOnPodium is { IsDestroyed: false } figure)
        {
            figure.Transform.Angles = new System.Numerics.Vector3(0f, CharacterSelect.PodiumYaw + Turn, 0f);
        }
    }
}
