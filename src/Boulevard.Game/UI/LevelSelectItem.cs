/*
 * Fills one row of a level list and turns a click on it into a scene change. setLevelItem writes
 * the given data into whichever widgets are assigned and keeps the target scene and the lock;
 * loadThisLevel, bound to the row's Button on creation, reads both at click time. The level's name
 * travels through the profile, because the Fader is sent to the loading scene instead.
 */
using System.Globalization;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Game.UI;

/// <summary>One entry of the menu's level list: the level's picture, number, name and lock; a click hands off to its scene.</summary>
public sealed class LevelSelectItem : Component, ILevelEntry
{
    public Image? LevelImage;
    public Text? levelCount;
    public Text? levelName;
    public Text? levelSubName;
    public SceneObject? lockIcon;
    public bool isLocked;
    public string levelToLoad = "";

    // Clicks are bound on the live entry: listeners are not copied into clones.
    protected override void OnCreated() => Get<Button>()?.OnClick.AddListener(loadThisLevel);

    public void setLevelItem(Texture? levelImg, int levelC, string levelNm, bool hasSubName, string levelSubName, string levelToLoad, bool locked)
    {
        if (LevelImage is not null)
        {
            LevelImage.Picture = levelImg;
        }

        if (levelCount is not null)
        {
            levelCount.Value = levelC.ToString(CultureInfo.InvariantCulture);
        }

        if (levelName is not null)
        {
            levelName.Value = levelNm;
        }

        if (this.levelSubName is not null)
        {
            // Without a sub-name the label's whole object is switched off, so no leftover text
            // shows.
            if (hasSubName)
            {
                this.levelSubName.Value = levelSubName;
            }
            else
            {
                this.levelSubName.SceneObject.IsActive = false;
            }
        }

        this.levelToLoad = levelToLoad;
        isLocked = locked;
        lockIcon?.IsActive = locked;
    }

    public void loadThisLevel()
    {
        // The flag decides, not the icon: a locked row leaves the profile untouched and starts no
        // fade.
        if (isLocked)
        {
            return;
        }

        Profile.SetText(ProfileKeys.SceneToLoad, levelToLoad);
        Host.FindFirst<Fader>()?.FadeIntoLevel(MainMenuController.LoadingScene);
    }
}
