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
        ArgumentNullException.ThrowIfNull(listener);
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
        if (listener == null || bus?._eventDictionary == null || !bus._eventDictionary.TryGetValue(eventName, out var list))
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
        return bus._eventDictionary != null && bus._eventDictionary.TryGetValue(eventName, out var list) && list.Live > 0;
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
        list.BeginDelivery();
        try
        {
            for (int i = 0; i < count; i++)
            {
                var listener = items[i];
                if (listener == null)
                    continue;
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
            list.EndDelivery();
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
    /// A removed listener leaves a hole, closed up once holes are half the list: a run's thousand balls each
    /// leave while the others listen, and shifting the rest and searching them for each was quadratic.
    /// </summary>
    private sealed class Listeners
    {
        /// <summary>Listeners in subscription order, null where one was removed; slots from <see cref="Count"/> on are free.</summary>
        public Action<Dictionary<string, object>?>[] Items;
        public int Count;
        private int _delivering;
        // Whether a delivery walks the array as it is: the first change copies it, the next ones change the copy.
        private bool _walked;
        private int _holes;
        // The slot of the last listener equal to each (delegates compare equal when target and method match),
        // and before each slot the slot of the previous equal one, or -1: removing takes the last.
        private readonly Dictionary<Action<Dictionary<string, object>?>, int> _last;
        private int[] _previous;

        public Listeners(int capacity)
        {
            Items = capacity > 0 ? new Action<Dictionary<string, object>?>[capacity] : Array.Empty<Action<Dictionary<string, object>?>>();
            _previous = new int[Items.Length];
            _last = new Dictionary<Action<Dictionary<string, object>?>, int>(capacity);
        }

        public void BeginDelivery()
        {
            _delivering++;
            _walked = true;
        }

        public void EndDelivery()
        {
            if (--_delivering == 0)
                _walked = false;
        }

        private void CopyIfWalked()
        {
            if (!_walked)
                return;
            Items = CopyOf(Items, Count, Items.Length);
            _walked = false;
        }

        /// <summary>Listeners there are, holes left out.</summary>
        public int Live => Count - _holes;

        /// <summary>Adds at the end; true when the list had to grow.</summary>
        public bool Add(Action<Dictionary<string, object>?> listener)
        {
            if (Count == Items.Length && _holes > 0 && _delivering == 0)
                Close();
            bool grow = Count == Items.Length;
            if (grow)
            {
                Items = CopyOf(Items, Count, Math.Max(4, Count * 2));
                _walked = false;
            }
            else
                CopyIfWalked();
            if (_previous.Length < Items.Length)
                Array.Resize(ref _previous, Items.Length);
            _previous[Count] = _last.TryGetValue(listener, out int before) ? before : -1;
            _last[listener] = Count;
            Items[Count++] = listener;
            return grow;
        }

        /// <summary>Room for <paramref name="capacity"/> listeners; true when the list had to grow.</summary>
        public bool Reserve(int capacity)
        {
            _last.EnsureCapacity(capacity);
            if (capacity <= Items.Length)
                return false;
            Items = CopyOf(Items, Count, capacity);
            _walked = false;
            Array.Resize(ref _previous, capacity);
            return true;
        }

        public void Remove(Action<Dictionary<string, object>?> listener)
        {
            if (!_last.TryGetValue(listener, out int index))
                return;
            int before = _previous[index];
            if (before >= 0)
                _last[listener] = before;
            else
                _last.Remove(listener);
            CopyIfWalked();
            Items[index] = null!;
            _holes++;
            if (index == Count - 1)
            {
                // Holes at the end are free slots again.
                while (Count > 0 && Items[Count - 1] == null)
                {
                    Count--;
                    _holes--;
                }
            }
            else if (_holes * 2 > Count && _delivering == 0)
                Close();
        }

        /// <summary>Closes up the holes, keeping the order, and renumbers the slots.</summary>
        private void Close()
        {
            int kept = 0;
            for (int i = 0; i < Count; i++)
            {
                var listener = Items[i];
                if (listener == null)
                    continue;
                Items[kept] = listener;
                // Every earlier equal listener is kept (removing takes the last), so it is already renumbered.
                _previous[kept] = _last.TryGetValue(listener, out int seen) && seen < kept ? seen : -1;
                _last[listener] = kept;
                kept++;
            }
            Array.Clear(Items, kept, Count - kept);
            Count = kept;
            _holes = 0;
        }

        private static Action<Dictionary<string, object>?>[] CopyOf(Action<Dictionary<string, object>?>[] items, int count, int capacity)
        {
            var copy = new Action<Dictionary<string, object>?>[capacity];
            Array.Copy(items, copy, count);
            return copy;
        }
    }
}
