namespace Engine.Tasks;

/// <summary>
/// Frame-bound waits for game code, on the scheduler the host put in use. The rules of when each
/// wait resumes are those of <see cref="FrameScheduler"/>. Every wait must be created on the main
/// thread and completes there.
/// </summary>
public static class FrameTask
{
    private static FrameScheduler? _scheduler;

    /// <summary>The scheduler the waits go to; set by the host with <see cref="Use"/>.</summary>
    public static FrameScheduler Scheduler =>
        _scheduler ?? throw new InvalidOperationException(
            "No frame scheduler is in use; the host calls FrameTask.Use(scheduler) before the first frame.");

    /// <summary>Puts <paramref name="scheduler"/> in use for every later wait; null takes it out of use.</summary>
    public static void Use(FrameScheduler? scheduler) => _scheduler = scheduler;

    /// <summary>Completes at <paramref name="timing"/> of the first frame at which <paramref name="seconds"/> have passed.</summary>
    /// <param name="ignoreTimeScale">True measures unscaled time, which runs on while the game is paused or slowed.</param>
    public static Task Delay(
        float seconds,
        bool ignoreTimeScale = false,
        FrameTiming timing = FrameTiming.Update,
        CancellationToken cancellationToken = default) =>
        Scheduler.Delay(seconds, ignoreTimeScale, timing, cancellationToken);

    /// <summary>Completes at <paramref name="timing"/> of the frame <paramref name="frames"/> frames after this one.</summary>
    public static Task DelayFrame(int frames, FrameTiming timing = FrameTiming.Update, CancellationToken cancellationToken = default) =>
        Scheduler.DelayFrame(frames, timing, cancellationToken);

    /// <summary>Completes at <paramref name="timing"/> of the following frame, never in this one.</summary>
    public static Task NextFrame(FrameTiming timing = FrameTiming.Update, CancellationToken cancellationToken = default) =>
        Scheduler.NextFrame(timing, cancellationToken);

    /// <summary>
    /// As <see cref="NextFrame"/>, allocating nothing (for loops that wait frame by frame). Await the
    /// result once, straight away; it cannot be stored, awaited twice or passed to WhenAll.
    /// </summary>
    public static ValueTask NextFrameValue(FrameTiming timing = FrameTiming.Update, CancellationToken cancellationToken = default) =>
        Scheduler.NextFrameValue(timing, cancellationToken);

    /// <summary>Completes the next time <paramref name="timing"/> runs, which may be later in this frame.</summary>
    public static Task Yield(FrameTiming timing = FrameTiming.Update, CancellationToken cancellationToken = default) =>
        Scheduler.Yield(timing, cancellationToken);

    /// <summary>Completes at the first run of <paramref name="timing"/> at which <paramref name="condition"/> holds; it is polled once per frame.</summary>
    public static Task WaitUntil(Func<bool> condition, FrameTiming timing = FrameTiming.Update, CancellationToken cancellationToken = default) =>
        Scheduler.WaitUntil(condition, resumeWhen: true, timing, cancellationToken);

    /// <summary>Completes at the first run of <paramref name="timing"/> at which <paramref name="condition"/> no longer holds; it is polled once per frame.</summary>
    public static Task WaitWhile(Func<bool> condition, FrameTiming timing = FrameTiming.Update, CancellationToken cancellationToken = default) =>
        Scheduler.WaitUntil(condition, resumeWhen: false, timing, cancellationToken);

    /// <summary>Completes when all the tasks have; faults or cancels as <see cref="Task.WhenAll(Task[])"/> does.</summary>
    public static Task WhenAll(params Task[] tasks) => Task.WhenAll(tasks);

    public static Task WhenAll(IEnumerable<Task> tasks) => Task.WhenAll(tasks);

    public static Task<T[]> WhenAll<T>(params Task<T>[] tasks) => Task.WhenAll(tasks);

    /// <summary>Completes with the first of the tasks to complete, whatever its outcome.</summary>
    public static Task<Task> WhenAny(params Task[] tasks) => Task.WhenAny(tasks);

    public static Task<Task> WhenAny(IEnumerable<Task> tasks) => Task.WhenAny(tasks);

    public static Task<Task<T>> WhenAny<T>(params Task<T>[] tasks) => Task.WhenAny(tasks);

    /// <summary>
    /// Lets <paramref name="task"/> run on unobserved. When it fails, its error goes to the error log
    /// (on the main thread when called there); when it is cancelled, nothing is reported.
    /// </summary>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            ReportFailure(task);
            return;
        }

        var awaiter = task.GetAwaiter();
        awaiter.UnsafeOnCompleted(() => ReportFailure(task));
    }

    private static void ReportFailure(Task task)
    {
        if (!task.IsFaulted)
        {
            return;
        }

        var errors = task.Exception!.Flatten().InnerExceptions;
        var allCancellations = true;
        foreach (var error in errors)
        {
            allCancellations &= error is OperationCanceledException;
        }

        if (allCancellations)
        {
            return;
        }

        Debug.LogException(errors.Count == 1 ? errors[0] : task.Exception);
    }
}
