using System.Runtime.CompilerServices;
using Engine;
using Engine.Tasks;

namespace Q7N.Tasks;

/// <summary>
/// The end of a task nobody awaits: when the task finishes, a failure or cancellation is handed to
/// the error callback. A task that has already finished is looked at inside
/// <see cref="TaskTerminationExtensions.Terminate"/>, so an error the callback throws reaches that
/// caller. Later, the callback runs where the task's continuations resume (the main thread), and
/// an error it throws is re-raised on the main-thread context to surface as an unhandled error of
/// the loop; it is never let out on the completing thread, where it would end the process.
/// </summary>
public sealed class TaskTermination
{
    private readonly TaskAwaiter _awaiter;
    private readonly Action<Exception> _onError;
    private MainThreadContext? _raiseContext;

    internal TaskTermination(TaskAwaiter awaiter, Action<Exception> onError)
    {
        _awaiter = awaiter;
        _onError = onError;
    }

    public bool IsCompleted => _awaiter.IsCompleted;

    internal void Subscribe()
    {
        if (_awaiter.IsCompleted)
        {
            Complete();
            return;
        }

        _raiseContext = SynchronizationContext.Current as MainThreadContext;
        _awaiter.UnsafeOnCompleted(CompleteLater);
    }

    private void Complete()
    {
        try
        {
            _awaiter.GetResult();
        }
        catch (Exception error)
        {
            _onError(error);
        }
    }

    private void CompleteLater()
    {
        try
        {
            Complete();
        }
        catch (Exception raised)
        {
            var context = SynchronizationContext.Current as MainThreadContext ?? _raiseContext;
            if (context is not null)
            {
                context.Raise(raised);
            }
            else
            {
                // No loop to hand it to (the task ended off the main thread with no context captured).
                Debug.LogException(raised);
            }
        }
    }
}
