namespace Q7N.Tasks;

public static class TaskTerminationExtensions
{
    /// <summary>Lets <paramref name="task"/> run on unawaited, routing its failure or cancellation to <paramref name="onError"/>.</summary>
    public static TaskTermination Terminate(this Task task, Action<Exception> onError)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(onError);
        var termination = new TaskTermination(task.GetAwaiter(), onError);
        termination.Subscribe();
        return termination;
    }
}
