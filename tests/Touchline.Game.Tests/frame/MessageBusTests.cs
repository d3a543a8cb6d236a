/*
 * Checks what the message bus promises: which callbacks a send reaches, in which order, and what
 * happens when listeners change the table, send again or throw. Each test builds its own Bus,
 * registers callbacks under integer kinds and sends. The callbacks write into a list the test
 * owns, so that one list shows both who was called and when.
 */
using Touchline.Game.Frame;

namespace Touchline.Game.Tests.Frame;

public class MessageBusTests
{
    private sealed class Listener
    {
        public readonly List<string> calls;
        public readonly string id;
        public Listener(List<string> calls, string id) { this.calls = calls; this.id = id; }
        public void On(object[] _) => calls.Add(id);
    }

    // A private table per test: the bus's behaviour lives in BaseSend, whatever the key type.
    private sealed class Bus : BaseSend<int, Bus> { }

    [Fact]
    public void Equal_callbacks_count_once_and_order_is_registration_order()
    {
        var calls = new List<string>();
        var bus = new Bus();
        var a = new Listener(calls, "a");
        var b = new Listener(calls, "b");
        bus.BaseRegisterMsg(1, a.On);
        bus.BaseRegisterMsg(1, b.On);
        // Delegates are equal when target object and method are equal, so this one matches the
        // first registration and the send gives a, b instead of a, b, a.
        bus.BaseRegisterMsg(1, new BroadcastCallBack(a.On)); // a fresh callback on the same object and method
        bus.BaseSendMsg(1, Array.Empty<object>());
        Assert.Equal(new[] { "a", "b" }, calls);

        calls.Clear();
        bus.BaseUnregisterMsg(1, a.On);
        bus.BaseRegisterMsg(1, a.On); // re-registered: moves to the end
        bus.BaseSendMsg(1, Array.Empty<object>());
        Assert.Equal(new[] { "b", "a" }, calls);
    }

    [Fact]
    public void A_send_calls_its_snapshot_changes_apply_from_the_next_send()
    {
        var calls = new List<string>();
        var bus = new Bus();
        var late = new Listener(calls, "late");
        BroadcastCallBack? self = null;
        // The variable is declared before the lambda because the lambda has to name itself to
        // unregister. During the first send it takes itself out and adds late, yet that send still
        // runs over self and after.
        self = _ => { calls.Add("self"); bus.BaseUnregisterMsg(1, self!); bus.BaseRegisterMsg(1, late.On); };
        var after = new Listener(calls, "after");
        bus.BaseRegisterMsg(1, self);
        bus.BaseRegisterMsg(1, after.On);

        bus.BaseSendMsg(1, Array.Empty<object>());
        Assert.Equal(new[] { "self", "after" }, calls);
        calls.Clear();
        bus.BaseSendMsg(1, Array.Empty<object>());
        // The table now holds after, then late, which was appended behind it.
        Assert.Equal(new[] { "after", "late" }, calls);
    }

    [Fact]
    public void Re_entrant_send_and_same_argument_array_for_every_listener()
    {
        var bus = new Bus();
        var seen = new List<object[]>();
        bus.BaseRegisterMsg(2, args => seen.Add(args));
        // The nested send runs to its end inside this listener, so the payload is recorded three
        // times: here, by the kind 2 listener, then by the second kind 1 listener.
        bus.BaseRegisterMsg(1, args => { seen.Add(args); bus.BaseSendMsg(2, args); });
        bus.BaseRegisterMsg(1, args => seen.Add(args));
        var payload = new object[] { "x" };
        bus.BaseSendMsg(1, payload);
        Assert.Equal(3, seen.Count);
        Assert.All(seen, a => Assert.Same(payload, a));
    }

    [Fact]
    public void Unknown_kinds_and_emptied_lists_do_nothing_and_a_listener_failure_reaches_the_sender()
    {
        var bus = new Bus();
        bus.BaseSendMsg(9, Array.Empty<object>());
        bus.BaseUnregisterMsg(9, _ => { });
        var calls = new List<string>();
        var l = new Listener(calls, "l");
        bus.BaseRegisterMsg(3, l.On);
        bus.BaseUnregisterMsg(3, l.On);
        bus.BaseSendMsg(3, Array.Empty<object>());
        Assert.Empty(calls);
        Assert.True(bus.broadcastTable.ContainsKey(3)); // the entry stays, empty

        bus.BaseRegisterMsg(4, _ => throw new InvalidOperationException("listener failed"));
        // Registered behind the throwing callback, so an empty list proves that the exception cut
        // the send short.
        bus.BaseRegisterMsg(4, l.On);
        Assert.Throws<InvalidOperationException>(() => bus.BaseSendMsg(4, Array.Empty<object>()));
        Assert.Empty(calls); // the send ended at the failing listener
    }
}
