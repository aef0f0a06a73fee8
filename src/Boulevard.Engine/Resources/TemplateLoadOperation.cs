using Boulevard.Engine.Core;
using Boulevard.Engine.Time;

namespace Boulevard.Engine.Resources;

/// <summary>An asynchronous template load; done at the end of the frame it was asked in, so a waiting task resumes on the next frame.</summary>
public sealed class TemplateLoadOperation : IAsyncOperation
{
    internal TemplateLoadOperation(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The template, or null when the name is unknown.</summary>
    public SceneObject? Result { get; internal set; }
}
