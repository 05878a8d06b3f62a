using System.Runtime.ExceptionServices;

namespace Engine.Tasks;

/// <summary>
/// The main thread's synchronisation context: <c>await</c> in game code resumes through it, so
/// continuations run on the main thread, at the scheduler's timing points.
/// </summary>
/// <remarks>
/// <para>Work may be posted from any thread; it is queued under a lock and runs at the next drain,
/// in the order it was posted.</para>
/// <para>A drain runs only the work that was queued when it began. Work posted while it runs
/// (including a continuation that posts another) waits for the next drain, so one point can never
/// spin forever.</para>
/// <para>An exception escaping posted work is written to the error log and the drain goes on.
/// Beware: when a task completes on the main thread inside a drain, the runtime runs the
/// continuations that captured this context inline, not through <see cref="Post"/>, and an
/// exception thrown by such a callback is rethrown on the thread pool, which ends the process.
/// A completion callback that reports an error therefore hands it to <see cref="Raise"/>.</para>
/// </remarks>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly object _gate = new();

    // Two lists swapped at each drain: posts go to _queued while _draining is being run, so a
    // drain never sees work posted after it began and steady state allocates nothing.
    private List<Work> _queued = new();
    private List<Work> _draining = new();
    private bool _isDraining;

    // The thread that drains; Send from it must run at once, as waiting for a drain would deadlock.
    private int _mainThreadId = Environment.CurrentManagedThreadId;

    internal MainThreadContext()
    {
    }

    /// <summary>Number of work items waiting for the next drain.</summary>
    internal int QueuedCount
    {
        get
        {
            lock (_gate)
            {
                return _queued.Count;
            }
        }
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (_gate)
        {
            _queued.Add(new Work(d, state));
        }
    }

    /// <summary>
    /// On the main thread (the one that drains) runs <paramref name="d"/> at once; from another
    /// thread queues it and blocks until a drain has run it, passing on its exception.
    /// </summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (Current == this || Environment.CurrentManagedThreadId == _mainThreadId)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        ExceptionDispatchInfo? failure = null;
        Post(
            _ =>
            {
                try
                {
                    d(state);
                }
                catch (Exception exception)
                {
                    failure = ExceptionDispatchInfo.Capture(exception);
                }
                finally
                {
                    done.Set();
                }
            },
            null);
        done.Wait();
        failure?.Throw();
    }

    /// <summary>
    /// Throws <paramref name="exception"/> out of the next drain, with its original stack, so it
    /// reaches the error log as an unhandled error of the loop.
    /// </summary>
    public void Raise(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Post(static state => ((ExceptionDispatchInfo)state!).Throw(), ExceptionDispatchInfo.Capture(exception));
    }

    // There is one main thread and one queue; a copy would split them.
    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the work queued before this call; see the class remarks for the rules.</summary>
    internal void Drain()
    {
        if (_isDraining)
        {
            throw new InvalidOperationException("MainThreadContext.Drain was called from work it was running; drains do not nest.");
        }

        List<Work> batch;
        lock (_gate)
        {
            if (_queued.Count == 0)
            {
                return;
            }

            batch = _queued;
            _queued = _draining;
            _draining = batch;
        }

        _isDraining = true;
        _mainThreadId = Environment.CurrentManagedThreadId;
        try
        {
            for (var i = 0; i < batch.Count; i++)
            {
                var work = batch[i];
                try
                {
                    work.Callback(work.State);
                }
                catch (Exception exception)
                {
                    Debug.LogException(exception);
                }
            }
        }
        finally
        {
            batch.Clear();
            _isDraining = false;
        }
    }

    private readonly record struct Work(SendOrPostCallback Callback, object? State);
}
