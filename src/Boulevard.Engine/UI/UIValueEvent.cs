namespace Boulevard.Engine.UI;

/// <summary>A widget's event that carries its new value (see <see cref="UIEvent"/>).</summary>
public sealed class UIValueEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i](value);
        }
    }
}
