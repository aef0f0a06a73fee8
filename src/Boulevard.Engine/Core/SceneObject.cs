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
    private bool isActive = true;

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

    /// <summary>The object's own switch; it takes part in the game only while it and every parent are on (<see cref="IsLive"/>).</summary>
    public bool IsActive
    {
        get => isActive;
        set
        {
            if (isActive == value || IsDestroyed)
            {
                return;
            }

            isActive = value;
            RefreshActivation();
        }
    }


    public bool IsLive { get; private set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Moves whenever a component is added or removed, so systems can cache what the object carries.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>The trigger events some component of this object listens to, as of <see cref="TriggerListenersVersion"/>.</summary>
    internal int TriggerListeners;

    internal int TriggerListenersVersion = -1;

    public bool HasTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    public T Add<T>() where T : Component, new() => Add(new T());

    public T Add<T>(T component) where T : Component
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (component.SceneObjectOrNull is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.SceneObject.Name}'.");
        }

        component.Attach(this);
        components.Add(component);
        ComponentsVersion++;
        component.OnAttached();
        if (IsLive)
        {
            component.Activate();
        }

        return component;
    }

    public T? Get<T>() where T : class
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

    public bool TryGet<T>(out T component) where T : class
    {
        T? found = Get<T>();
        component = found!;
        return found is not null;
    }

    public void GetAll<T>(List<T> results) where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public T[] GetAll<T>() where T : class
    {
        var list = new List<T>();
        GetAll(list);
        return list.ToArray();
    }

    /// <summary>This object's component of the kind, else the first in its children, depth first.</summary>
    public T? FindInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsLive && Scene is not null)
        {
            return null;
        }

        T? own = Get<T>();
        if (own is not null)
        {
            return own;
        }

        // By index: a foreach over the read-only list would allocate an enumerator for every object it passes.
        IReadOnlyList<Transform> childList = Transform.Children;
        for (int i = 0; i < childList.Count; i++)
        {
            Transform child = childList[i];
            T? found = child.SceneObject.FindInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void FindAllInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsLive && Scene is not null)
        {
            return;
        }

        GetAll(results);
        IReadOnlyList<Transform> childList = Transform.Children;
        for (int i = 0; i < childList.Count; i++)
        {
            Transform child = childList[i];
            child.SceneObject.FindAllInChildren(results, includeInactive);
        }
    }

    /// <summary>This object's component of the kind, else the nearest parent's.</summary>
    public T? FindInParents<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.SceneObject.Get<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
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

        bool wasActive = IsLive;
        IsLive = false;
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
        ComponentsVersion++;
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        ComponentsVersion++;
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
        IReadOnlyList<Transform> childList = Transform.Children;
        for (int i = 0; i < childList.Count; i++)
        {
            Transform c = childList[i];
            c.SceneObject.SetSceneRecursive(scene);
        }
    }

    /// <summary>Recomputes active-in-hierarchy for this subtree and runs the hooks of every change.</summary>
    internal void RefreshActivation()
    {
        bool parentActive = Transform.Parent is null
            ? Scene is { IsLoaded: true }
            : Transform.Parent.SceneObject.IsLive;
        bool now = IsActive && parentActive && !IsDestroyed;
        if (now != IsLive)
        {
            IsLive = now;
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
