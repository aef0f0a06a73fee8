using System.ComponentModel;

namespace Boulevard.Engine.Core;

/// <summary>
/// How the generated settings copies copy what is not a plain value: scene members are remapped into
/// the clone; arrays and lists are copied, into the clone's own when a pooled clone is reset and the
/// sizes fit, so a reset allocates nothing.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public static class CloneValues
{
    public static T? Reference<T>(T? value, CloneMap map) where T : class => value is null ? null : map.Remap(value);

    public static T[]? Array<T>(T[]? value, T[]? existing, CloneMap map)
    {
        if (value is null)
        {
            return null;
        }

        if (!Reusable(value, existing, map))
        {
            return (T[])value.Clone();
        }

        value.AsSpan().CopyTo(existing);
        return existing;
    }

    public static T[]? Array<T>(T[]? value, T[]? existing, CloneMap map, Func<T, T, CloneMap, T> item)
    {
        if (value is null)
        {
            return null;
        }

        bool reuse = Reusable(value, existing, map);
        T[] copy = reuse ? existing! : (T[])value.Clone();
        for (int i = 0; i < value.Length; i++)
        {
            copy[i] = item(value[i], reuse ? copy[i] : default!, map);
        }

        return copy;
    }

    /// <summary>Only a plain list is copied; a list of a derived class is shared, as it always was.</summary>
    public static List<T>? List<T>(List<T>? value, List<T>? existing, CloneMap map, Func<T, T, CloneMap, T>? item = null)
    {
        if (value is null || value.GetType() != typeof(List<T>))
        {
            return value;
        }

        bool reuse = map.ReusesTargets && existing is not null && !ReferenceEquals(existing, value) && existing.GetType() == typeof(List<T>);
        List<T> copy;
        if (reuse && existing!.Count == value.Count)
        {
            copy = existing;
            for (int i = 0; i < value.Count; i++)
            {
                copy[i] = item is null ? value[i] : item(value[i], copy[i], map);
            }

            return copy;
        }

        copy = reuse ? existing! : new List<T>(value.Count);
        copy.Clear();
        for (int i = 0; i < value.Count; i++)
        {
            copy.Add(item is null ? value[i] : item(value[i], default!, map));
        }

        return copy;
    }

    /// <summary>A setting declared as object or an interface: what it holds decides how it is copied.</summary>
    public static object? Dynamic(object? value, CloneMap map) => ComponentCopier.CopyValue(value, map);

    private static bool Reusable<T>(T[] value, T[]? existing, CloneMap map) =>
        map.ReusesTargets && existing is not null && existing.Length == value.Length && !ReferenceEquals(existing, value) &&
        existing.GetType() == value.GetType();
}
