using Boulevard.Engine.Time;

namespace Boulevard.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. It prepares over a frame (a staged scene over one frame per build step,
/// its <see cref="Progress"/> rising with them to 1), is <see cref="IsReady"/> once prepared, and loads
/// at the end of the first frame in which <see cref="ActivateWhenReady"/> is true.
/// </summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(string sceneName, SceneLoadMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }

    public SceneLoadMode Mode { get; }

    public bool ActivateWhenReady { get; set; } = true;

    public bool IsDone { get; internal set; }

    public float Progress { get; internal set; }

    internal bool Prepared { get; set; }

    /// <summary>Prepared and waiting only for <see cref="ActivateWhenReady"/>: a loading screen may let it go.</summary>
    public bool IsReady => Prepared && !IsDone;

    /// <summary>The scene a staged build is filling, before it is loaded.</summary>
    internal Scene? Building { get; set; }

    internal IEnumerator<float>? Steps { get; set; }

    /// <summary>True once a single load replaced the world while this one was held back; it is then dropped.</summary>
    public bool Abandoned { get; internal set; }

    /// <summary>The loaded scene once done.</summary>
    public Scene? Scene { get; internal set; }
}
