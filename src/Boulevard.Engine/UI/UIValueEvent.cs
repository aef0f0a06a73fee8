using Boulevard.Engine.Core;

namespace Boulevard.Engine.UI;

/// <summary>A widget's event that carries its new value (see <see cref="UIEvent"/>).</summary>
public sealed class UIValueEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private readonly Component? owner;

    public UIValueEvent()
    {
    }

    /// <summary>An event of <paramref name="owner"/>, whose host reports a throwing listener.</summary>
    public UIValueEvent(Component owner)
    {
        this.owner = owner;
    }

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception ex) when (ListenerFault.Reporter(owner, ex) is { } host)
            {
                host.ReportFault(ex, owner);
            }
        }
    }
}
