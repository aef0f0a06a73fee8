namespace Boulevard.Engine.Scenes;

public enum SceneLoadMode
{
    /// <summary>Replace every loaded scene except the persistent one.</summary>
    Single,

    /// <summary>Load beside the scenes already loaded.</summary>
    Additive,
}
