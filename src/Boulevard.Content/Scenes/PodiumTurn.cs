using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Game.Character;
using Boulevard.Kits.Control;

namespace Boulevard.Content.Scenes;

/// <summary>
/// Lets the player turn the figure on the creator's podium to see it from every side: the turn-the-figure
/// drag (the left mouse button) anywhere off the controls, or left and right as bound (A/D, the arrows).
/// The turn is kept when the other character is shown.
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
        // Left and right as bound (A/D or the arrows, the pad's cross) and a gamepad's right stick: its
        // left stick steers the pointer here.
        ActionInput actions = ActionInput.Of(Host);
        float keys = Math.Clamp(actions.Axis(ControlAction.MenuLeft, ControlAction.MenuRight) + actions.Axis(ControlAction.LookLeft, ControlAction.LookRight), -1f, 1f);
        Turn += keys * KeyTurnRate * Clock.UnscaledDeltaTime;

        UISystem ui = UISystem.For(Host);
        if (actions.WasPressed(ControlAction.TurnFigure))
        {
            // A press on a control or on an open list belongs to the interface, not to the turn.
            dragging = ui.OpenDropdown is null && ui.HitTest(Input.MousePosition) is null;
        }
        else if (!actions.IsHeld(ControlAction.TurnFigure))
        {
            dragging = false;
        }

        if (dragging)
        {
            Turn -= actions.Drag(ControlAction.TurnFigure).X * DragTurnRate;
        }

        Turn = Rotations.Wrap360(Turn);
        if (Select?.CharacterOnPodium is { IsDestroyed: false } figure)
        {
            figure.Transform.Angles = new System.Numerics.Vector3(0f, CharacterSelect.PodiumYaw + Turn, 0f);
        }
    }
}
