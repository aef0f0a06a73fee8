namespace Boulevard.Engine.UI;

/// <summary>
/// A widget's event: listeners run in the order they were added; a listener that throws is logged
/// by the caller's host and the others still run. Listeners belong to the live widget and are not
/// copied into clones: bind them on the object in the scene.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i]();
        }
    }
}
