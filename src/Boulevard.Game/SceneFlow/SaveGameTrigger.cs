using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.UI;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Game.SceneFlow;

/// <summary>
/// A save point: when the player walks in it hides every canvas of the scene, nearly stops the game
/// (time scale 1e-7) and opens the save-game kit's save panel with this point's name, figure and id
/// and the scene's name. The panel gives everything back when it closes.
/// </summary>
public sealed class SaveGameTrigger : Component, ITriggerEnter, IFrameStep, ISavePoint
{
    public const float FrozenTimeScale = 1e-7f;

    private AnimationController? animator;
    public List<Canvas> allUI = new();
    public SceneObject? saveUI;
    public string saveName = "";
    public float savePercentage;
    public string sceneName = "";
    public Transform? spawnPoint;
    public int saveTriggerId;
    public bool debugSpawn;

    int ISavePoint.SaveTriggerId => saveTriggerId;

    string ISavePoint.SaveName => saveName;

    Transform? ISavePoint.SpawnPoint => spawnPoint;

    protected override void OnStart()
    {
        SavePanel? panel = FindPanel();
        saveUI = panel?.SceneObject;
        animator = saveUI?.Get<AnimationController>();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.HasTag(EnableCanvasMtecum.PlayerTag) || saveUI?.Get<SavePanel>() is not { } panel)
        {
            return;
        }

        allUI.Clear();
        Host.FindAll(allUI);
        allUI.Remove(saveUI.FindInParents<Canvas>()!);
        panel.allUI = new List<Canvas>(allUI);
        foreach (Canvas c in allUI)
        {
            c.SceneObject.IsActive = false;
        }

        Clock.TimeScale = FrozenTimeScale;
        saveUI.IsActive = true;
        animator?.Play(SavePanel.OpenState);
        sceneName = Scenes.ActiveSceneName;
        sendCurrentSavePointData(panel);
        panel.Refresh();
    }

    public void FrameStep()
    {
        if (debugSpawn && spawnPoint is not null)
        {
            PlayerPlacement.MoveTo(Host, spawnPoint);
            debugSpawn = false;
        }
    }

    private void sendCurrentSavePointData(SavePanel panel)
    {
        panel.saveName = saveName;
        panel.savePercentage = savePercentage;
        panel.saveTriggerId = saveTriggerId;
        panel.sceneName = sceneName;
    }

    private SavePanel? FindPanel()
    {
        foreach (SceneObject root in SceneObject.Scene!.Roots)
        {
            if (root.FindInChildren<SavePanel>(includeInactive: true) is { } panel)
            {
                return panel;
            }
        }

        return null;
    }
}
