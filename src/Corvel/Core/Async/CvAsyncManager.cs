/*
 * Passes each start on to one handler that exists from the singleton's creation to its disposal; a
 * start outside that span throws.
 */
using Pallun;

namespace Corvel.Core;

/// <summary>The process-wide owner of the async handler; made by <see cref="CvAsync.Initialize"/> and kept for the process.</summary>
public sealed class CvAsyncManager : DisposableSingleton<CvAsyncManager>
{
    private CvAsyncHandler? mAsyncHandler;

    private CvAsyncHandler Handler =>
        mAsyncHandler ?? throw new ObjectDisposedException(nameof(CvAsyncManager), "The async manager has been disposed.");

    /// <summary>
    /// Once disposed, this throws before the function is called, so none of its work begins.
    /// </summary>
    public void StartAsync(Func<Task> handler) => Handler.StartAsync(handler);

    public void StartAsync(Task asyncTask) => Handler.StartAsync(asyncTask);

    public void StartGuardAsync(Func<Task> handler) => Handler.StartGuardAsync(handler);

    public void StartGuardAsync(Task asyncTask) => Handler.StartGuardAsync(asyncTask);

    protected override void OnCreateInstance()
    {
        base.OnCreateInstance();
        mAsyncHandler = new CvAsyncHandler();
    }

    protected override void OnDispose()
    {
        // Cancels nothing: tasks already started run on, and only later starts are refused.
        mAsyncHandler = null;
        base.OnDispose();
    }
}
