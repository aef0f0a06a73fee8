using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.UI;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Arrival;
using Boulevard.Kits.Control;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Game.UI;

/// <summary>
/// The pause menu of a game scene: the pause action (P, or a gamepad's start button) stops game time and
/// offers resume, options, a quick save and the main menu. A window that loses focus pauses too, unless
/// the options say otherwise, and so does a gamepad unplugged while in use. An open save panel (the game nearly stopped) is left alone.
/// </summary>
public sealed class PauseMenu : Component, IFrameStep
{
    public SceneObject? Panel;
    public SceneObject? OptionsPanel;
    public Text? Status;
    public string MenuScene = "Menu";

    private bool paused;
    private float resumeScale = 1f;

    public bool IsPaused => paused;

    public void FrameStep()
    {
        FollowControlMode();
        ActionInput actions = ActionInput.Of(Host);
        if (actions.WasPressed(ControlAction.Pause))
        {
            if (paused)
            {
                Resume();
            }
            else
            {
                Pause();
            }
        }
        else if (!paused && !Host.Platform.IsFocused && GameOptions.PauseOnFocusLoss(Profile))
        {
            Pause();
        }
        else if (!paused && actions.GamepadLeftInUse)
        {
            // A pad pulled out mid-drive would leave the car with no one at the wheel: wait for the player.
            Pause();
            Say("The gamepad was unplugged");
        }
    }

    public void Pause()
    {
        // The save panel holds the game at a near stop of its own; the pause would undo it on resume.
        if (paused || Clock.TimeScale < 1e-3f)
        {
            return;
        }

        paused = true;
        resumeScale = Clock.TimeScale;
        Clock.TimeScale = 0f;
        Panel?.IsActive = true;
        OptionsPanel?.IsActive = false;
        Say("Paused");
    }

    public void Resume()
    {
        if (!paused)
        {
            return;
        }

        paused = false;
        Clock.TimeScale = resumeScale;
        Panel?.IsActive = false;
        OptionsPanel?.IsActive = false;
    }

    /// <summary>
    /// The pause goes with its menu: a scene that goes while paused (by any way but the menu's own main-menu
    /// button, which unpauses first) would otherwise leave the next scene frozen with no menu to resume it.
    /// </summary>
    protected override void OnDestroyed() => Resume();

    public void ToggleOptions()
    {
        if (OptionsPanel is not null)
        {
            OptionsPanel.IsActive = !OptionsPanel.IsActive;
        }
    }

    public void QuickSave()
    {
        SaveSlot? saved = SaveSlots.Of(Host).QuickSave();
        Say(saved is null ? "Get out of the vehicle to save" : $"Saved to the quick slot ({saved.SceneName})");
    }

    public void MainMenu()
    {
        paused = false;
        Clock.TimeScale = 1f;
        Scenes.Load(MenuScene);
    }

    /// <summary>A control mode chosen in the options takes over at once, not only in the next scene.</summary>
    private void FollowControlMode()
    {
        if (GameControl.manager is { } hub && Profile.HasKey(ProfileKeys.ControlMode))
        {
            var wanted = (ControlMode)GameOptions.ControlMode(Profile);
            if (hub.controlMode != wanted)
            {
                hub.controlMode = wanted;
            }
        }
    }

    private void Say(string text)
    {
        if (Status is not null)
        {
            Status.Value = text;
        }
    }
}
