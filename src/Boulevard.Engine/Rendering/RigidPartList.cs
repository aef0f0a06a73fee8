using System.Collections;
using System.Runtime.InteropServices;

namespace Boulevard.Engine.Rendering;

/// <summary>
/// The parts of a <see cref="RigidSkinnedRenderer"/>: a list that counts its own changes. Every add,
/// insertion, removal, replacement through the indexer and clear moves <see cref="ChangeCount"/>, so
/// the renderer tells a changed list from an unchanged one each frame without reading its items.
/// Enumerating it with foreach allocates nothing.
/// </summary>
public sealed class RigidPartList : IList<RigidPart>, IReadOnlyList<RigidPart>
{
    private List<RigidPart> items;

    public RigidPartList()
    {
        items = new List<RigidPart>();
    }

    public RigidPartList(IEnumerable<RigidPart> parts)
    {
        items = new List<RigidPart>(parts);
    }

    public int Count => items.Count;

    /// <summary>Moves whenever a part is added, inserted, removed or replaced, or the list is cleared or refilled.</summary>
    public int ChangeCount { get; private set; }

    bool ICollection<RigidPart>.IsReadOnly => false;

    public RigidPart this[int index]
    {
        get => items[index];
        set
        {
            items[index] = value;
            ChangeCount++;
        }
    }

    /// <summary>
    /// The list the parts are kept in, for cloning only: a clone's parts are copied into it (reusing a
    /// pooled clone's own) and handed back through <see cref="Refill"/>, which counts the change.
    /// </summary>
    internal List<RigidPart> Items => items;

    public void Add(RigidPart part)
    {
        items.Add(part);
        ChangeCount++;
    }

    public void AddRange(IEnumerable<RigidPart> parts)
    {
        items.AddRange(parts);
        ChangeCount++;
    }

    public void Insert(int index, RigidPart part)
    {
        items.Insert(index, part);
        ChangeCount++;
    }

    public bool Remove(RigidPart part)
    {
        if (!items.Remove(part))
        {
            return false;
        }

        ChangeCount++;
        return true;
    }

    public void RemoveAt(int index)
    {
        items.RemoveAt(index);
        ChangeCount++;
    }

    public void Clear()
    {
        items.Clear();
        ChangeCount++;
    }

    public bool Contains(RigidPart part) => items.Contains(part);

    public int IndexOf(RigidPart part) => items.IndexOf(part);

    public void CopyTo(RigidPart[] array, int arrayIndex) => items.CopyTo(array, arrayIndex);

    public RigidPart[] ToArray() => items.ToArray();

    /// <summary>The parts as they stand, read without copying; valid until the list changes.</summary>
    public ReadOnlySpan<RigidPart> AsSpan() => CollectionsMarshal.AsSpan(items);

    public List<RigidPart>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<RigidPart> IEnumerable<RigidPart>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();

    /// <summary>Takes <paramref name="parts"/> as the list's store (a clone's copy of the template's parts).</summary>
    internal void Refill(List<RigidPart> parts)
    {
        items = parts;
        ChangeCount++;
    }
}
