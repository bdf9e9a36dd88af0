namespace Vantor.Platform.UI;

/// <summary>A list of listeners taking one value (a slider's value change).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private readonly Scenes.Component? _owner;

    /// <summary>A listener's fault is logged as the owner's (the slider), and the other listeners still run.</summary>
    public UIEvent(Scenes.Component? owner = null) => _owner = owner;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // By index: a listener may add or remove listeners.
        for (int i = 0; i < _listeners.Count; i++)
        {
            var listener = _listeners[i];
            try
            {
                listener(value);
            }
            catch (Exception e) when (World.CurrentOrNull != null)
            {
                World.CurrentOrNull!.Log.Exception(e, (object?)_owner ?? listener, "a value listener");
            }
        }
    }
}
