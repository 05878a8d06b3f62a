using Corvel.Adjust;
using Corvel.Firebase;
using Corvel.UI;
using Pallun;
using Pallun.Application;
using Pallun.DependencyInjection;

namespace Corvel.Core;

/// <summary>
/// The framework's application service: registers, resolves and starts the framework's services,
/// applies the player's consent and data-usage opt-out to the tracking services, and runs the
/// game's callbacks (<see cref="CvAppCallbacks"/>) at fixed points. One per process; made and
/// driven by <see cref="Bootstrap"/>. Main thread only.
/// </summary>
public class CvAppService : ApplicationServiceBase
{
    public const int DefaultPrivacyPolicyVersion = 1;

    private readonly Action _onQuitting = Bootstrap.Shutdown;
    private CvBootConfig? _bootConfig;
    private IServiceLocator? _locator;
    private List<IDisposable>? _subscriptions;
    private string? _reportedPolicyVersion;

    public CvAppService()
    {
        Instance = this;
        _subscriptions = new List<IDisposable>();
        Engine.Application.Quitting += _onQuitting;
    }

    public static CvAppService? Instance { get; private set; }

    public static bool HasInstance => Instance is not null;

    public CvUISystem? UISystem { get; private set; }

    public CvAnalyticsService? Analytics { get; private set; }

    public CvRemoteConfigStorage? RemoteConfigStorage { get; private set; }

    public CvAdjust? Adjust { get; private set; }

    public CvFirebase? Firebase { get; private set; }

    /// <summary>True once <see cref="StartAsync"/> has finished.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// The remote "privacy_policy_version", or <see cref="DefaultPrivacyPolicyVersion"/> until it is known.
    /// A remote value below 1 or one that is not a whole number also reads as the default (logged once
    /// per value): the stored 0 means "never answered", so a remote 0 would let a new player in unasked.
    /// </summary>
    public int PrivacyPolicyVersion
    {
        get
        {
            if (RemoteConfigStorage is not { } storage || !storage.HasValue(CvRemoteConfigStorage.PrivacyPolicyVersionKey))
            {
                return DefaultPrivacyPolicyVersion;
            }

            var version = storage.GetLong(CvRemoteConfigStorage.PrivacyPolicyVersionKey, long.MinValue);
            if (version < DefaultPrivacyPolicyVersion)
            {
                var text = storage.GetString(CvRemoteConfigStorage.PrivacyPolicyVersionKey, string.Empty);
                if (text != _reportedPolicyVersion)
                {
                    _reportedPolicyVersion = text;
                    Engine.Debug.LogWarning($"Remote config: \"{CvRemoteConfigStorage.PrivacyPolicyVersionKey}\" is \"{text}\", not a version of 1 or more; using {DefaultPrivacyPolicyVersion}.");
                }

                return DefaultPrivacyPolicyVersion;
            }

            // A remote value above the 32-bit range saturates instead of wrapping to an unrelated version.
            return (int)Math.Min(version, int.MaxValue);
        }
    }

    public override void ConfigureServices(IServiceCollection services)
    {
        ArgumentNullException.ThrowIfNull(services);
        ConfigureBootServices(services);

        AddContainerSingleton(services, locator => new CvUISystem(Require<CvUIConfig>(locator)));
        services.AddSingleton<CvAnalyticsService>(ServiceOptions.None);
        services.AddSingleton<CvFirebase>(ServiceOptions.None);
        services.AddSingleton<CvAdjust>(ServiceOptions.None);
        services.AddSingleton<CvRemoteConfigStorage>(ServiceOptions.None);

        ConfigureCustomServices(services);
    }

    public override async Task ConfigureAsync(IServiceLocator locator)
    {
        ArgumentNullException.ThrowIfNull(locator);
        _locator = locator;
        UISystem = Require<CvUISystem>(locator);
        Analytics = Require<CvAnalyticsService>(locator);
        RemoteConfigStorage = Require<CvRemoteConfigStorage>(locator);
        Adjust = Require<CvAdjust>(locator);
        Analytics.SetAdjustService(Adjust);
        Firebase = Require<CvFirebase>(locator);
        Analytics.SetFirebaseService(Firebase.Analytics);
        await ConfigureCustomAsync(locator);
    }

    public override async Task StartAsync()
    {
        AddDisposable(CvVibrator.GetOrCreateInstance());

        await RunAll(CreateInitializeTasks);
        await RunAll(CreateAfterInitializeTasks);

        // A player whose consent covers the current policy is tracked from the start, so the start-up
        // events are recorded; everyone else stays untracked until the consent pass decides.
        if (HasCurrentConsent)
        {
            ApplyTracking();
        }

        IsInitialized = true;
        OnReady();
    }

