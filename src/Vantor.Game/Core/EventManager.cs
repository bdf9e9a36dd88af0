using Vantor.Core.Utilities;

namespace Vantor.Managers;

/// <summary>
/// The named event bus. Listeners get one payload (a dictionary, or null). Delivery is synchronous, in
/// subscription order, over the listener list as it stood when delivery began.
/// </summary>
public sealed class EventManager : SingletonComponent<EventManager>
{
    private Dictionary<string, Listeners>? _eventDictionary;

    /// <summary>The names of the events anyone ever listened to.</summary>
    public IReadOnlyCollection<string> EventNames
    {
        get
        {
            Init();
            return _eventDictionary!.Keys;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Init();
    }

    public void Init() => _eventDictionary ??= new Dictionary<string, Listeners>(StringComparer.Ordinal);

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
        var room = bus.World.Service<ListenerRoom>().Most;
        if (!table.TryGetValue(eventName, out var list))
            table[eventName] = list = new Listeners(room.GetValueOrDefault(eventName));
        if (list.Add(listener))
            room[eventName] = list.Items.Length;
    }

    public static void StopListening(string eventName, Action<Dictionary<string, object>?> listener)
    {
        var bus = Instance;
        if (bus?._eventDictionary == null || !bus._eventDictionary.TryGetValue(eventName, out var list))
            return;
        list.Remove(listener);
    }

    /// <summary>Room for <paramref name="count"/> more listeners of the event, made now (at a load) rather than as they come in play.</summary>
    public static void Reserve(string eventName, int count)
    {
        var bus = Instance;
        if (bus == null || count <= 0)
            return;
        bus.Init();
        var room = bus.World.Service<ListenerRoom>().Most;
        if (!bus._eventDictionary!.TryGetValue(eventName, out var list))
            bus._eventDictionary[eventName] = list = new Listeners(room.GetValueOrDefault(eventName));
        if (list.Reserve(list.Count + count))
            room[eventName] = Math.Max(room.GetValueOrDefault(eventName), list.Items.Length);
    }

    /// <summary>
    /// Whether a trigger of the event reaches anyone (or, with no bus, reports that), so a raiser can skip
    /// making a payload nobody reads.
    /// </summary>
    public static bool IsHeard(string eventName)
    {
        var bus = Instance;
        if (bus == null)
            return true;
        return bus._eventDictionary != null && bus._eventDictionary.TryGetValue(eventName, out var list) && list.Count > 0;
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
        var items = list.Items;
        int count = list.Count;
        list.Delivering++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var listener = items[i];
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
        finally
        {
            list.Delivering--;
        }
    }

    // Without a bus in the boot scene nothing can be delivered; say so instead of crashing the caller.
    private static void MissingBus(string operation, string eventName) =>
        World.CurrentOrNull?.Log.Error("[EventManager] " + operation + "(\"" + eventName + "\") called with no EventManager in the loaded scenes.");

    // The most room each event's listeners needed in this world, so the bus of the next level starts with it.
    private sealed class ListenerRoom
    {
        public readonly Dictionary<string, int> Most = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// The listeners of one event, changed in place (balls and gates come and go all the time); while a
    /// delivery walks the array, a change goes to a copy, so the delivery keeps the list it began with.
    /// </summary>
    private sealed class Listeners(int capacity)
    {
        public Action<Dictionary<string, object>?>[] Items = capacity > 0 ? new Action<Dictionary<string, object>?>[capacity] : Array.Empty<Action<Dictionary<string, object>?>>();
        public int Count;
        public int Delivering;

        /// <summary>Adds at the end; true when the list had to grow.</summary>
        public bool Add(Action<Dictionary<string, object>?> listener)
        {
            bool grow = Count == Items.Length;
            if (grow || Delivering > 0)
                Items = CopyOf(Items, Count, grow ? Math.Max(4, Count * 2) : Items.Length);
            Items[Count++] = listener;
            return grow;
        }

        /// <summary>Room for <paramref name="capacity"/> listeners; true when the list had to grow.</summary>
        public bool Reserve(int capacity)
        {
            if (capacity <= Items.Length)
                return false;
            Items = CopyOf(Items, Count, capacity);
            return true;
        }

        public void Remove(Action<Dictionary<string, object>?> listener)
        {
            // Delegates compare equal when target and method match, so a listener built anew removes the old one.
            int index = Count == 0 ? -1 : Array.LastIndexOf(Items, listener, Count - 1, Count);
            if (index < 0)
                return;
            if (Delivering > 0)
                Items = CopyOf(Items, Count, Items.Length);
            Array.Copy(Items, index + 1, Items, index, Count - index - 1);
            Items[--Count] = null!;
        }

        private static Action<Dictionary<string, object>?>[] CopyOf(Action<Dictionary<string, object>?>[] items, int count, int capacity)
        {
            var copy = new Action<Dictionary<string, object>?>[capacity];
            Array.Copy(items, copy, count);
            return copy;
        }
    }
}
