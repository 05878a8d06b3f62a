/*
 * Exercises GfEventHelper.GfSubscribe, which adds a handler to a UIEvent and returns a disposable
 * that takes it off again. The tests cover events with zero to four arguments, one handler
 * subscribed twice, and an event forwarded into another event. The delivery tests record calls in
 * a local list, so comparing that list checks the order, the arguments and the number of calls at
 * once.
 */
using Engine.Events;
using Ostrel.Core;

namespace Ostrel.Tests.Core;

public sealed class GfEventHelperTests
{
    [Fact]
    public void Each_arity_delivers_its_arguments_until_disposed()
    {
        var seen = new List<string>();
        var e0 = new UIEvent();
        var e1 = new UIEvent<int>();
        var e2 = new UIEvent<int, string>();
        var e3 = new UIEvent<int, string, bool>();
        var e4 = new UIEvent<int, string, bool, double>();
        var subscriptions = new[]
        {
            e0.GfSubscribe(() => seen.Add("0")),
            e1.GfSubscribe(a => seen.Add($"1:{a}")),
            e2.GfSubscribe((a, b) => seen.Add($"2:{a}{b}")),
            e3.GfSubscribe((a, b, c) => seen.Add($"3:{a}{b}{c}")),
            e4.GfSubscribe((a, b, c, d) => seen.Add($"4:{a}{b}{c}{d}")),
        };

        void FireAll()
        {
            e0.Invoke();
            e1.Invoke(1);
            e2.Invoke(2, "b");
            e3.Invoke(3, "c", true);
            e4.Invoke(4, "d", false, 0.5);
        }

        FireAll();
        foreach (var s in subscriptions)
        {
            s.Dispose();
        }

        // The second round runs after disposal and must add nothing, so the list still holds just
        // the five entries of the first.
        FireAll();

        Assert.Equal(["0", "1:1", "2:2b", "3:3cTrue", "4:4dFalse0.5"], seen);
    }

    [Fact]
    public void Disposing_removes_exactly_its_own_listener_when_one_handler_is_added_twice()
    {
        var e = new UIEvent<int>();
        var seen = new List<int>();
        Action<int> handler = seen.Add;
        var first = e.GfSubscribe(handler);
        var second = e.GfSubscribe(handler);
        var other = e.GfSubscribe(v => seen.Add(-v));

        first.Dispose();
        // The repeated Dispose must do nothing. If it removed a listener by handler equality
        // again, it would take off the one owned by second, and Invoke(7) would record only -7.
        first.Dispose();
        e.Invoke(7);

        Assert.Equal([7, -7], seen);
        Assert.Equal(2, e.ListenerCount);
        second.Dispose();
        other.Dispose();
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void Forwarding_invokes_the_target_event_with_the_same_arguments()
    {
        var source = new UIEvent<int, string>();
        var target = new UIEvent<int, string>();
        var plainSource = new UIEvent();
        var plainTarget = new UIEvent();
        var seen = new List<string>();
        target.AddListener((n, t) => seen.Add($"{n}{t}"));
        plainTarget.AddListener(() => seen.Add("plain"));

        var forward = source.GfSubscribe(target);
        using var plain = plainSource.GfSubscribe(plainTarget);
        source.Invoke(3, "x");
        plainSource.Invoke();
        forward.Dispose();
        // The forwarding is gone by now, so "4y" must not reach the target, although the target
        // still has its own listener.
        source.Invoke(4, "y");

        Assert.Equal(["3x", "plain"], seen);
    }

    [Fact]
    public void A_null_event_or_handler_is_refused_by_name()
    {
        Assert.Equal("e", Assert.Throws<ArgumentNullException>(() => GfEventHelper.GfSubscribe(null!, () => { })).ParamName);
        // The cast selects the overload that takes an Action, because GfSubscribe also accepts a
        // target event.
        Assert.Equal("handler", Assert.Throws<ArgumentNullException>(() => new UIEvent().GfSubscribe((Action)null!)).ParamName);
    }
}
