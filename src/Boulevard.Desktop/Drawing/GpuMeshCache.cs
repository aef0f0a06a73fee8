/*
 * Keeps raylib copies of engine meshes, keyed by object identity and stamped with the mesh's
 * version and the frame of last use. Get hands back a copy while the versions match; otherwise it
 * frees the old one and runs Upload, which takes index runs from Split and copies them into
 * buffers raylib can free. EndFrame advances the counter that Get stamps entries with, and
 * eviction is measured against it. Dispose has to run while the graphics context is still open,
 * since freeing a mesh deletes its GPU buffers too.
 */
using System.Numerics;
using Boulevard.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Boulevard.Engine.Rendering.Mesh;

namespace Boulevard.Desktop.Drawing;

/// <summary>
/// Uploads each engine mesh once, again only when its version moves, and frees meshes nothing has
/// drawn for a while (a scene's meshes after the scene is gone).
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>
    /// A full part's highest local index is 65534, so the cast to ushort in Upload loses nothing.
    /// </summary>
    public const int MaxVerticesPerPart = ushort.MaxValue;
    private const long EvictAfterFrames = 600;

    private readonly Dictionary<EngineMesh, GpuMesh> entries = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list for EndFrame, emptied after each sweep so that it does not keep evicted meshes
    /// alive.
    /// </summary>
    private readonly List<EngineMesh> stale = new();
    private long frame;

    public int Count => entries.Count;

    /// <summary>
    /// The result holds until the mesh's version moves or the entry is released or evicted, because
    /// its parts are then unloaded. Ask again for each draw instead of keeping it.
    /// </summary>
    public GpuMesh Get(EngineMesh mesh)
    {
        if (entries.TryGetValue(mesh, out GpuMesh? gpu))
        {
            if (gpu.Version == mesh.Version)
            {
                gpu.LastUsedFrame = frame;
                return gpu;
            }

            Free(gpu);
        }

        gpu = new GpuMesh(Upload(mesh), mesh.Version) { LastUsedFrame = frame };
        entries[mesh] = gpu;
        return gpu;
    }

    /// <summary>Call once a frame; frees what has not been drawn recently.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0)
        {
            return;
        }

        foreach ((EngineMesh m, GpuMesh g) in entries)
        {
            // With sweeps at multiples of 120, a mesh last drawn in frame 119 goes at frame 720
            // (601 > 600), while one drawn in frame 120 stays until frame 840.
            if (frame - g.LastUsedFrame > EvictAfterFrames)
            {
                stale.Add(m);
            }
        }

        foreach (EngineMesh m in stale)
        {
            Free(entries[m]);
            entries.Remove(m);
        }

        stale.Clear();
    }

    /// <summary>Frees one mesh at once (merged geometry that was rebuilt).</summary>
    public void Release(EngineMesh mesh)
    {
        if (entries.Remove(mesh, out GpuMesh? gpu))
        {
            Free(gpu);
        }
    }

    public void Dispose()
    {
        foreach (GpuMesh g in entries.Values)
        {
            Free(g);
        }

        entries.Clear();
    }

    /// <summary>Splits the triangles into runs that each use at most <see cref="MaxVerticesPerPart"/> vertices.</summary>
    internal static List<(int[] Vertices, int[] Indices)> Split(EngineMesh mesh, int maxVertices = MaxVerticesPerPart)
    {
        var parts = new List<(int[], int[])>();
        // A mesh that fits becomes one part with an identity vertex map. Its index array is the
        // mesh's own, not a copy, so callers must only read it.
        if (mesh.VertexCount <= maxVertices)
        {
            int[] all = new int[mesh.VertexCount];
            for (int i = 0; i < all.Length; i++)
            {
                all[i] = i;
            }

            parts.Add((all, mesh.Indices));
            return parts;
        }

        var remap = new Dictionary<int, int>();
        var vertices = new List<int>();
        var indices = new List<int>();
        int[] src = mesh.Indices;
        for (int t = 0; t < src.Length; t += 3)
        {
            // Counts corners new to this part before adding any, so a triangle is never divided
            // between two parts.
            int fresh = 0;
            for (int k = 0; k < 3; k++)
            {
                if (!remap.ContainsKey(src[t + k]))
                {
                    fresh++;
                }
            }

            // With a limit of 4 and triangles (0,1,2), (2,1,3), (3,4,5), the third would make 4 +
            // 2 vertices, so the part closes with vertices 0 to 3. The next part starts empty and
            // takes 3, 4, 5 as local 0, 1, 2; vertex 3 is then in both.
            if (vertices.Count + fresh > maxVertices)
            {
                parts.Add((vertices.ToArray(), indices.ToArray()));
                remap.Clear();
                vertices.Clear();
                indices.Clear();
            }

            for (int k = 0; k < 3; k++)
            {
                int v = src[t + k];
                if (!remap.TryGetValue(v, out int local))
                {
                    local = vertices.Count;
                    remap[v] = local;
                    vertices.Add(v);
                }

                indices.Add(local);
            }
        }

        if (indices.Count > 0)
        {
            parts.Add((vertices.ToArray(), indices.ToArray()));
        }

        return parts;
    }

    private static Raylib_cs.Mesh[] Upload(EngineMesh mesh)
    {
        List<(int[] Vertices, int[] Indices)> split = Split(mesh);
        var result = new Raylib_cs.Mesh[split.Count];
        for (int p = 0; p < split.Count; p++)
        {
            (int[] verts, int[] idx) = split[p];
            var m = new Raylib_cs.Mesh { VertexCount = verts.Length, TriangleCount = idx.Length / 3 };
            // These buffers come from raylib's allocator because UnloadMesh frees them with its
            // counterpart; managed or pinned memory would not do.
            m.Vertices = (float*)Raylib.MemAlloc((uint)(verts.Length * 3 * sizeof(float)));
            m.Normals = (float*)Raylib.MemAlloc((uint)(verts.Length * 3 * sizeof(float)));
            m.TexCoords = (float*)Raylib.MemAlloc((uint)(verts.Length * 2 * sizeof(float)));
            m.Colors = (byte*)Raylib.MemAlloc((uint)(verts.Length * 4));
            // Asks for at least one element so that a part without indices still gets a non-empty
            // allocation.
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(1, idx.Length) * sizeof(ushort)));
            for (int i = 0; i < verts.Length; i++)
            {
                int v = verts[i];
                Vector3 pos = mesh.Positions[v];
                Vector3 n = mesh.Normals[v];
                m.Vertices[i * 3] = pos.X;
                m.Vertices[i * 3 + 1] = pos.Y;
                m.Vertices[i * 3 + 2] = pos.Z;
                m.Normals[i * 3] = n.X;
                m.Normals[i * 3 + 1] = n.Y;
                m.Normals[i * 3 + 2] = n.Z;
                Vector2 uv = mesh.TexCoords is null ? default : mesh.TexCoords[v];
                m.TexCoords[i * 2] = uv.X;
                m.TexCoords[i * 2 + 1] = uv.Y;
                Engine.Rendering.Color c = mesh.Colors is null ? Engine.Rendering.Color.White : mesh.Colors[v];
                m.Colors[i * 4] = ToByte(c.R);
                m.Colors[i * 4 + 1] = ToByte(c.G);
                m.Colors[i * 4 + 2] = ToByte(c.B);
                m.Colors[i * 4 + 3] = ToByte(c.A);
            }

            for (int i = 0; i < idx.Length; i++)
            {
                m.Indices[i] = (ushort)idx[i];
            }

            // Writes the GPU buffer ids into the struct, so the copy into the result has to come
            // after it.
            Raylib.UploadMesh(ref m, false);
            result[p] = m;
        }

        return result;
    }

    private static void Free(GpuMesh gpu)
    {
        foreach (Raylib_cs.Mesh m in gpu.Parts)
        {
            Raylib.UnloadMesh(m);
        }
    }

    /// <summary>
    /// Rounds, then clamps: 0.5 gives 128, 1.2 gives 306 and so 255, and negative values give 0.
    /// </summary>
    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
