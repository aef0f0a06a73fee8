using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.World;

/// <summary>
/// Marks the root of a streamed city area ("Patch_" + id). The game hangs its area-removal logic here:
/// <see cref="AreaId"/> is the index of the area's created flag and <see cref="Body"/> the renderer whose
/// visibility keeps the area alive. Public fields, so clones of the template carry them.
/// </summary>
public sealed class AreaRoot : Component
{
    public int AreaId;

    /// <summary>The area's main renderer (its window bands, or its first renderer when it has no buildings).</summary>
    public MeshRenderer? Body;
}
