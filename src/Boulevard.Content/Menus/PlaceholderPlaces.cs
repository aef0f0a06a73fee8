using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;
using Boulevard.Game.Ads;
using Boulevard.Game.SceneFlow;

namespace Boulevard.Content.Menus;

/// <summary>
/// The places not built yet: a card naming the place, the fade-in, and a way back out that leaves
/// like the place's own door will (Enter): the fitness club to the day city beside its door, the
/// dance club to the night city beside its door, the home and the forest back to the home's doorstep.
/// The creator's card starts a new player as the man or the woman.
/// </summary>
public static class PlaceholderPlaces
{
    public static void Build(Scene scene, string title, int exitCode, string exitLevel)
    {
        SceneObject backdrop = scene.CreateObject("Backdrop");
        backdrop.Add<Canvas>().SortOrder = -10;
        UIRect.Of(backdrop).Stretch();
        backdrop.Add<Image>().Color = Color.FromHex(0x101626);
        SceneOverlays.Built overlays = SceneOverlays.Build(scene);
        SceneObject o = scene.CreateObject("Placeholder");
        PlaceholderCard card = o.Add<PlaceholderCard>();
        card.Title = title;
        card.Hint = "Not built yet. Press Enter to go back outside, Escape for the first scene";
        EnableCanvasMtecum exit = o.Add<EnableCanvasMtecum>();
        exit.CanvasMtecum = overlays.EntryOverlay;
        exit.where = exitCode;
        exit.level = exitLevel;
        o.Add<PlaceholderExit>().Exit = exit;
    }

    public static void BuildCreator(Scene scene)
    {
        Build(scene, SceneNames.Creator, 0, SceneNames.Night);
        SceneObject o = scene.Roots.First(r => r.Name == "Placeholder");
        o.Get<PlaceholderCard>()!.Hint = "Press 1 to arrive as the man, 2 as the woman (Enter: the man)";
        o.Get<PlaceholderExit>()!.NewPlayer = true;
    }
}

/// <summary>Leaves a placeholder place through its door when Enter (or, in the creator, 1 or 2) is pressed.</summary>
public sealed class PlaceholderExit : Component, IFrameStep
{
    public EnableCanvasMtecum? Exit;

    /// <summary>In the creator: write what confirming a character writes, so the city greets a new player.</summary>
    public bool NewPlayer;

    private bool left;

    public void FrameStep()
    {
        if (left || Exit is null)
        {
            return;
        }

        int character = Input.WasPressed(Key.Digit2) && NewPlayer ? 1 : 0;
        if (!Input.WasPressed(Key.Enter) && !(NewPlayer && (Input.WasPressed(Key.Digit1) || Input.WasPressed(Key.Digit2))))
        {
            return;
        }

        left = true;
        if (NewPlayer)
        {
            Profile.SetInt(ProfileKeys.Character, character);
            Profile.SetInt(ProfileKeys.FirstTime, 1);
            Profile.SetInt(ProfileKeys.FirstHome, 1);
            Profile.SetInt(ProfileKeys.First0, 1);
            Profile.SetInt(ProfileKeys.First1, 1);
        }

        Exit.Enter();
    }
}
