/*
 * Ties a handler, or a second event, to a UI event for as long as the returned disposable is not
 * disposed. The handler overloads, one for each count of arguments from none to four, do the work:
 * they wrap the handler, add the wrapper and return a disposable that removes it. The
 * event-to-event overloads pass the target's Invoke to the handler overload of the same arity, so
 * both kinds share one way of unsubscribing.
 */
using Engine.Events;

namespace Ostrel.Core;

/// <summary>
/// Subscribes to engine UI events and hands back the subscription as a disposable. Each
/// subscription adds its own listener object, so disposing it removes exactly that listener even
/// when the same handler was added more than once.
/// </summary>
public static class GfEventHelper
{
    public static GfDisposable GfSubscribe(this UIEvent e, Action handler)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(handler);
        // Delegates compare equal by target and method, so adding the handler itself twice would
        // give two listeners that removal cannot tell apart. The lambda captures the handler in a
        // new object on each call, which keeps them distinct.
        Action listener = () => handler();
        e.AddListener(listener);
        // Removal needs the same delegate that was added, so the closure holds on to both the
        // event and the listener.
        return GfDisposable.Create(() => e.RemoveListener(listener));
    }

    public static GfDisposable GfSubscribe<T0>(this UIEvent<T0> e, Action<T0> handler)
    {
        // Both checks run before AddListener, so a rejected call leaves the event unchanged.
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(handler);
        Action<T0> listener = a0 => handler(a0);
        e.AddListener(listener);
        return GfDisposable.Create(() => e.RemoveListener(listener));
    }

    public static GfDisposable GfSubscribe<T0, T1>(this UIEvent<T0, T1> e, Action<T0, T1> handler)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(handler);
        Action<T0, T1> listener = (a0, a1) => handler(a0, a1);
        e.AddListener(listener);
        return GfDisposable.Create(() => e.RemoveListener(listener));
    }

    public static GfDisposable GfSubscribe<T0, T1, T2>(this UIEvent<T0, T1, T2> e, Action<T0, T1, T2> handler)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(handler);
        Action<T0, T1, T2> listener = (a0, a1, a2) => handler(a0, a1, a2);
        e.AddListener(listener);
        return GfDisposable.Create(() => e.RemoveListener(listener));
    }

    public static GfDisposable GfSubscribe<T0, T1, T2, T3>(this UIEvent<T0, T1, T2, T3> e, Action<T0, T1, T2, T3> handler)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(handler);
        Action<T0, T1, T2, T3> listener = (a0, a1, a2, a3) => handler(a0, a1, a2, a3);
        e.AddListener(listener);
        return GfDisposable.Create(() => e.RemoveListener(listener));
    }

    /// <summary>Forwards every firing of <paramref name="e"/> to <paramref name="target"/>.</summary>
    public static GfDisposable GfSubscribe(this UIEvent e, UIEvent target)
    {
        // Only the target is checked here, before its Invoke is bound; the overload called next
        // checks the source event.
        ArgumentNullException.ThrowIfNull(target);
        // The method group converts to an Action, which selects the handler overload and not this
        // one again. Disposing the result stops the forwarding and leaves the target's own
        // listeners in place.
        return e.GfSubscribe(target.Invoke);
    }

    public static GfDisposable GfSubscribe<T0>(this UIEvent<T0> e, UIEvent<T0> target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return e.GfSubscribe(target.Invoke);
    }

    public static GfDisposable GfSubscribe<T0, T1>(this UIEvent<T0, T1> e, UIEvent<T0, T1> target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return e.GfSubscribe(target.Invoke);
    }

    public static GfDisposable GfSubscribe<T0, T1, T2>(this UIEvent<T0, T1, T2> e, UIEvent<T0, T1, T2> target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return e.GfSubscribe(target.Invoke);
    }

    /// <summary>
    /// The four arguments reach the target's listeners in the order the source event passed them.
    /// </summary>
    public static GfDisposable GfSubscribe<T0, T1, T2, T3>(this UIEvent<T0, T1, T2, T3> e, UIEvent<T0, T1, T2, T3> target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return e.GfSubscribe(target.Invoke);
    }
}
