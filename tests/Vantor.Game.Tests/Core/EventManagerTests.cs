/*
 * Exercises the static EventManager calls against a bus that lives in a TestWorld: subscribing,
 * removing, triggering, reserving room and asking whether an event is heard. Listener keeps the
 * payloads it gets, while Tagged writes its tag into a list shared by several listeners, so the
 * order of delivery can be read as a string. Further tests change the subscriptions from inside a
 * delivery, let a listener throw, or run without a bus. Most tests start with WithBus, since the
 * static calls need a live EventManager component to deliver anything.
 */
using Vantor.Managers;
using Vantor.Platform.Scenes;

namespace Vantor.Game.Tests.Core;

public class EventManagerTests
{
    private sealed class Listener
    {
        public readonly List<Dictionary<string, object>?> Received = new();
        public void Handle(Dictionary<string, object>? payload) => Received.Add(payload);
    }

    /// <summary>
    /// The component is added in the world's setup callback, so the bus is there before a test
    /// makes its first static call.
    /// </summary>
    private static TestWorld WithBus() => new(_ => new SceneObject("bus").AddComponent<EventManager>());

    [Fact]
    public void DeliveryFollowsSubscriptionsAndRemovals()
    {
        using var t = WithBus();
        var a = new Listener();
        EventManager.TriggerEvent("Nobody"); // never subscribed: nothing happens
        Assert.False(EventManager.IsHeard("Nobody"));

        // The same listener is added twice on purpose: subscriptions are not merged, so one
        // trigger delivers twice and each removal takes away one.
        EventManager.StartListening("Ping", a.Handle);
        EventManager.StartListening("Ping", a.Handle);
        Assert.True(EventManager.IsHeard("Ping"));
        EventManager.TriggerEvent("Ping", new Dictionary<string, object> { ["levelindex"] = 3 });
        Assert.Equal(2, a.Received.Count);
        Assert.Equal(3, a.Received[0]!["levelindex"]);

        // A listener built anew from the same target and method removes one of the two.
        EventManager.StopListening("Ping", new Action<Dictionary<string, object>?>(a.Handle));
        EventManager.TriggerEvent("Ping");
        // Two deliveries from the first trigger plus one from this one: a single subscription is
        // left.
        Assert.Equal(3, a.Received.Count);
        Assert.Null(a.Received[2]); // no payload reaches listeners as null

        EventManager.StopListening("Ping", a.Handle);
        EventManager.StopListening("Ping", a.Handle); // never added any more: ignored
        EventManager.TriggerEvent("Ping");
        Assert.Equal(3, a.Received.Count);
        Assert.Throws<ArgumentNullException>(() => EventManager.StartListening("Ping", null!));
        EventManager.StopListening("Ping", null!); // nothing to remove: ignored
        Assert.Contains("Ping", EventManager.Instance!.EventNames); // entries are never removed
        Assert.False(EventManager.IsHeard("Ping")); // but an empty one is heard by no one
    }

    /// <summary>
    /// With "aba" and 'a' removed, taking the last occurrence leaves "ab"; taking the first would
    /// leave "ba". The last row removes a listener that was never added, which must change nothing.
    /// </summary>
    [Theory]
    [InlineData("aba", 'a', "ab")]
    [InlineData("abc", 'b', "ac")]
    [InlineData("abc", 'a', "bc")]
    [InlineData("ab", 'c', "ab")]
    public void StopListeningRemovesTheLastOccurrenceOfAListenerAndKeepsTheRestInOrder(string added, char removed, string delivered)
    {
        using var t = WithBus();
        var order = new List<string>();
        // One Tagged per letter, so adding 'a' twice subscribes the same target and method twice.
        var listeners = "abc".ToDictionary(c => c, c => new Tagged(c.ToString(), order));
        foreach (char c in added)
            EventManager.StartListening("Ping", listeners[c].Handle);
        EventManager.StopListening("Ping", listeners[removed].Handle);
        EventManager.TriggerEvent("Ping");
        Assert.Equal(delivered, string.Concat(order));
    }

    // Balls come and go by the thousand while the others listen: removals leave holes that are closed up
    // later, and whatever the mix, delivery must match a plain list that removes the last equal listener.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ManyAddsAndRemovalsDeliverAsAPlainListWould(int seed)
    {
        using var t = WithBus();
        // The seed makes a failing mix of steps repeatable.
        var random = new Random(seed);
        var order = new List<string>();
        var pool = Enumerable.Range(0, 40).Select(i => new Tagged(i.ToString(), order)).ToArray();
        // The reference result: a plain list changed in step with the bus and compared at each
        // trigger.
        var model = new List<Tagged>();
        // Room for 16 is less than the list can come to hold, so growth past the reserved size is
        // covered too.
        EventManager.Reserve("Ping", 16);
        for (int step = 0; step < 3000; step++)
        {
            var who = pool[random.Next(pool.Length)];
            // Rolls 0 to 4 add, 5 to 8 remove and 9 triggers, so half the steps add and the list
            // tends to grow while removals keep punching holes in it.
            int roll = random.Next(10);
            if (roll < 5)
            {
                EventManager.StartListening("Ping", who.Handle);
                model.Add(who);
            }
            else if (roll < 9)
            {
                // Built anew each time, as a listener that removes itself by its method would be.
                EventManager.StopListening("Ping", who.Handle);
                // Gives -1 when the drawn listener is not subscribed; the bus must then ignore the
                // removal as well.
                int last = model.LastIndexOf(who);
                if (last >= 0)
                    model.RemoveAt(last);
            }
            else
            {
                // Cleared before each trigger, so the comparison covers one delivery and not the
                // sum of earlier ones.
                order.Clear();
                EventManager.TriggerEvent("Ping");
                Assert.Equal(string.Join(",", model.Select(m => m.Tag)), string.Join(",", order));
                Assert.Equal(model.Count > 0, EventManager.IsHeard("Ping"));
            }
        }
    }