    /// <summary>The initialise hooks and callbacks: the once-per-process pair on the first boot only, then the every-boot pair.</summary>
    public async Task ProcessInitializeCallbacks(bool isFirstBoot)
    {
        if (isFirstBoot)
        {
            await OnAppInitializeOnce();
            if (CvAppCallbacks.OnAppInitializeOnce is { } once)
            {
                await once();
            }
        }

        await OnAppInitialize();
        if (CvAppCallbacks.OnAppInitialize is { } each)
        {
            await each();
        }
    }

    /// <summary>
    /// Records the player's answer to the consent dialog (or re-applies the stored one): the current
    /// policy version, the country when given, an opt-out when data usage was refused; then applies it.
    /// </summary>
    public async Task ConsentPolicy(CvCountryCode? countryCode, bool consentDataUsage)
    {
        CvCommonPlayerStorage.PrivacyPolicyVersion = PrivacyPolicyVersion;

        if (countryCode is { } code)
        {
            if (code == CvCountryCode.Invalid)
            {
                code = CvRegionUtil.FallbackCountryCode;
            }

            if (code != CvCountryCode.Invalid)
            {
                CvCommonPlayerStorage.CountryCode = code.ToString();
            }
        }

        if (!consentDataUsage)
        {
            CvCommonPlayerStorage.IsOptOut = true;
        }

        CvCommonPlayerStorage.Save();
        ProcessOptIn();

        await ProcessCallbackAsync(CvAppCallbacks.OnConsentPolicy);
        if (!consentDataUsage)
        {
            await ProcessCallbackAsync(CvAppCallbacks.OnOptOut);
        }
    }

    /// <summary>The player allows data usage again.</summary>
    public async Task OptIn()
    {
        CvCommonPlayerStorage.IsOptOut = false;
        CvCommonPlayerStorage.Save();
        ProcessOptIn();
        await ProcessCallbackAsync(CvAppCallbacks.OnOptIn);
    }

    /// <summary>The player refuses data usage: tracking stops at once and the choice is stored.</summary>
    public async Task OptOut()
    {
        ProcessOptOut();
        CvCommonPlayerStorage.IsOptOut = true;
        CvCommonPlayerStorage.Save();
        await ProcessCallbackAsync(CvAppCallbacks.OnOptOut);
    }

    /// <summary>Switches the tracking services on or off by the stored opt-out flag.</summary>
    public void ApplyTracking()
    {
        var isOptOut = CvCommonPlayerStorage.IsOptOut;
        if (Adjust is { IsReady: true } adjust)
        {
            adjust.SetEnabled(!isOptOut);
        }

        if (Firebase is { } firebase)
        {
            if (isOptOut)
            {
                firebase.Analytics.Deactivate();
            }
            else
            {
                firebase.Analytics.Activate();
            }
        }
    }

    /// <summary>A main scene is going away: lets the service release what it held for that scene.</summary>
    public void NotifySceneDestroy(CvSceneDestroyContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        OnSceneDestroy(context);
    }

    public void AddDisposable(IDisposable disposable)
    {
        ArgumentNullException.ThrowIfNull(disposable);
        (_subscriptions ?? throw new ObjectDisposedException(nameof(CvAppService), "The app service has terminated.")).Add(disposable);
    }

    public bool RemoveDisposable(IDisposable disposable) => _subscriptions?.Remove(disposable) ?? false;

    /// <summary>A locator over <paramref name="services"/> that answers from this service's locator what they do not register.</summary>
    public ServiceLocator CreateServiceLocator(IServiceCollection services)
    {
        ArgumentNullException.ThrowIfNull(services);
        return services.BuildServiceLocator(_locator);
    }

    /// <summary>There is no server clock to follow: the time base stays on the device clock.</summary>
    public Task<bool> SyncServerTimeAsync() => Task.FromResult(false);

    /// <summary>Disposes what was added with <see cref="AddDisposable"/>, newest first.</summary>
    public override void Terminate()
    {
        var subscriptions = _subscriptions;
        _subscriptions = null;
        if (subscriptions is not null)
        {
            List<Exception>? errors = null;
            for (var i = subscriptions.Count - 1; i >= 0; i--)
            {
                try
                {
                    subscriptions[i].Dispose();
                }
                catch (Exception error)
                {
                    // The older entries are still released.
                    (errors ??= new()).Add(error);
                }
            }

            subscriptions.Clear();
            base.Terminate();
            if (errors is not null)
            {
                throw errors.Count == 1 ? errors[0] : new AggregateException(errors);
            }

            return;
        }

        base.Terminate();
    }

