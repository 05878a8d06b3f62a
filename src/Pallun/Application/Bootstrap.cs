using System.Diagnostics.CodeAnalysis;
using Engine;
using Pallun.DependencyInjection;

namespace Pallun.Application;

/// <summary>
/// Creates the application service and starts it on a persistent executor object, once until
/// <see cref="Shutdown"/>. Main thread only.
/// </summary>
public static class Bootstrap
{
    private static bool s_once;
    private static BootInformation? s_information;
    private static ApplicationServiceExecutor? s_executor;

    public static bool IsLaunched { get; private set; }

    /// <summary>The scene that was active at the first launch in this process; null before it.</summary>
    public static BootInformation? Information => s_information;

    /// <summary>The executor carrying the service; null before the first launch and after <see cref="Shutdown"/>.</summary>
    public static ApplicationServiceExecutor? Executor => s_executor;

    /// <summary>
    /// Creates the service (from <paramref name="factory"/> when it gives one, else through the
    /// standard activator) and starts it without waiting. <paramref name="onComplete"/> runs after a
    /// successful start; a failed start goes to <paramref name="onError"/>, or to the error log when
    /// there is none, so it is never lost.
    /// </summary>
    public static bool Launch<[DynamicallyAccessedMembers(RuntimeType.ConstructedMembers)] T>(Func<T?>? factory, Action? onComplete, Action<Exception>? onError = null)
        where T : class, IApplicationService
    {
        if (!s_once)
        {
            s_once = true;
            var scene = SceneManager.GetActiveScene();
            s_information = new BootInformation(scene.BuildIndex, scene.Name, scene.Path);
        }

        IsLaunched = true;

        var service = factory?.Invoke()
            ?? (T)StandardActivator.Instance.CreateInstance(RuntimeType.OfConstructed<T>());

        if (s_executor is null || s_executor.IsDestroyed)
        {
            s_executor = PersistentObjectFactory.Create<ApplicationServiceExecutor>(nameof(ApplicationServiceExecutor));
        }

        Observe(s_executor.StartAsync(service, onComplete), onError);
        return true;
    }

    /// <summary>Terminates the executor's service, forgets the executor and allows a new launch.</summary>
    public static void Shutdown()
    {
        var executor = s_executor;
        s_executor = null;
        IsLaunched = false;
        if (executor is null)
        {
            return;
        }

        try
        {
            executor.Terminate();
        }
        finally
        {
            if (!executor.IsDestroyed && World.HasCurrent)
            {
                EngineObject.Destroy(executor.GameObject);
            }
        }
    }

    /// <summary>Back to a process that never launched, for tests.</summary>
    internal static void ResetForTests()
    {
        Shutdown();
        s_once = false;
        s_information = null;
    }

    private static void Observe(Task start, Action<Exception>? onError)
    {
        if (start.IsCompletedSuccessfully)
        {
            return;
        }

        if (start.IsCompleted)
        {
            Report(start, onError);
            return;
        }

        start.GetAwaiter().UnsafeOnCompleted(() => Report(start, onError));
    }

    private static void Report(Task start, Action<Exception>? onError)
    {
        if (start.IsCompletedSuccessfully)
        {
            return;
        }

        var error = start.IsCanceled
            ? new OperationCanceledException("The application service's start was cancelled.")
            : start.Exception!.InnerExceptions.Count == 1 ? start.Exception.InnerExceptions[0] : start.Exception;
        if (onError is not null)
        {
            onError(error);
        }
        else if (error is not OperationCanceledException)
        {
            Debug.LogException(error);
        }
    }
}
