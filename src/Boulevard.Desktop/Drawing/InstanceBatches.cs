using Boulevard.Engine.Rendering;
using EngineMesh = Boulevard.Engine.Rendering.Mesh;

namespace Boulevard.Desktop.Drawing;

/// <summary>
/// The renderer's batches by mesh and material, and the ones a view has filled so far in the order
/// they were first filled (the order they are drawn in). A surface keeps the batch it joined in a
/// slot of its own, so most surfaces find theirs again without hashing the pair.
/// </summary>
internal sealed class InstanceBatches
{
    private readonly Dictionary<(EngineMesh, Material), InstanceBatch> byPair = new();
    private readonly List<InstanceBatch> used = new();
    private readonly List<InstanceBatch> idle = new();

    /// <summary>The batches filled since the last <see cref="ClearUsed"/>, first filled first.</summary>
    public IReadOnlyList<InstanceBatch> Used => used;

    public int Count => byPair.Count;

    /// <summary>The batch of <paramref name="mesh"/> and <paramref name="material"/>, from <paramref name="slot"/> while it still holds them.</summary>
    public InstanceBatch For(EngineMesh mesh, Material material, ref InstanceBatch? slot)
    {
        InstanceBatch? batch = slot;
        if (batch is null || !batch.Holds(mesh, material))
        {
            if (!byPair.TryGetValue((mesh, material), out batch))
            {
                batch = new InstanceBatch(mesh, material);
                byPair[(mesh, material)] = batch;
            }

            slot = batch;
        }

        if (batch.Count == 0)
        {
            used.Add(batch);
        }

        return batch;
    }

    /// <summary>Empties the batches a view filled.</summary>
    public void ClearUsed()
    {
        foreach (InstanceBatch batch in used)
        {
            batch.IdleFrames = 0;
            batch.Clear();
        }

        used.Clear();
    }

    /// <summary>Lets go of the batches not filled since the last few calls; a slot still holding one looks its pair up afresh.</summary>
    public void DropIdle()
    {
        idle.Clear();
        foreach (InstanceBatch b in byPair.Values)
        {
            if (++b.IdleFrames > 2)
            {
                idle.Add(b);
            }
        }

        foreach (InstanceBatch b in idle)
        {
            b.IsDropped = true;
            byPair.Remove((b.Mesh, b.Material));
        }

        idle.Clear();
    }
}
