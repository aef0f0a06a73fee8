namespace Boulevard.Engine.Core;

/// <summary>
/// A dispatch list of components implementing one hook. Adding during a dispatch is safe (the new
/// entry waits for the next pass); removing only clears the slot, and the list is compacted when
/// no dispatch is running, so the order stays the order of registration and a pass allocates nothing.
/// </summary>
internal sealed class HookList<T> where T : class
{
    private Entry[] entries = new Entry[16];
    private int count;
    private int holes;
    private int dispatchDepth;

    internal readonly struct Entry
    {
        public readonly Component Owner;
        public readonly T Hook;

        public Entry(Component owner, T hook)
        {
            Owner = owner;
            Hook = hook;
        }
    }

    public int Count => count - holes;

    public void Add(Component owner, T hook)
    {
        if (count == entries.Length)
        {
            Compact();
            if (count == entries.Length)
            {
                Array.Resize(ref entries, entries.Length * 2);
            }
        }

        entries[count++] = new Entry(owner, hook);
    }

    public void Remove(Component owner)
    {
        for (int i = 0; i < count; i++)
        {
            if (ReferenceEquals(entries[i].Owner, owner))
            {
                entries[i] = default;
                holes++;
                break;
            }
        }

        if (dispatchDepth == 0 && holes > 32 && holes > count / 4)
        {
            Compact();
        }
    }

    /// <summary>Begins a pass; returns how many entries the pass covers.</summary>
    public int BeginDispatch()
    {
        dispatchDepth++;
        return count;
    }

    public ref readonly Entry this[int index] => ref entries[index];

    public void EndDispatch()
    {
        dispatchDepth--;
        if (dispatchDepth == 0 && holes > 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        if (dispatchDepth > 0 || holes == 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < count; read++)
        {
            if (entries[read].Owner is not null)
            {
                entries[write++] = entries[read];
            }
        }

        Array.Clear(entries, write, count - write);
        count = write;
        holes = 0;
    }
}