    /// <summary>Raises "Tick" every frame and counts the frames it got past the raise.</summary>
    private sealed class Ticker : Component
    {
        public int PastTheRaise;

        protected override void OnFrame()
        {
            // Raised from inside a frame hook: if a listener's exception came through
            // TriggerEvent, the count below would fall behind the number of frames.
            EventManager.TriggerEvent("Tick");
            PastTheRaise++;
        }
    }

    /// <summary>A listener that fails on every "Tick".</summary>
    private sealed class BrokenListener : Component
    {
        /// <summary>
        /// Subscribes as a component's own method, which lets the log entry name the scene object
        /// and the component type.
        /// </summary>
        protected override void OnActivate() => EventManager.StartListening("Tick", OnTick);

        private void OnTick(Dictionary<string, object>? payload) => throw new KeyNotFoundException("no such key on purpose");
    }

    [Fact]
    public void AFailingListenerIsLoggedOnceByNameAndTheOthersAndTheRaiserGoOn()
    {
        using var t = WithBus();
        var ticker = new SceneObject("Ticker").AddComponent<Ticker>();
        new SceneObject("Gate").AddComponent<BrokenListener>();
        var order = new List<string>();
        // Subscribed behind the broken listener, so its 150 deliveries show that the exception
        // does not cut the rest of the list short.
        EventManager.StartListening("Tick", new Tagged("after", order).Handle);
        t.Step(150);

        Assert.Equal(150, ticker.PastTheRaise);
        Assert.Equal(150, order.Count);
        // The listener throws in each of the 150 frames, yet the exception text may appear in one
        // entry alone.
        var fault = Assert.Single(t.World.Log.Recent, m => m.Text.Contains("no such key on purpose"));
        Assert.Contains("'Gate' (BrokenListener)", fault.Text);
        Assert.Contains("\"Tick\"", fault.Text);
        // Leaves room for a few summary lines about the repeats, but not for one line per failure.
        Assert.True(t.World.Log.Recent.Count(m => m.Text.Contains("(BrokenListener)")) <= 3, "the repeats flood the log");
    }

    /// <summary>
    /// Several instances share the list passed as "into", and the order of its entries is the order
    /// of delivery.
    /// </summary>
    private sealed class Tagged(string tag, List<string> into)
    {
        public string Tag => tag;
        public void Handle(Dictionary<string, object>? payload) => into.Add(tag);
    }

    [Fact]
    public void ListenersAddedDuringDeliveryWaitForTheNextTrigger()
    {
        using var t = WithBus();
        var late = new Listener();
        int first = 0;
        // Subscribes "late" on each run, so after the second trigger it is on the list twice. It
        // still has one delivery by then, because the copy added during that trigger has to wait.
        void Subscriber(Dictionary<string, object>? _)
        {
            first++;
            EventManager.StartListening("Go", late.Handle);
        }
        EventManager.StartListening("Go", Subscriber);
        EventManager.TriggerEvent("Go");
        Assert.Empty(late.Received);
        EventManager.TriggerEvent("Go");
        Assert.Single(late.Received);
        Assert.Equal(2, first);
    }

    [Fact]
    public void RoomReservedBeforeAnyListenerOrDuringADeliveryKeepsTheListenersAndTheirOrder()
    {
        using var t = WithBus();
        var order = new List<string>();
        var b = new Tagged("b", order);
        var c = new Tagged("c", order);
        // Reserving creates no listener, so the event still counts as unheard.
        EventManager.Reserve("Go", 2);
        Assert.False(EventManager.IsHeard("Go"));
        void First(Dictionary<string, object>? _)
        {
            order.Add("a");
            // Growing to 500 in the middle of a delivery must not lose b, which is still to be
            // called in this round.
            EventManager.Reserve("Go", 500);
            EventManager.StartListening("Go", c.Handle);
        }
        EventManager.StartListening("Go", First);
        EventManager.StartListening("Go", b.Handle);
        EventManager.TriggerEvent("Go");
        EventManager.StopListening("Go", First);
        EventManager.TriggerEvent("Go");
        // The first trigger gives "ab", as c was added during it and waits; with First removed,
        // the second gives "bc".
        Assert.Equal("abbc", string.Concat(order));
    }

    [Fact]
    public void ListenersRemovedDuringDeliveryStillGetThatOneAndNoMore()
    {
        using var t = WithBus();
        var order = new List<string>();
        var b = new Tagged("b", order);
        var c = new Tagged("c", order);
        // Removes b before its turn and then itself, so both a pending and a running listener are
        // covered.
        void First(Dictionary<string, object>? _)
        {
            order.Add("a");
            EventManager.StopListening("Go", b.Handle);
            EventManager.StopListening("Go", First);
        }
        EventManager.StartListening("Go", First);
        EventManager.StartListening("Go", b.Handle);
        EventManager.StartListening("Go", c.Handle);
        EventManager.TriggerEvent("Go");
        EventManager.TriggerEvent("Go");
        // The first trigger still reaches a, b and c; the second finds c alone.
        Assert.Equal("abcc", string.Concat(order));
    }

    [Fact]
    public void WithoutABusRaisingLogsAnErrorInsteadOfThrowing()
    {
        using var t = new TestWorld();
        Assert.True(EventManager.IsHeard("Ping")); // so a raiser still triggers, and the missing bus is reported
        EventManager.TriggerEvent("Ping");
        // Removal without a bus must pass quietly as well.
        EventManager.StopListening("Ping", _ => { });
        Assert.Contains(t.World.Log.Recent, m => m.Text.Contains("no EventManager"));
    }
}