    public override void Dispose()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }

        Engine.Application.Quitting -= _onQuitting;
        _locator = null;
        base.Dispose();
    }

    protected virtual Task OnAppInitializeOnce() => Task.CompletedTask;

    protected virtual Task OnAppInitialize() => Task.CompletedTask;

    /// <summary>Runs at the end of <see cref="StartAsync"/>, once the services are initialised.</summary>
    protected virtual void OnReady()
    {
    }

    protected virtual void OnSceneDestroy(CvSceneDestroyContext context)
    {
    }

    /// <summary>Lets a derived service change the boot settings before they are registered.</summary>
    protected virtual void OnConfigureBootServices(CvBootConfig bootConfig)
    {
    }

    protected virtual void ConfigureCustomServices(IServiceCollection services)
    {
    }

    protected virtual Task ConfigureCustomAsync(IServiceLocator locator) => Task.CompletedTask;

    /// <summary>The tasks started together at start: the UI system's, Adjust's and Firebase's initialisation.</summary>
    protected virtual void CreateInitializeTasks(List<Task> tasks)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        tasks.Add(InitializeUISystem());
        tasks.Add(InitializeAdjust());
        tasks.Add(InitializeFirebase());
    }

    /// <summary>Tasks started together once the initialise tasks have all finished.</summary>
    protected virtual void CreateAfterInitializeTasks(List<Task> tasks)
    {
    }

    /// <summary>Awaits <paramref name="callback"/> when set; its error is swallowed so the caller goes on as after a success.</summary>
    protected static async Task ProcessCallbackAsync(Func<Task>? callback)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            await callback();
        }
        catch (Exception)
        {
            // The game's callbacks must not break consent or opt-out handling.
        }
    }

    private void ConfigureBootServices(IServiceCollection services)
    {
        _bootConfig = CvBoot.Config;
        OnConfigureBootServices(_bootConfig);
        if (!_bootConfig.Has<CvUIConfig>())
        {
            _bootConfig.Add(new CvUIConfig());
        }

        if (!_bootConfig.Has<CvAnalyticsConfig>())
        {
            _bootConfig.Add(new CvAnalyticsConfig());
        }

        if (!_bootConfig.Has<CvFirebaseConfig>())
        {
            _bootConfig.Add(new CvFirebaseConfig());
        }

        // Without Adjust settings from the game, Adjust stays inert rather than failing the start.
        if (!_bootConfig.Has<CvAdjustConfig>())
        {
            _bootConfig.Add(new CvAdjustConfig());
        }

        services.AddSingleton<CvBootConfig>(_bootConfig, ServiceOptions.None);
        _bootConfig.ConfigureServices(services);
    }

    /// <summary>
    /// A singleton the container makes on first lookup. Built by a factory rather than by constructor
    /// injection, so the framework's services need no container attribute on their constructors.
    /// </summary>
    private static void AddContainerSingleton<T>(IServiceCollection services, Func<IServiceLocator, T> create)
        where T : class
    {
        services.Add(new ServiceDescriptor(RuntimeTypeOf<T>.Value, locator => create(locator), ServiceLifetime.Singleton, ServiceOptions.None));
    }

    private static T Require<T>(IServiceLocator locator)
        where T : class =>
        locator.GetRequiredService<T>()
        ?? throw new InvalidOperationException($"The service [{typeof(T).FullName}] is not registered.");

    private bool HasCurrentConsent =>
        CvCommonPlayerStorage.PrivacyPolicyVersion != 0 && CvCommonPlayerStorage.PrivacyPolicyVersion == PrivacyPolicyVersion;

    private async Task InitializeUISystem()
    {
        await Require(UISystem).Initialize();
    }

    private async Task InitializeAdjust()
    {
        await Require(Adjust).Initialize();
    }

    private async Task InitializeFirebase()
    {
        var config = _bootConfig?.Get<CvFirebaseConfig>() ?? new CvFirebaseConfig();
        await Require(Firebase).Initialize(config.RemoteConfigDefaults, CvAppCallbacks.OnRemoteConfigFetched);
        if (config.SyncServerTimeOffset)
        {
            await SyncServerTimeAsync();
        }
    }

    private void ProcessOptIn()
    {
        ApplyTracking();
        Analytics?.StandardLogger.OptIn();
    }

    /// <summary>
    /// Adjust forgets the device and stops; Firebase Analytics stops collecting at once too, so no
    /// event of this run reaches it after the player opted out.
    /// </summary>
    private void ProcessOptOut()
    {
        if (Adjust is { IsReady: true })
        {
            Adjust.ForgetMeForGdpr();
        }

        if (Adjust is { IsReady: true })
        {
            Adjust.SetEnabled(false);
        }

        Firebase?.Analytics.Deactivate();
    }

    private static T Require<T>(T? service)
        where T : class =>
        service ?? throw new InvalidOperationException($"The service [{typeof(T).FullName}] is not configured; the executor configures the app service before it starts it.");

    private static async Task RunAll(Action<List<Task>> fill)
    {
        var tasks = CvCollectionPool<List<Task>, Task>.Get();
        try
        {
            fill(tasks);
            if (tasks.Count > 0)
            {
                await Task.WhenAll(tasks);
            }
        }
        finally
        {
            CvCollectionPool<List<Task>, Task>.Release(tasks);
        }
    }
}
