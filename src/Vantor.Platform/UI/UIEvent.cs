namespace Vantor.Platform.UI;

/// <summary>A list of listeners invoked in order (a button's click).</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    private readonly Scenes.Component? _owner;

    /// <summary>A listener's fault is logged as the owner's (the button), and the other listeners still run.</summary>
    public UIEvent(Scenes.Component? owner = null) => _owner = owner;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // By index: a listener may add or remove listeners.
        for (int i = 0; i < _listeners.Count; i++)
        {
            var listener = _listeners[i];
            try
            {
                listener();
            }
            catch (Exception e) when (World.CurrentOrNull != null)
            {
                World.CurrentOrNull!.Log.Exception(e, (object?)_owner ?? listener, "a click listener");
            }
        }
    }
}
