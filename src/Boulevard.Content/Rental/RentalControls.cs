using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.UI;
using Boulevard.Game.Missions;
using Boulevard.Kits.Control;

namespace Boulevard.Content.Rental;

/// <summary>
/// The rental screen's part that is the scene's own: it brings the screen up when the camera's sweep
/// ends (or at once on a key or a click), shows the name of the car on view, and lets left, right and
/// choose (the arrow keys or A/D, and Enter, as bound) do what the buttons do.
/// </summary>
public sealed class RentalControls : Component, IFrameStep
{
    public CarRent? Rent;
    public Canvas? Screen;
    public Text? CarName;

    public void FrameStep()
    {
        if (Rent is null || Screen is null)
        {
            return;
        }

        if (!Screen.Enabled)
        {
            AnimationController? intro = Rent.cam?.Get<AnimationController>();
            bool swept = intro is null || intro.CurrentStateName() != CarRentalScene.IntroState;
            if (swept || Input.AnyKeyPressed || Input.WasPressed(MouseButton.Left))
            {
                Screen.Enabled = true;
            }

            return;
        }

        // The next car stands to the left on screen (see the scene's buttons).
        ActionInput actions = ActionInput.Of(Host);
        if (actions.WasPressed(ControlAction.MenuLeft))
        {
            Rent.right();
        }

        if (actions.WasPressed(ControlAction.MenuRight))
        {
            Rent.left();
        }

        if (actions.WasPressed(ControlAction.MenuChoose))
        {
            Rent.selectCharacter();
        }

        if (CarName is not null)
        {
            CarName.Value = CarRentalScene.CarNames[Math.Clamp(Rent.c, 0, CarRent.LastCar)];
        }
    }
}
