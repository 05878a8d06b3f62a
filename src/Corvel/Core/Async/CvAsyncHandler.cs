using System.Runtime.ExceptionServices;
using Corvel.UI;
using Q7N.Tasks;

namespace Corvel.Core;

/// <summary>
/// Starts tasks fire-and-forget. A cancelled task ends silently; any other failure is thrown
/// again when the task ends, so it reaches the engine's error log as an unhandled error of the
/// loop (or, for a task that had already failed when it was handed over, the caller of the start).
/// A guarded start holds a touch-guard scope until the task ends, whatever its outcome.
/// </summary>
public sealed class CvAsyncHandler : IDisposable
{
    private const string DefaultGuardKey = "GuardAsync";

    private static Action<Exception>? s_onError;

    private static Action<Exception> OnError => s_onError ??= static error =>
    {
        if (error is OperationCanceledException)
        {
            return;
        }

        ExceptionDispatchInfo.Throw(error);
    };

    /// <summary>Calls <paramref name="handler"/> (it runs up to its first suspension) and starts the task it returns.</summary>
    public void StartAsync(Func<Task> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        StartAsync(handler());
    }

    public void StartAsync(Task asyncTask)
    {
        ArgumentNullException.ThrowIfNull(asyncTask);
        asyncTask.Terminate(OnError);
    }

    /// <summary>
    /// As <see cref="StartAsync(Func{Task})"/>, guarded. The guard is taken once the handler has
    /// returned its task, so what it does before its first suspension runs unguarded.
    /// </summary>
    public void StartGuardAsync(Func<Task> handler) => StartGuardAsync(handler, null);

    public void StartGuardAsync(Func<Task> handler, string? key)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var task = handler();
        StartAsync(GuardAsync(task, key));
    }

    public void StartGuardAsync(Task asyncTask) => StartAsync(GuardAsync(asyncTask, null));

    public void StartGuardAsync(Task asyncTask, string? key) => StartAsync(GuardAsync(asyncTask, key));

    /// <summary>Holds a touch-guard scope under <paramref name="key"/> ("GuardAsync" when null) while <paramref name="asyncTask"/> runs, and ends as it does.</summary>
    public Task GuardAsync(Task asyncTask, string? key) => GuardCoreAsync(asyncTask, key ?? DefaultGuardKey);

    internal static async Task GuardCoreAsync(Task asyncTask, string key)
    {
        ArgumentNullException.ThrowIfNull(asyncTask);
        using (CvUI.RequireTouchGuard().Guard(key))
        {
            await asyncTask;
        }
    }

    public void Dispose()
    {
    }
}
