namespace Boulevard.Engine.Rendering.MeshBuilders;

/// <summary>A cone along y centred on the origin: base at −height/2, tip at +height/2.</summary>
public static class ConeMesh
{
    public static Mesh Create(float radius, float height, int segments = 16, bool cap = true, Color? color = null, string name = "Cone") =>
        CylinderMesh.Frustum(radius, 0f, height, segments, cap, color, name);
}
