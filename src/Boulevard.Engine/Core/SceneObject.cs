using Boulevard.Engine.Scenes;

namespace Boulevard.Engine.Core;

/// <summary>
/// A named thing in a scene: a transform, an ordered list of components, a tag and a layer.
/// An object built outside any scene (a template) is never active, so none of its hooks run;
/// it comes to life when it, or a clone of it, is added to a loaded scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private int layer;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>Free text; empty means untagged.</summary>
    public string Tag { get; set; } = "";

    /// <summary>0 to 31; physics queries and cameras filter by it.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }

            layer = value;
        }
    }

    public Transform Transform { get; }

    public Scene? Scene { get; private set; }

    public GameHost? Host => Scene?.Host;

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (component.SceneObjectOrNull is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.SceneObject.Name}'.");
        }

        component.Attach(this);
        components.Add(component);
        component.OnAttached();
        if (ActiveInHierarchy)
        {
            component.Activate();
        }

        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        T? found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>This object's component of the kind, else the first in its children, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene is not null)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (Transform child in Transform.Children)
        {
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene is not null)
        {
            return;
        }

        GetComponents(results);
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>This object's component of the kind, else the nearest parent's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void SetActive(bool value)
    {
        if (ActiveSelf == value || IsDestroyed)
        {
            return;
        }

        ActiveSelf = value;
        RefreshActivation();
    }

    /// <summary>Removes the object and its children at the end of this frame (at once when it is in no scene).</summary>
    public void Destroy()
    {
        if (Host is { } host)
        {
            host.Destroy(this);
        }
        else
        {
            DestroyNow();
        }
    }

    /// <summary>Removes the object after <paramref name="delaySeconds"/> of game time.</summary>
    public void Destroy(float delaySeconds)
    {
        if (Host is { } host)
        {
            host.Destroy(this, delaySeconds);
        }
        else
        {
            DestroyNow();
        }
    }

    /// <summary>Removes the object and its children now, running their disabled and destroyed hooks.</summary>
    public void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        Transform? parent = Transform.Parent;
        if (parent is not null)
        {
            parent.DetachChildForDestroy(Transform);
            Transform.ClearParentForDestroy();
        }
        else
        {
            Scene?.RemoveRoot(this);
        }

        TearDown();
    }

    private void TearDown()
    {
        // Children go first, so a parent's destroyed hook still sees a consistent (empty) subtree.
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform.GetChild(i).SceneObject.TearDown();
        }

        bool wasActive = ActiveInHierarchy;
        ActiveInHierarchy = false;
        IsDestroyed = true;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            components[i].TearDown(wasActive);
        }

        Scene = null;
    }

    /// <summary>Adds a clone's component without its attach hook, which the cloner runs once settings are copied.</summary>
    internal void AttachClonedComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
    }

    internal void OnParentChanged(Transform? oldParent)
    {
        Scene? newScene = Transform.Parent?.SceneObject.Scene;
        if (Transform.Parent is null)
        {
            // Becoming a root: stay in the scene we were in.
            newScene = Scene ?? oldParent?.SceneObject.Scene;
            if (newScene is not null && oldParent is not null)
            {
                newScene.AddRoot(this);
            }
        }
        else if (oldParent is null)
        {
            Scene?.RemoveRoot(this);
        }

        SetSceneRecursive(newScene);
        RefreshActivation();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (Transform c in Transform.Children)
        {
            c.SceneObject.SetSceneRecursive(scene);
        }
    }

    /// <summary>Recomputes active-in-hierarchy for this subtree and runs the hooks of every change.</summary>
    internal void RefreshActivation()
    {
        bool parentActive = Transform.Parent is null
            ? Scene is { IsLoaded: true }
            : Transform.Parent.SceneObject.ActiveInHierarchy;
        bool now = ActiveSelf && parentActive && !IsDestroyed;
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            for (int i = 0; i < components.Count; i++)
            {
                if (now)
                {
                    components[i].Activate();
                }
                else
                {
                    components[i].Deactivate();
                }
            }
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.RefreshActivation();
        }
    }
}
