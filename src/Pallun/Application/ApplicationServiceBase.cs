/*
 * Leaves a subclass only registration, configuration and start to write, in the order
 * ApplicationServiceExecutor calls them, after InitializeAsync.
 */
using Pallun.DependencyInjection;

namespace Pallun.Application;

/// <summary>An application service whose optional steps do nothing.</summary>
public abstract class ApplicationServiceBase : IApplicationService
{
    public virtual Task InitializeAsync() => Task.CompletedTask;

    public abstract void ConfigureServices(IServiceCollection services);

    public abstract Task ConfigureAsync(IServiceLocator locator);

    public abstract Task StartAsync();

    public virtual void OnUpdate()
    {
    }

    public virtual void OnLateUpdate()
    {
    }

    public virtual void Dispose()
    {
        // Spares a subclass finalizer from running after disposal; an override must call the base
        // to keep this.
        GC.SuppressFinalize(this);
    }

    public virtual void Terminate()
    {
    }
}
