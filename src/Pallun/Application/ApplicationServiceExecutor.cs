using Engine;
using Pallun.DependencyInjection;

namespace Pallun.Application;

/// <summary>
/// Carries the application service on a persistent object: runs its start steps in order, then
/// forwards the engine's update and late update to it while it is started.
/// </summary>
public sealed class ApplicationServiceExecutor : Behaviour
{
    private IApplicationService? _service;
    private ServiceLocator? _locator;
    private bool _isStarting;

    public bool IsStarted { get; private set; }

    /// <summary>True from the call of <see cref="StartAsync"/> until the service's start has finished or failed.</summary>
    public bool IsStarting => _isStarting;

    public IApplicationService? Service => _service;

    /// <summary>
    /// Initialise, register (the service itself as <see cref="IApplicationService"/> first), build the
    /// locator, configure, start; then <paramref name="onComplete"/>. A failing step ends the start
    /// with its error and <paramref name="onComplete"/> is not called.
    /// </summary>
    public async Task StartAsync(IApplicationService service, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(service);
        if (_isStarting || IsStarted)
        {
            throw new InvalidOperationException("The application service executor has already started a service.");
        }

        _service = service;
        _isStarting = true;
        try
        {
            await service.InitializeAsync();

            var services = new ServiceCollection();
            services.AddSingleton<IApplicationService>(service, ServiceOptions.None);
            service.ConfigureServices(services);

            _locator = services.BuildServiceLocator();
            await service.ConfigureAsync(_locator);
            await service.StartAsync();
        }
        finally
        {
            _isStarting = false;
        }

        IsStarted = true;
        onComplete?.Invoke();
    }

    /// <summary>
    /// Ends the service: its own termination, then the locator (which disposes the services it made,
    /// newest first), then the service's disposal. Every step runs even when an earlier one fails;
    /// the first error is raised at the end.
    /// </summary>
    public void Terminate()
    {
        var service = _service;
        var locator = _locator;
        _service = null;
        _locator = null;
        IsStarted = false;
        _isStarting = false;

        List<Exception>? errors = null;
        Run(() => service?.Terminate(), ref errors);
        Run(() => locator?.Dispose(), ref errors);
        Run(() => service?.Dispose(), ref errors);
        if (errors is not null)
        {
            throw errors.Count == 1 ? errors[0] : new AggregateException(errors);
        }
    }

    protected override void Update()
    {
        if (IsStarted)
        {
            _service!.OnUpdate();
        }
    }

    protected override void LateUpdate()
    {
        if (IsStarted)
        {
            _service!.OnLateUpdate();
        }
    }

    private static void Run(Action step, ref List<Exception>? errors)
    {
        try
        {
            step();
        }
        catch (Exception error)
        {
            (errors ??= new()).Add(error);
        }
    }
}
