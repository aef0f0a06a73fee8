using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Desktop.Drawing;

/// <summary>Takes the surfaces a view is to draw, each with its world matrix, tint and world box.</summary>
internal interface IDrawQueue
{
    /// <summary>
    /// <paramref name="slot"/> is kept by the caller for this surface from frame to frame: the batch
    /// it joined last time, so the queue finds it again without a look-up while its mesh and material stand.
    /// </summary>
    void Queue(Mesh mesh, Material material, in Matrix4x4 world, Color tint, in Bounds box, ref InstanceBatch? slot);
}
