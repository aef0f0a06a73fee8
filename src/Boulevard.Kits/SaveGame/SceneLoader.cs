using System.Globalization;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;

namespace Boulevard.Kits.SaveGame;

/// <summary>
/// The loading scene's loader: reads "sceneToLoad" (empty: <see cref="fallbackScene"/>), builds that
/// scene in the background while the bar shows how far it is, and lets it replace the loading scene
/// once it is ready. Just before the change it puts <see cref="overlayTemplate"/> up (its clone
/// survives the change and covers the new scene until that scene has loaded).
/// </summary>
public sealed class SceneLoader : Component, IFrameStep
{
    public string fallbackScene = "Menu";

    /// <summary>A horizontally filled image: the bar.</summary>
    public Image? progressFill;

    public Text? progressText;

    /// <summary>Shows which scene is on its way.</summary>
    public Text? sceneTitle;

    /// <summary>Cloned just before the change; its clone keeps itself across the change.</summary>
    public SceneObject? overlayTemplate;

    private SceneLoadOperation? load;
    private bool released;

    /// <summary>0 to 1: how much of the target scene is built.</summary>
    public float Progress { get; private set; }

    public string Target { get; private set; } = "";

    protected override void OnStart()
    {
        Target = Profile.GetText(ProfileKeys.SceneToLoad);
        if (Target.Length == 0)
        {
            Target = fallbackScene;
        }
        else if (Target == Scenes.ActiveSceneName || !Scenes.Exists(Target))
        {
            Log.Error($"The scene to load \"{Target}\" cannot be loaded from the loading scene; loading {fallbackScene}");
            Target = fallbackScene;
        }

        if (sceneTitle is not null)
        {
            sceneTitle.Value = Target;
        }

        Profile.SetInt(SaveGameKeys.Visited(Target), 1);
        load = Scenes.LoadAsync(Target);
        if (load is not null)
        {
            load.ActivateWhenReady = false;
        }

        Show(0f);
    }

    public void FrameStep()
    {
        if (load is null || released)
        {
            return;
        }

        Show(Math.Clamp(load.Progress / 0.9f, 0f, 1f));
        if (load.Progress >= 0.9f)
        {
            released = true;
            if (overlayTemplate is not null)
            {
                Host.Clone(overlayTemplate);
            }

            load.ActivateWhenReady = true;
        }
    }

    private void Show(float progress)
    {
        Progress = progress;
        if (progressFill is not null)
        {
            progressFill.FillAmount = progress;
        }

        if (progressText is not null)
        {
            progressText.Value = ((int)MathF.Round(progress * 100f)).ToString(CultureInfo.InvariantCulture) + " %";
        }
    }
}
