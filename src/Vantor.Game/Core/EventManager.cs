using Vantor.Core.Utilities;

namespace Vantor.Managers;

/// <summary>
/// The named event bus. Listeners get one payload (a dictionary, or null). Delivery is synchronous, in
/// subscription order, over the listener list as it stood when delivery began.
/// </summary>
public sealed class EventManager : SingletonComponent<EventManager>
{
    // Each list is replaced, never changed in place, so a delivery in progress keeps its own snapshot.
    private Dictionary<string, Action<Dictionary<string, object>?>[]>? _eventDictionary;

    /// <summary>Event name to its listeners, in subscription order.</summary>
    public IReadOnlyDictionary<string, Action<Dictionary<string, object>?>[]> EventDictionary
    {
        get
        {
            Init();
            return _eventDictionary!;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Init();
    }

    public void Init() => _eventDictionary ??= new Dictionary<string, Action<Dictionary<string, object>?>[]>(StringComparer.Ordinal);

    public static void StartListening(string eventName, Action<Dictionary<string, object>?> listener)
    {
        var bus = Instance;
        if (bus == null)
        {
            MissingBus("StartListening", eventName);
            return;
        }
        bus.Init();
        var table = bus._eventDictionary!;
        table.TryGetValue(eventName, out var list);
        list ??= Array.Empty<Action<Dictionary<string, object>?>>();
        var grown = new Action<Dictionary<string, object>?>[list.Length + 1];
        list.CopyTo(grown, 0);
        grown[^1] = listener;
        table[eventName] = grown;
    }

    public static void StopListening(string eventName, Action<Dictionary<string, object>?> listener)
    {
        var bus = Instance;
        if (bus?._eventDictionary == null || !bus._eventDictionary.TryGetValue(eventName, out var list))
            return;
        // Delegates compare equal when target and method match, so a listener built anew removes the old one.
        int index = Array.LastIndexOf(list, listener);
        if (index < 0)
            return;
        var shrunk = new Action<Dictionary<string, object>?>[list.Length - 1];
        Array.Copy(list, 0, shrunk, 0, index);
        Array.Copy(list, index + 1, shrunk, index, list.Length - index - 1);
        bus._eventDictionary[eventName] = shrunk;
    }

    public static void TriggerEvent(string eventName, Dictionary<string, object>? payload = null)
    {
        var bus = Instance;
        if (bus == null)
        {
            MissingBus("TriggerEvent", eventName);
            return;
        }
        if (bus._eventDictionary == null || !bus._eventDictionary.TryGetValue(eventName, out var list))
            return;
        foreach (var listener in list)
        {
            // A failing listener is logged under its own name; the others and the raiser go on.
            try
            {
                listener(payload);
            }
            catch (Exception e)
            {
                bus.World.Log.Exception(e, listener, "the listener of \"" + eventName + "\"");
            }
        }
    }

    // Without a bus in the boot scene nothing can be delivered; say so instead of crashing the caller.
    private static void MissingBus(string operation, string eventName) =>
        World.CurrentOrNull?.Log.Error("[EventManager] " + operation + "(\"" + eventName + "\") called with no EventManager in the loaded scenes.");
}
