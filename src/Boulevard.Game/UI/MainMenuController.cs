/*
 * Drives the menu from its buttons: panel methods go through Switch, which sets panel visibility,
 * plays an animation state and clicks. Methods that leave for a game share the profile's
 * SceneToLoad entry, which names the destination, while the Fader goes to LoadingScene. newGame
 * and LoadSlot write that entry before fading; openContinue_Load relies on the value already
 * there. OnStart must run first for animations, since it fetches the animator.
 */
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Ads;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Game.UI;

/// <summary>
/// The main menu: switches its panels and plays their slide animations, starts a new game, continues
/// the last one, resumes a saved slot, quits, and plays the menu's click and hover sounds.
/// </summary>
public sealed class MainMenuController : Component
{
    public const string LoadingScene = "LoadingScreen";
    public const string ButtonsOn = "buttonTweenAnims_on";
    public const string ButtonsOff = "buttonTweenAnims_off";
    public const string OptionsOn = "OptTweenAnim_on";
    public const string OptionsOff = "OptTweenAnim_off";

    private AnimationController? animator;

    public string newGameSceneName = "Creator";
    public int quickSaveSlotID;
    public Engine.Core.SceneObject? MainOptionsPanel;
    public Engine.Core.SceneObject? StartGameOptionsPanel;
    public Engine.Core.SceneObject? ReconfigPanel;
    public Engine.Core.SceneObject? GamePanel;
    public Engine.Core.SceneObject? ControlsPanel;
    public Engine.Core.SceneObject? GfxPanel;
    public Engine.Core.SceneObject? LoadGamePanel;

    protected override void OnStart()
    {
        animator = Get<AnimationController>();
        Profile.SetInt(ProfileKeys.QuickSaveSlot, quickSaveSlotID);
        // A value of 1 requests a new game as soon as the menu starts. It is reset to 0 first, so
        // the next visit to the menu does not start another one.
        if (Profile.GetInt(ProfileKeys.NewGame) == 1)
        {
            Profile.SetInt(ProfileKeys.NewGame, 0);
            newGame();
        }
    }

    public void openOptions() => Switch(ButtonsOn, (MainOptionsPanel, true), (StartGameOptionsPanel, false), (ReconfigPanel, false));

    public void openStartGameOptions() => Switch(ButtonsOn, (MainOptionsPanel, false), (StartGameOptionsPanel, true), (ReconfigPanel, false));

    public void openReconfig() => Switch(OptionsOff, (MainOptionsPanel, false), (StartGameOptionsPanel, false), (ReconfigPanel, true));

    /// <summary>
    /// Each of the four sub-panel methods lists all four panels, so opening one closes the others;
    /// a fifth panel would have to join every list.
    /// </summary>
    public void openOptions_Game() => Switch(OptionsOn, (GamePanel, true), (ControlsPanel, false), (GfxPanel, false), (LoadGamePanel, false));

    public void openOptions_Controls() => Switch(OptionsOn, (GamePanel, false), (ControlsPanel, true), (GfxPanel, false), (LoadGamePanel, false));

    public void openOptions_Gfx() => Switch(OptionsOn, (GamePanel, false), (ControlsPanel, false), (GfxPanel, true), (LoadGamePanel, false));

    /// <summary>The saved games: the fourth option sub-panel, opened like the other three.</summary>
    public void OpenOptions_Load() => Switch(OptionsOn, (GamePanel, false), (ControlsPanel, false), (GfxPanel, false), (LoadGamePanel, true));

    /// <summary>
    /// No panels are passed, so they keep their state while the closing animation plays.
    /// </summary>
    public void back_options() => Switch(ButtonsOff);

    public void back_options_panels() => Switch(OptionsOff);

    public void newGame()
    {
        Profile.SetText(ProfileKeys.SceneToLoad, newGameSceneName);
        Fader? fader = Host.FindFirst<Fader>();
        ShowMenuInterstitial();
        fader?.FadeIntoLevel(LoadingScene);
        // FadeIntoLevel only schedules the change for one second of game time later, so the key is
        // gone before the loading scene opens.
        Profile.Delete(ProfileKeys.SlotLoaded);
    }

    public void openContinue_Load()
    {
        Fader? fader = Host.FindFirst<Fader>();
        ShowMenuInterstitial();
        fader?.FadeIntoLevel(LoadingScene);
    }

    /// <summary>Resumes saved slot <paramref name="slot"/> in the scene it was saved in; an empty slot does nothing.</summary>
    public void LoadSlot(int slot)
    {
        // Returning here leaves the profile, the sound and the fade untouched.
        if (SaveSlots.Of(Host).Read(slot) is not { } save)
        {
            return;
        }

        SaveGameResume.Remember(Host, save);
        Profile.SetText(ProfileKeys.SceneToLoad, save.SceneName);
        playClickSound();
        Host.FindFirst<Fader>()?.FadeIntoLevel(LoadingScene);
    }

    public void Quit() => Host.Platform.Quit();

    public void playHoverClip() => Host.FindFirst<MenuAudio>()?.Play("Hover");

    private void playClickSound() => Host.FindFirst<MenuAudio>()?.Play("Click");

    /// <summary>The menu's interstitial, unless the player turned house advertisements in the menu off.</summary>
    private void ShowMenuInterstitial()
    {
        if (GameOptions.MenuAds(Profile))
        {
            AdvertisingManager.instance?.ShowInterstitial();
        }
    }

    /// <summary>
    /// Panels left out of the list keep their state, and unassigned ones are skipped. For example,
    /// openOptions turns MainOptionsPanel on and the other two off, then plays
    /// "buttonTweenAnims_on" and the click.
    /// </summary>
    private void Switch(string state, params (Engine.Core.SceneObject? Panel, bool Active)[] panels)
    {
        foreach ((Engine.Core.SceneObject? panel, bool active) in panels)
        {
            panel?.IsActive = active;
        }

        animator?.Play(state);
        playClickSound();
    }
}
