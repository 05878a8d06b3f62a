using Engine.Events;
using Ostrel.Core;
using Pallun;

namespace Corvel.Core;

/// <summary>
/// The one entry point for starting asynchronous work from code that is not itself asynchronous.
/// A started task's failure is raised again when it ends (it reaches the engine's error log); a
/// cancellation ends it silently. Guarded starts block all UI touches while the task runs.
/// </summary>
public static class CvAsync
{
    private static CvAsyncManager Instance =>
        CvAsyncManager.Instance ?? throw new InvalidOperationException(
            "The async manager does not exist; call CvAsync.Initialize() before starting tasks.");

    /// <summary>Creates the async manager on first call; later calls keep it.</summary>
    public static void Initialize() => DisposableSingleton<CvAsyncManager>.GetOrCreateInstance();

    public static void StartAsync(Func<Task> func) => Instance.StartAsync(func);

    public static void StartAsync(Task task) => Instance.StartAsync(task);

    public static void StartGuardAsync(Func<Task> func) => Instance.StartGuardAsync(func);

    public static void StartGuardAsync(Task task) => Instance.StartGuardAsync(task);

    /// <summary>Holds a touch-guard scope under the empty key while <paramref name="task"/> runs, and ends as it does.</summary>
    public static Task Guard(Task task) => CvAsyncHandler.GuardCoreAsync(task, string.Empty);

    /// <summary>On each firing of <paramref name="e"/>, starts the task <paramref name="handler"/> returns; disposing the result stops that.</summary>
    public static IDisposable GfSubscribeAsync(UIEvent e, Func<Task> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return e.GfSubscribe(() => Instance.StartAsync(handler()));
    }

    public static IDisposable GfSubscribeAsync<T0>(UIEvent<T0> e, Func<T0, Task> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return e.GfSubscribe(a0 => Instance.StartAsync(handler(a0)));
    }

    public static IDisposable GfSubscribeAsync<T0, T1>(UIEvent<T0, T1> e, Func<T0, T1, Task> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return e.GfSubscribe((a0, a1) => Instance.StartAsync(handler(a0, a1)));
    }

    public static IDisposable GfSubscribeAsync<T0, T1, T2>(UIEvent<T0, T1, T2> e, Func<T0, T1, T2, Task> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return e.GfSubscribe((a0, a1, a2) => Instance.StartAsync(handler(a0, a1, a2)));
    }

    public static IDisposable GfSubscribeAsync<T0, T1, T2, T3>(UIEvent<T0, T1, T2, T3> e, Func<T0, T1, T2, T3, Task> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return e.GfSubscribe((a0, a1, a2, a3) => Instance.StartAsync(handler(a0, a1, a2, a3)));
    }

    /// <summary>As <see cref="GfSubscribeAsync(UIEvent, Func{Task})"/>, each task started guarded.</summary>
    public static IDisposable GfSubscribeGuardAsync(UIEvent e, Func<Task> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return e.GfSubscribe(() => Instance.StartGuardAsync(handler()));
    }

    public static IDisposable GfSubscribeGuardAsync<T0>(UIEvent<T0> e, Func<T0, Task> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return e.GfSubscribe(a0 => Instance.StartGuardAsync(handler(a0)));
    }

    public static IDisposable GfSubscribeGuardAsync<T0, T1>(UIEvent<T0, T1> e, Func<T0, T1, Task> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return e.GfSubscribe((a0, a1) => Instance.StartGuardAsync(handler(a0, a1)));
    }

    public static IDisposable GfSubscribeGuardAsync<T0, T1, T2>(UIEvent<T0, T1, T2> e, Func<T0, T1, T2, Task> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return e.GfSubscribe((a0, a1, a2) => Instance.StartGuardAsync(handler(a0, a1, a2)));
    }

    public static IDisposable GfSubscribeGuardAsync<T0, T1, T2, T3>(UIEvent<T0, T1, T2, T3> e, Func<T0, T1, T2, T3, Task> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return e.GfSubscribe((a0, a1, a2, a3) => Instance.StartGuardAsync(handler(a0, a1, a2, a3)));
    }
}
