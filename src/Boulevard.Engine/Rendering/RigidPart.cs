using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Rendering;

/// <summary>
/// One rigid piece of a character or vehicle: it follows a bone with a fixed local offset. What decides
/// how far the piece may reach from its bone (mesh, bone, offset position and scale, whether it is
/// drawn at all) is set through properties that tell the renderer watching the part, so the renderer's
/// reach can be kept from frame to frame instead of reading every part again.
/// </summary>
[SerializableSettings]
public sealed class RigidPart
{
    private Mesh? mesh;
    private Material? material;
    private Transform? bone;
    private Vector3 offsetPosition;
    private Vector3 offsetScale = Vector3.One;

    public Color Tint = Color.White;

    public Quaternion OffsetRotation = Quaternion.Identity;

    public Mesh? Mesh
    {
        get => mesh;
        set => Watch(ref mesh, value);
    }

    /// <summary>A part without a material is not drawn; changing one material for another leaves its reach alone.</summary>
    public Material? Material
    {
        get => material;
        set
        {
            bool drawnBefore = material is not null;
            material = value;
            if (drawnBefore != value is not null)
            {
                Changed();
            }
        }
    }

    /// <summary>The transform this part rides on; the renderer's own transform when null.</summary>
    public Transform? Bone
    {
        get => bone;
        set => Watch(ref bone, value);
    }

    public Vector3 OffsetPosition
    {
        get => offsetPosition;
        set => Watch(ref offsetPosition, value);
    }

    public Vector3 OffsetScale
    {
        get => offsetScale;
        set => Watch(ref offsetScale, value);
    }

    /// <summary>The renderer told when this part's reach may have changed (the last one that took its parts' reach).</summary>
    internal RigidSkinnedRenderer? Watcher { get; set; }

    /// <summary>The part's local-to-world matrix (row-vector layout), given the transform it falls back to.</summary>
    public Matrix4x4 WorldMatrix(Transform fallback)
    {
        Transform t = Bone ?? fallback;
        return Matrix4x4.CreateScale(OffsetScale) * Matrix4x4.CreateFromQuaternion(OffsetRotation) *
               Matrix4x4.CreateTranslation(OffsetPosition) * t.LocalToWorld;
    }

    /// <summary>Sets a watched value, telling the renderer only when it really changes.</summary>
    private void Watch<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Changed();
        }
    }

    private void Changed() => Watcher?.PartChanged();
}
