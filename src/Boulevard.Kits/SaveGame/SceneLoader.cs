using System.Globalization;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;

namespace Boulevard.Kits.SaveGame;

/// <summary>
/// The loading scene's loader: reads "sceneToLoad" (empty: <see cref="FallbackScene"/>), builds that
/// scene in the background while the bar shows how far it is, and lets it replace the loading scene
/// once it is ready. Just before the change it puts <see cref="OverlayTemplate"/> up (its clone
/// survives the change and covers the new scene until that scene has loaded).
/// </summary>
public sealed class SceneLoader : Component, IFrameStep
{
    public string FallbackScene = "Menu";

    /// <summary>A horizontally filled image: the bar.</summary>
    public Image? ProgressFill;

    public Text? ProgressText;

    /// <summary>Shows which scene is on its way.</summary>
    public Text? SceneTitle;

    /// <summary>Cloned just before the change; its clone keeps itself across the change.</summary>
    public SceneObject? OverlayTemplate;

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
            Target = FallbackScene;
        }
        else if (Target == Scenes.ActiveSceneName || !Scenes.Exists(Target))
        {
            Log.Error($"The scene to load \"{Target}\" cannot be loaded from the loading scene; loading {FallbackScene}");
            Target = FallbackScene;
        }

        if (SceneTitle is not null)
        {
            SceneTitle.Value = Target;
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

        Show(load.Progress);
        if (load.IsReady)
        {
            released = true;
            if (OverlayTemplate is not null)
            {
                Host.Clone(OverlayTemplate);
            }

            load.ActivateWhenReady = true;
        }
    }

    private void Show(float progress)
    {
        Progress = progress;
        if (ProgressFill is not null)
        {
            ProgressFill.FillAmount = progress;
        }

        if (ProgressText is not null)
        {
            ProgressText.Value = ((int)MathF.Round(progress * 100f)).ToString(CultureInfo.InvariantCulture) + " %";
        }
    }
}
