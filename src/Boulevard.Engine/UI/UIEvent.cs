using Boulevard.Engine.Core;

namespace Boulevard.Engine.UI;

/// <summary>
/// A widget's event: listeners run in the order they were added. A listener that throws is reported
/// once through its widget's host (as a hook fault is) and the other listeners and the frame go on.
/// Listeners belong to the live widget and are not copied into clones: bind them on the object in the scene.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new();
    private readonly Component? owner;

    public UIEvent()
    {
    }

    /// <summary>An event of <paramref name="owner"/>, whose host reports a throwing listener.</summary>
    public UIEvent(Component owner)
    {
        this.owner = owner;
    }

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception ex) when (ListenerFault.Reporter(owner, ex) is { } host)
            {
                host.ReportFault(ex, owner);
            }
        }
    }
}
