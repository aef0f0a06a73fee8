namespace Boulevard.Engine.Core;

/// <summary>
/// Clones a hierarchy: the same names (the root's with "(Clone)" added), tags, layers, active flags and
/// local poses, and fresh component instances with their settings copied. References between members
/// of the hierarchy point at the clone's own members afterwards.
/// </summary>
public static class ObjectCloner
{
    public static SceneObject Clone(SceneObject original)
    {
        var map = new CloneMap();
        var pairs = new List<(Component Source, Component Copy)>();
        SceneObject root = CloneTree(original, null, map, pairs);
        root.Name = original.Name + "(Clone)";

        foreach ((Component source, Component copy) in pairs)
        {
            source.CopySettingsTo(copy, map);
        }

        // Attach after every setting is in place, so OnAttached sees a complete component.
        foreach ((Component _, Component copy) in pairs)
        {
            copy.OnAttached();
        }

        return root;
    }

    private static SceneObject CloneTree(SceneObject source, SceneObject? parent, CloneMap map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.IsActive)
        {
            copy.IsActive = false;
        }

        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        Transform t = copy.Transform;
        t.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        t.LocalScale = source.Transform.LocalScale;
        if (parent is not null)
        {
            t.SetParent(parent.Transform, keepWorldPose: false);
        }

        foreach (Component c in source.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            Component fresh = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            fresh.Enabled = c.Enabled;
            copy.AttachClonedComponent(fresh);
            map.Add(c, fresh);
            pairs.Add((c, fresh));
        }

        foreach (Transform child in source.Transform.Children)
        {
            CloneTree(child.SceneObject, copy, map, pairs);
        }

        return copy;
    }
}
