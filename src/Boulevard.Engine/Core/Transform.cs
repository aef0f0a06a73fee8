using System.Numerics;

namespace Boulevard.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. The world pose is derived
/// and cached with the <see cref="Version"/> it was derived at: a change counts up on the transform
/// that changed and nowhere else, and a read recomputes what the version says is out of date, parent
/// first. So moving a car costs the same whether twenty parts ride under it or none; only the parts
/// somebody reads pay, when they are read.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // The version the world pose below was derived at (none yet: versions start at one).
    private uint worldVersion;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private List<ITransformWatcher>? watchers;
    // Changes of this transform's own place (and the offset that keeps Version rising across a new parent).
    private uint changes = 1;
    // Watchers on this transform and everything under it: a move is pushed only down to them.
    private int watchedBelow;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent => parent;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.parent is not null)
            {
                t = t.parent;
            }

            return t;
        }
    }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// Rises whenever the world pose of this transform may have changed; cheap change detection for
    /// followers. It is this transform's own changes plus its parents', summed on read, so moving a
    /// car does not have to visit every part under it to tell them.
    /// </summary>
    public uint Version
    {
        get
        {
            uint v = changes;
            for (Transform? t = parent; t is not null; t = t.parent)
            {
                v = unchecked(v + t.changes);
            }

            return v;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => SetLocal(value, localRotation);
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set => SetLocal(localPosition, Quaternion.Normalize(value));
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value == localScale)
            {
                return;
            }

            localScale = value;
            MarkStale();
        }
    }

    public Vector3 LocalAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return worldPosition;
        }
        set => SetLocal(parent is null ? value : parent.PointToLocal(value), localRotation);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set
        {
            Quaternion v = Quaternion.Normalize(value);
            SetLocal(localPosition, parent is null ? v : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * v));
        }
    }

    public Vector3 Angles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The world scale, ignoring any skew that rotated, non-uniformly scaled parents would add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return worldScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.Facing(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix in System.Numerics (row-vector) layout.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    /// <summary>Places the object in one change: its children are told once, not once per half.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Quaternion r = Quaternion.Normalize(rotation);
        SetLocal(
            parent is null ? position : parent.PointToLocal(position),
            parent is null ? r : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * r));
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation) => SetLocal(position, Quaternion.Normalize(rotation));

    /// <summary>
    /// Takes new local values. Setting the values a transform already has is no change: its version
    /// stays and nobody is told (a coaster waiting in its station, placed every step where it stands).
    /// </summary>
    private void SetLocal(Vector3 position, Quaternion rotation)
    {
        if (position == localPosition && rotation == localRotation)
        {
            return;
        }

        localPosition = position;
        localRotation = rotation;
        MarkStale();
    }

    public Vector3 PointToWorld(Vector3 local)
    {
        Refresh();
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    public Vector3 PointToLocal(Vector3 world)
    {
        Refresh();
        Vector3 v = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        return new Vector3(SafeDivide(v.X, worldScale.X), SafeDivide(v.Y, worldScale.Y), SafeDivide(v.Z, worldScale.Z));
    }

    public Vector3 DirectionToWorld(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 DirectionToLocal(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 offset, bool inWorldSpace = false) =>
        Position += inWorldSpace ? offset : DirectionToWorld(offset);

    /// <summary>Rotates by Euler angles in degrees, about the object's own axes unless <paramref name="inWorldSpace"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        Quaternion delta = Rotations.FromEuler(eulerDegrees);
        Rotation = inWorldSpace ? delta * Rotation : Rotation * delta;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        Vector3 d = worldTarget - Position;
        if (d.LengthSquared() > 1e-12f)
        {
            Rotation = Rotations.Facing(d, up);
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Finds a direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform c in current.children)
            {
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Finds a descendant by name at any depth, depth first in child order.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (Transform c in children)
        {
            if (c.Name == name)
            {
                return c;
            }

            Transform? found = c.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public int IndexInParent
    {
        get
        {
            if (parent is not null)
            {
                return parent.children.IndexOf(this);
            }

            return SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;
        }
        set
        {
            if (parent is null)
            {
                return;
            }

            parent.children.Remove(this);
            parent.children.Insert(Math.Clamp(value, 0, parent.children.Count), this);
        }
    }

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (or to the root of its scene when null).
    /// With <paramref name="keepWorldPose"/> the object stays where it is in the world; without it,
    /// its local values are kept and it moves with its new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(newParent, parent))
        {
            return;
        }

        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new ArgumentException($"'{newParent.Name}' is inside '{Name}' and cannot become its parent.", nameof(newParent));
        }

        Vector3 pos = default;
        Quaternion rot = default;
        Vector3 scale = default;
        if (keepWorldPose)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }

        Transform? oldParent = parent;
        uint oldVersion = Version;
        oldParent?.children.Remove(this);
        oldParent?.AddWatchedBelow(-watchedBelow);
        parent = newParent;
        newParent?.children.Add(this);
        newParent?.AddWatchedBelow(watchedBelow);
        // The version counts on from where it stood, whatever the new parent's count.
        changes = unchecked(oldVersion - (newParent?.Version ?? 0u));

        if (keepWorldPose)
        {
            localPosition = newParent is null ? pos : newParent.PointToLocal(pos);
            localRotation = newParent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
            Vector3 ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDivide(scale.X, ps.X), SafeDivide(scale.Y, ps.Y), SafeDivide(scale.Z, ps.Z));
        }

        MarkStale();
        SceneObject.OnParentChanged(oldParent);
    }

    /// <summary>Asks to be told whenever this transform's world pose may change (static colliders do, instead of being polled).</summary>
    internal void AddWatcher(ITransformWatcher watcher)
    {
        (watchers ??= new List<ITransformWatcher>(1)).Add(watcher);
        AddWatchedBelow(1);
    }

    internal void RemoveWatcher(ITransformWatcher watcher)
    {
        if (watchers is not null && watchers.Remove(watcher))
        {
            AddWatchedBelow(-1);
        }
    }

    internal void DetachChildForDestroy(Transform child)
    {
        if (children.Remove(child))
        {
            AddWatchedBelow(-child.watchedBelow);
        }
    }

    internal void ClearParentForDestroy()
    {
        changes = Version;
        parent = null;
    }

    private void AddWatchedBelow(int count)
    {
        if (count == 0)
        {
            return;
        }

        for (Transform? t = this; t is not null; t = t.parent)
        {
            t.watchedBelow += count;
        }
    }

    private void MarkStale()
    {
        changes = unchecked(changes + 1);
        WorldMayHaveMoved();
    }

    /// <summary>
    /// This transform's world pose may have changed (it moved, or a parent did): its watchers and the
    /// watchers under it are told. Nothing else below is visited; versions and world poses are
    /// worked out on read.
    /// </summary>
    private void WorldMayHaveMoved()
    {
        TellWatchers();
        if (watchedBelow == (watchers?.Count ?? 0))
        {
            return;
        }

        for (int i = 0; i < children.Count; i++)
        {
            Transform c = children[i];
            if (c.watchedBelow > 0)
            {
                c.WorldMayHaveMoved();
            }
        }
    }

    private void TellWatchers()
    {
        if (watchers is null)
        {
            return;
        }

        for (int i = 0; i < watchers.Count; i++)
        {
            watchers[i].TransformMoved();
        }
    }

    private void Refresh() => Resolve();

    /// <summary>Brings the cached world pose up to date, parents first, and returns the version it stands at.</summary>
    private uint Resolve()
    {
        if (parent is null)
        {
            if (worldVersion != changes)
            {
                worldPosition = localPosition;
                worldRotation = localRotation;
                worldScale = localScale;
                worldVersion = changes;
            }

            return changes;
        }

        uint version = unchecked(changes + parent.Resolve());
        if (worldVersion != version)
        {
            Transform p = parent;
            worldRotation = Quaternion.Normalize(p.worldRotation * localRotation);
            worldPosition = p.worldPosition + Vector3.Transform(localPosition * p.worldScale, p.worldRotation);
            worldScale = p.worldScale * localScale;
            worldVersion = version;
        }

        return version;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
