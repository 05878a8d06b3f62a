namespace Engine.Tasks;

/// <summary>
/// One awaited wait: the task's source and its poll in one small object, two allocations per
/// wait (this and its task) and none per poll.
/// </summary>
internal abstract class TaskWait : TaskCompletionSource, IFrameItem
{
    private readonly CancellationToken _cancellationToken;

    protected TaskWait(CancellationToken cancellationToken) => _cancellationToken = cancellationToken;

    public bool MoveNext()
    {
        // Cancellation is looked at here, not in a token callback: the wait ends at its own timing
        // point like any other, and a token cancelled on another thread needs no lock.
        if (_cancellationToken.IsCancellationRequested)
        {
            Settle(Outcome.Canceled, null);
            return false;
        }

        bool due;
        try
        {
            due = IsDue();
        }
        catch (Exception exception)
        {
            Settle(Outcome.Faulted, exception);
            return false;
        }

        if (!due)
        {
            return true;
        }

        Settle(Outcome.Succeeded, null);
        return false;
    }

    /// <summary>True once the wait's time or condition has come; an exception faults the task.</summary>
    protected abstract bool IsDue();

    private void Settle(Outcome outcome, Exception? exception)
    {
        // With no context current, every awaiter that captured the main-thread context posts its
        // continuation there instead of running inside the poll: the drain that follows runs them in
        // completion order, and one that throws reaches the error log instead of the thread pool.
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            switch (outcome)
            {
                case Outcome.Canceled:
                    TrySetCanceled(_cancellationToken);
                    break;
                case Outcome.Faulted:
                    TrySetException(exception!);
                    break;
                default:
                    TrySetResult();
                    break;
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }

    private enum Outcome
    {
        Succeeded,
        Canceled,
        Faulted,
    }
}
