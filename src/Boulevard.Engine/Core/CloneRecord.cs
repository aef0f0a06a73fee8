namespace Boulevard.Engine.Core;

/// <summary>
/// A clone and how it pairs with its template, object by object (parents before children) and
/// component by component, so the clone can be put back into the template's state without cloning again.
/// </summary>
internal sealed class CloneRecord
{
    public CloneRecord(SceneObject template)
    {
        Template = template;
        RootName = template.Name + "(Clone)";
    }

    public SceneObject Template { get; }

    public string RootName { get; }

    public CloneMap Map { get; } = new();

    public List<(SceneObject Source, SceneObject Copy)> Objects { get; } = new();

    public List<(Component Source, Component Copy)> Components { get; } = new();

    public SceneObject Clone => Objects[0].Copy;

    /// <summary>
    /// False once the clone lost one of its own objects or components, or one of them moved to another
    /// parent: it can no longer be made the template's again.
    /// </summary>
    public bool IsIntact()
    {
        if (Clone.IsDestroyed)
        {
            return false;
        }

        for (int i = 1; i < Objects.Count; i++)
        {
            (SceneObject source, SceneObject copy) = Objects[i];
            if (copy.IsDestroyed || copy.Transform.Parent != Map.Remap(source.Transform.Parent!))
            {
                return false;
            }
        }

        foreach ((Component _, Component copy) in Components)
        {
            if (copy.IsDestroyed)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Puts names, tags, layers, active flags, local poses, enabled flags and settings back as the
    /// template has them, into the clone's own arrays and lists. The root stays inactive.
    /// </summary>
    public void Reset()
    {
        Map.ReusesTargets = true;
        try
        {
            for (int i = 0; i < Objects.Count; i++)
            {
                (SceneObject source, SceneObject copy) = Objects[i];
                copy.Name = i == 0 ? RootName : source.Name;
                copy.Tag = source.Tag;
                copy.Layer = source.Layer;
                if (i > 0)
                {
                    copy.IsActive = source.IsActive;
                }

                copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
                copy.Transform.LocalScale = source.Transform.LocalScale;
            }

            foreach ((Component source, Component copy) in Components)
            {
                copy.Enabled = source.Enabled;
                source.CopySettingsTo(copy, Map);
            }
        }
        finally
        {
            Map.ReusesTargets = false;
        }
    }
}
