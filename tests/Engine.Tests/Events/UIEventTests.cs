/*
 * Checks how UIEvent, used here with zero to four arguments, treats its listener list during and
 * between invokes. The tests subscribe lambdas that write to a local log or counter, call Invoke,
 * and compare what was written. Several of them change the list, or throw, from inside a running
 * Invoke, so the expected values depend on the exact order of subscription.
 */
using Engine.Events;

namespace Engine.Tests.Events;

public sealed class UIEventTests
{
    [Fact]
    public void Listeners_run_in_order_with_the_arguments()
    {
        var log = new List<string>();
        var e = new UIEvent<int, string>();
        e.AddListener((a, b) => log.Add($"1:{a}{b}"));
        e.AddListener((a, b) => log.Add($"2:{a}{b}"));

        e.Invoke(7, "x");

        Assert.Equal(new[] { "1:7x", "2:7x" }, log);
    }

    [Fact]
    public void A_listener_removing_itself_during_invoke_still_lets_the_others_run_and_is_gone_next_time()
    {
        var log = new List<string>();
        var e = new UIEvent();
        // Declared before the lambda so that its body can refer to the delegate it is stored in;
        // it is assigned by the time Invoke runs.
        Action? self = null;
        self = () =>
        {
            log.Add("self");
            e.RemoveListener(self!);
        };
        e.AddListener(() => log.Add("a"));
        e.AddListener(self);
        e.AddListener(() => log.Add("b"));

        e.Invoke();
        e.Invoke();

        // The first invoke gives a, self, b: removing the running listener must not make the loop
        // skip b. The second gives a, b.
        Assert.Equal(new[] { "a", "self", "b", "a", "b" }, log);
        Assert.Equal(2, e.ListenerCount);
    }

    [Fact]
    public void A_listener_removing_a_later_one_skips_it_and_an_added_one_waits_for_the_next_invoke()
    {
        var log = new List<string>();
        var e = new UIEvent<int>();
        Action<int> later = v => log.Add($"later{v}");
        e.AddListener(v =>
        {
            log.Add($"first{v}");
            // Limits the change to the first invoke; otherwise the second would subscribe another
            // listener.
            if (v == 1)
            {
                e.RemoveListener(later);
                e.AddListener(x => log.Add($"added{x}"));
            }
        });
        e.AddListener(later);

        e.Invoke(1);
        e.Invoke(2);

        // There is no later1, because it was removed before its turn, and no added1, because it
        // joined in mid-invoke.
        Assert.Equal(new[] { "first1", "first2", "added2" }, log);
    }

    [Fact]
    public void RemoveAllListeners_during_invoke_stops_the_rest()
    {
        var log = new List<int>();
        var e = new UIEvent<int, int, int>();
        e.AddListener((a, b, c) =>
        {
            log.Add(a + b + c);
            e.RemoveAllListeners();
        });
        e.AddListener((a, b, c) => log.Add(-1));

        e.Invoke(1, 2, 3);
        e.Invoke(1, 2, 3);

        // 1 + 2 + 3 = 6 appears once: the -1 listener is cut off in the first invoke, and the
        // second finds an empty list.
        Assert.Equal(new[] { 6 }, log);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void Removing_an_equal_delegate_removes_one_subscription_and_a_missing_one_is_ignored()
    {
        var count = 0;
        var e = new UIEvent<int, int, int, int>();
        Action<int, int, int, int> handler = (_, _, _, _) => count++;
        e.AddListener(handler);
        e.AddListener(handler);

        e.RemoveListener(handler);
        e.RemoveListener((_, _, _, _) => { });
        e.Invoke(1, 2, 3, 4);

        Assert.Equal(1, count);
    }

    [Fact]
    public void An_exception_in_a_listener_passes_on_and_the_event_stays_usable()
    {
        var e = new UIEvent();
        var calls = 0;
        Action thrower = () => throw new InvalidOperationException("boom");
        e.AddListener(thrower);
        e.AddListener(() => calls++);

        Assert.Throws<InvalidOperationException>(() => e.Invoke());
        e.RemoveListener(thrower);
        e.Invoke();

        // The counter is subscribed after the thrower, so the first invoke stops before it and the
        // second supplies the 1.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Invoke_does_not_allocate()
    {
        var e = new UIEvent<int>();
        var sum = 0;
        e.AddListener(v => sum += v);
        // Invoked once before measuring, so that one-time costs of a first call stay out of the
        // byte count.
        e.Invoke(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            e.Invoke(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 1 from the first call plus 0 + 1 + ... + 99 = 4950.
        Assert.Equal(4951, sum);
    }
}
