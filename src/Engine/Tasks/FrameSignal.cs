using System.Threading.Tasks.Sources;

namespace Engine.Tasks;

/// <summary>
/// A next-frame wait behind a <see cref="ValueTask"/>, kept by its scheduler and used again once
/// its result has been read, so a loop that awaits one per frame allocates nothing. It resumes as
/// the task-based wait does: polled at its point, its continuation posted to the main-thread
/// context and run by that point's drain.
/// </summary>
internal sealed class FrameSignal : IValueTaskSource, IFrameItem
{
    private static readonly SendOrPostCallback ResumeCallback = static s => ((FrameSignal)s!).Resume();

    private readonly FrameScheduler _owner;
    private ManualResetValueTaskSourceCore<bool> _core;
    private long _resumeFrame;
    private CancellationToken _cancellationToken;
    private bool _canceled;

    public FrameSignal(FrameScheduler owner)
    {
        _owner = owner;
    }

    public ValueTask Start(long resumeFrame, CancellationToken cancellationToken)
    {
        _resumeFrame = resumeFrame;
        _cancellationToken = cancellationToken;
        _canceled = false;
        return new ValueTask(this, _core.Version);
    }

    public bool MoveNext()
    {
        if (_cancellationToken.IsCancellationRequested)
        {
            _canceled = true;
        }
        else if (_owner.Clock.FrameCount < _resumeFrame)
        {
            return true;
        }

        _owner.Context.Post(ResumeCallback, this);
        return false;
    }

    public ValueTaskSourceStatus GetStatus(short token) => _core.GetStatus(token);

    // Completion always comes from the drain on the main thread, so the continuation runs there
    // whatever context the awaiter asked for.
    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
        _core.OnCompleted(continuation, state, token, ValueTaskSourceOnCompletedFlags.None);

    public void GetResult(short token)
    {
        try
        {
            _core.GetResult(token);
        }
        finally
        {
            _core.Reset();
            _cancellationToken = default;
            _owner.Return(this);
        }
    }

    private void Resume()
    {
        if (_canceled)
        {
            _core.SetException(new OperationCanceledException(_cancellationToken));
            return;
        }

        _core.SetResult(true);
    }
}
