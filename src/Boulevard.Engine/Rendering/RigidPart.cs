using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Rendering;

/// <summary>One rigid piece of a character or vehicle: it follows a bone with a fixed local offset.</summary>
[SerializableSettings]
public sealed class RigidPart
{
    public Mesh? Mesh;

    public Material? Material;

    public Color Tint = Color.White;

    /// <summary>The transform this part rides on; the renderer's own transform when null.</summary>
    public Transform? Bone;

    public Vector3 OffsetPosition;

    public Quaternion OffsetRotation = Quaternion.Identity;

    public Vector3 OffsetScale = Vector3.One;

    /// <summary>The part's local-to-world matrix (row-vector layout), given the transform it falls back to.</summary>
    public Matrix4x4 WorldMatrix(Transform fallback)
    {
        Transform t = Bone ?? fallback;
        return Matrix4x4.CreateScale(OffsetScale) * Matrix4x4.CreateFromQuaternion(OffsetRotation) *
               Matrix4x4.CreateTranslation(OffsetPosition) * t.LocalToWorld;
    }
}
