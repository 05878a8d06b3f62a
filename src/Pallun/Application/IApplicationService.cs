using Pallun.DependencyInjection;

namespace Pallun.Application;

/// <summary>
/// The one long-lived object that owns an application's services. The executor drives it:
/// initialise, register services, configure against the built locator, start; then the frame steps
/// until <see cref="Terminate"/>.
/// </summary>
public interface IApplicationService : IDisposable
{
    Task InitializeAsync();

    void ConfigureServices(IServiceCollection services);

    Task ConfigureAsync(IServiceLocator locator);

    Task StartAsync();

    /// <summary>Once per frame, at the engine's update step, after the start has finished.</summary>
    void OnUpdate();

    /// <summary>Once per frame, at the engine's late-update step, after the start has finished.</summary>
    void OnLateUpdate();

    void Terminate();
}
