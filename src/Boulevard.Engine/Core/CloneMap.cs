namespace Boulevard.Engine.Core;

/// <summary>Maps the objects, transforms and components of an original hierarchy to those of its clone.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object clone) => map[original] = clone;

    /// <summary>
    /// True while a pooled clone is put back into its template's state: arrays, lists and settings
    /// records the clone already has are refilled instead of replaced.
    /// </summary>
    public bool ReusesTargets { get; internal set; }

    /// <summary>The clone of <paramref name="original"/> when it is part of the cloned hierarchy; otherwise the original itself.</summary>
    public T Remap<T>(T original) where T : class =>
        map.TryGetValue(original, out object? clone) ? (T)clone : original;

    public object? RemapObject(object? original) =>
        original is not null && map.TryGetValue(original, out object? clone) ? clone : original;
}
