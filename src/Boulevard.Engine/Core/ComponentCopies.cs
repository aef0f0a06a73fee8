using System.Collections.Concurrent;
using System.ComponentModel;

namespace Boulevard.Engine.Core;

/// <summary>
/// Each component type's constructor and settings copy, written at build time for the engine's, the
/// kits', the game's and the content's components and registered as their assembly loads. A type
/// without one (a component declared inside a test) is created and copied by reflection, by the same rules.
/// </summary>
public static class ComponentCopies
{
    private readonly record struct Entry(Func<Component>? Create, Action<Component, Component, CloneMap> Copy);

    private static readonly ConcurrentDictionary<Type, Entry> ByType = new();

    /// <summary>Called by the generated code of each assembly with components.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void Register(Type type, Func<Component>? create, Action<Component, Component, CloneMap> copy) =>
        ByType[type] = new Entry(create, copy);

    /// <summary>True when <paramref name="type"/> has a copy written for it at build time.</summary>
    public static bool IsGenerated(Type type) => ByType.ContainsKey(type);

    internal static Component Create(Type type) =>
        ByType.TryGetValue(type, out Entry e) && e.Create is not null ? e.Create() : (Component)Activator.CreateInstance(type, nonPublic: true)!;

    internal static void CopySettings(Component source, Component clone, CloneMap map)
    {
        if (ByType.TryGetValue(source.GetType(), out Entry e))
        {
            e.Copy(source, clone, map);
        }
        else
        {
            ComponentCopier.CopyPublicSettings(source, clone, map);
        }
    }
}
