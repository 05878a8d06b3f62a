/*
 * Exercises GfRequestDispatcher with three small request structs, each of which reports through
 * _RttId the number that ties it to its receivers. An immediate Request runs the matching
 * receivers before it returns; a deferred one is queued until DispatchDeferredRequests delivers
 * it. Each test builds its own dispatcher, and most let the receivers write to a log, which shows
 * both what was delivered and in what order.
 */
using Ostrel.Core;

namespace Ostrel.Tests.Core;

public sealed class GfRequestDispatcherTests
{
    internal struct Ping : IGfRequest
    {
        public int Value;

        public readonly GfRunTimeTypeId _RttId => GfRunTimeTypeOf<Ping>.Id;
    }

    internal struct Pong : IGfRequest
    {
        public readonly GfRunTimeTypeId _RttId => GfRunTimeTypeOf<Pong>.Id;
    }

    /// <summary>A request that claims another type's number: a programming slip the dispatcher names.</summary>
    internal struct Mislabelled : IGfRequest
    {
        public readonly GfRunTimeTypeId _RttId => GfRunTimeTypeOf<Ping>.Id;
    }

    [Fact]
    public void Receivers_are_called_in_the_order_added_and_see_each_others_changes()
    {
        var dispatcher = new GfRequestDispatcher();
        var log = new List<string>();
        dispatcher.Add((ref Ping p) =>
        {
            log.Add($"first {p.Value}");
            // The receiver gets the struct by reference, so this raises the value the next
            // receiver reads: 7 becomes 8.
            p.Value++;
        });
        dispatcher.Add((ref Ping p) => log.Add($"second {p.Value}"));

        Assert.True(dispatcher.Request(new Ping { Value = 7 }));

        Assert.Equal(new[] { "first 7", "second 8" }, log);
    }

    [Fact]
    public void A_request_without_receivers_of_its_type_is_refused()
    {
        var dispatcher = new GfRequestDispatcher();
        Assert.False(dispatcher.Request(new Ping()));
        // A deferred request without a receiver is turned down when it is made, not accepted and
        // then lost at the dispatch.
        Assert.False(dispatcher.Request(new Ping(), deferred: true));

        dispatcher.Add((ref Pong _) => { });
        Assert.False(dispatcher.Request(new Ping()));
        Assert.True(dispatcher.Request(new Pong()));
    }

    [Fact]
    public void Deferred_requests_wait_for_the_dispatch_and_come_in_the_order_made()
    {
        var dispatcher = new GfRequestDispatcher();
        var log = new List<string>();
        dispatcher.Add((ref Ping p) => log.Add($"ping {p.Value}"));
        dispatcher.Add((ref Pong _) => log.Add("pong"));

        Assert.True(dispatcher.Request(new Ping { Value = 1 }, deferred: true));
        // The Pong between two Pings shows that order holds across types; delivery grouped by type
        // would log ping 1, ping 2, pong.
        Assert.True(dispatcher.Request(new Pong(), deferred: true));
        Assert.True(dispatcher.Request(new Ping { Value = 2 }, deferred: true));
        Assert.Empty(log);

        dispatcher.DispatchDeferredRequests();
        Assert.Equal(new[] { "ping 1", "pong", "ping 2" }, log);

        // Delivered requests have left the queue, so a second dispatch adds nothing to the three
        // entries.
        dispatcher.DispatchDeferredRequests();
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_deferred_request_made_while_dispatching_is_delivered_in_the_next_pass()
    {
        var dispatcher = new GfRequestDispatcher();
        var log = new List<int>();
        dispatcher.Add((ref Ping p) =>
        {
            log.Add(p.Value);
            // The limit ends the chain at 3. If new requests joined the pass under way, the first
            // dispatch would log 1, 2 and 3 at once.
            if (p.Value < 3)
            {
                dispatcher.Request(new Ping { Value = p.Value + 1 }, deferred: true);
            }
        });

        dispatcher.Request(new Ping { Value = 1 }, deferred: true);
        dispatcher.DispatchDeferredRequests();
        Assert.Equal(new[] { 1 }, log);

        dispatcher.DispatchDeferredRequests();
        Assert.Equal(new[] { 1, 2 }, log);

        // This pass delivers 3, which makes no further request, so the pass after it finds an
        // empty queue.
        dispatcher.DispatchDeferredRequests();
        dispatcher.DispatchDeferredRequests();
        Assert.Equal(new[] { 1, 2, 3 }, log);
    }

    [Fact]
    public void Dispose_drops_receivers_and_waiting_requests_even_from_inside_a_dispatch()
    {
        var dispatcher = new GfRequestDispatcher();
        var log = new List<int>();
        dispatcher.Add((ref Ping p) =>
        {
            log.Add(p.Value);
            // Ping 2 is still waiting when this runs, so disposal has to stop the dispatch under
            // way as well as drop the receivers.
            dispatcher.Dispose();
        });
        dispatcher.Request(new Ping { Value = 1 }, deferred: true);
        dispatcher.Request(new Ping { Value = 2 }, deferred: true);

        dispatcher.DispatchDeferredRequests();

        Assert.Equal(new[] { 1 }, log);
        // A disposed dispatcher answers false, as one without receivers does, and does not throw.
        Assert.False(dispatcher.Request(new Ping { Value = 3 }));
        dispatcher.DispatchDeferredRequests();
        Assert.Equal(new[] { 1 }, log);
    }

    [Fact]
    public void A_request_carrying_another_types_number_fails_with_both_names()
    {
        var dispatcher = new GfRequestDispatcher();
        // With a Ping receiver present the borrowed number leads to a known type, so the failure
        // comes from the mismatch and not from a missing receiver.
        dispatcher.Add((ref Ping _) => { });

        var e = Assert.Throws<InvalidCastException>(() => dispatcher.Request(new Mislabelled()));
        Assert.Contains("Mislabelled", e.Message);
        Assert.Contains("Ping", e.Message);
    }

    [Fact]
    public void A_deferred_request_carrying_another_types_number_fails_when_made_and_the_others_still_come()
    {
        var dispatcher = new GfRequestDispatcher();
        var log = new List<int>();
        dispatcher.Add((ref Ping p) => log.Add(p.Value));

        Assert.True(dispatcher.Request(new Ping { Value = 1 }, deferred: true));
        // The mismatch surfaces at the call that caused it and leaves the queue intact: the Pings
        // made before and after it still arrive.
        var e = Assert.Throws<InvalidCastException>(() => dispatcher.Request(new Mislabelled(), deferred: true));
        Assert.True(dispatcher.Request(new Ping { Value = 2 }, deferred: true));
        Assert.Empty(log);

        dispatcher.DispatchDeferredRequests();

        Assert.Contains("Mislabelled", e.Message);
        Assert.Equal(new[] { 1, 2 }, log);
    }
}
