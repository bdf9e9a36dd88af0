namespace Vantor.Platform.UI;

/// <summary>A list of listeners invoked in order (a button's click).</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // By index: a listener may add or remove listeners.
        for (int i = 0; i < _listeners.Count; i++)
            _listeners[i]();
    }
}
