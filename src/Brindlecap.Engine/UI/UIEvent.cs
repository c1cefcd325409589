namespace Brindlecap.Engine;

/// <summary>A list of actions run in order; listeners added while it runs wait for the next run.</summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new(2);

    public int ListenerCount => listeners.Count;
    public void AddListener(Action action) => listeners.Add(action);
    public void RemoveListener(Action action) => listeners.Remove(action);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        int n = listeners.Count;
        for (int i = 0; i < n && i < listeners.Count; i++) listeners[i]();
    }
}
