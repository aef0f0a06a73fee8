namespace Boulevard.Engine.Core;

/// <summary>
/// Clones a hierarchy: the same names (the root's with "(Clone)" added), tags, layers, active flags and
/// local poses, and fresh component instances with their settings copied. References between members
/// of the hierarchy point at the clone's own members afterwards.
/// </summary>
public static class ObjectCloner
{
    public static SceneObject Clone(SceneObject original) => CloneAndRecord(original).Clone;

    /// <summary>Clones and keeps what a pool needs to put the clone back into the template's state later.</summary>
    internal static CloneRecord CloneAndRecord(SceneObject original, Action<Component, Component, CloneMap>? copySettings = null)
    {
        var record = new CloneRecord(original);
        SceneObject root = CloneTree(original, null, record);
        root.Name = record.RootName;

        CloneMap map = record.Map;
        foreach ((Component source, Component copy) in record.Components)
        {
            if (copySettings is null)
            {
                source.CopySettingsTo(copy, map);
            }
            else
            {
                copySettings(source, copy, map);
            }
        }

        // Attach after every setting is in place, so OnAttached sees a complete component.
        foreach ((Component _, Component copy) in record.Components)
        {
            copy.OnAttached();
        }

        return record;
    }

    private static SceneObject CloneTree(SceneObject source, SceneObject? parent, CloneRecord record)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.IsActive)
        {
            copy.IsActive = false;
        }

        record.Map.Add(source, copy);
        record.Map.Add(source.Transform, copy.Transform);
        record.Objects.Add((source, copy));
        Transform t = copy.Transform;
        t.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        t.LocalScale = source.Transform.LocalScale;
        if (parent is not null)
        {
            t.SetParent(parent.Transform, keepWorldPose: false);
        }

        // By index: a foreach over a read-only list would allocate an enumerator for every object cloned.
        IReadOnlyList<Component> components = source.Components;
        for (int k = 0; k < components.Count; k++)
        {
            Component c = components[k];
            if (c.IsDestroyed)
            {
                continue;
            }

            Component fresh = ComponentCopies.Create(c.GetType());
            fresh.Enabled = c.Enabled;
            copy.AttachClonedComponent(fresh);
            record.Map.Add(c, fresh);
            record.Components.Add((c, fresh));
        }

        IReadOnlyList<Transform> childList = source.Transform.Children;
        for (int i = 0; i < childList.Count; i++)
        {
            Transform child = childList[i];
            CloneTree(child.SceneObject, copy, record);
        }

        return copy;
    }
}
