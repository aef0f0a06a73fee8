namespace Boulevard.Desktop.Drawing;

/// <summary>A mesh on the graphics card: one or more raylib meshes (raylib indexes with 16 bits, so big meshes are split).</summary>
internal sealed class GpuMesh
{
    public GpuMesh(Raylib_cs.Mesh[] parts, int version)
    {
        Parts = parts;
        Version = version;
    }

    public Raylib_cs.Mesh[] Parts { get; }

    public int Version { get; }

    public long LastUsedFrame { get; set; }
}
