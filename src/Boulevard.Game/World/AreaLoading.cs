using System.Collections;
using Boulevard.Engine.Core;
using Boulevard.Engine.Resources;

namespace Boulevard.Game.World;

/// <summary>
/// The one way a piece of the world is streamed in: load its template without stopping the frame, wait
/// a frame at a time, and clone it where the template itself stands. A name that loads nothing places
/// nothing.
/// </summary>
public static class AreaLoading
{
    /// <summary>A frame task that loads and places <paramref name="name"/>; <paramref name="placed"/> hears of the clone.</summary>
    public static IEnumerator Load(GameHost host, string name, Action<SceneObject>? placed)
    {
        TemplateLoadOperation load = host.Templates.LoadAsync(name);
        while (!load.IsDone)
        {
            yield return null;
        }

        if (load.Result is { } template)
        {
            SceneObject clone = host.Clone(template);
            placed?.Invoke(clone);
        }
    }
}
