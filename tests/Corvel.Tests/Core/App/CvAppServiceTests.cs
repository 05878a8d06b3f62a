/*
 * Tests the application service from construction to shutdown: the static instance, start-up
 * callbacks, consent and opt-out storage, disposal and service registration. The callbacks are
 * static delegates, so tests assign Record to them and compare the order of names in _calls. Tests
 * of stored values restart the storage before reading, so that the answer comes from what was
 * saved. Registration tests call ConfigureServices, build a locator and then pass it to
 * ConfigureAsync, in that order.
 */
using Corvel.Adjust;
using Corvel.Core;
using Corvel.Firebase;
using Corvel.Tests.Core.Boot;
using Corvel.UI;
using Pallun.DependencyInjection;

namespace Corvel.Tests.Core.App;

public sealed class CvAppServiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so the fixture and the call
    /// list start fresh even between rows of one theory.
    /// </summary>
    private readonly BootFixture _fixture = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Returns a delegate, so a name is added only when the service invokes it. The name is added
    /// before the outcome is decided, and a failure comes back as a faulted task instead of a
    /// direct throw.
    /// </summary>
    private Func<Task> Record(string name, bool fail = false) => () =>
    {
        _calls.Add(name);
        return fail ? Task.FromException(new InvalidOperationException(name + " failed")) : Task.CompletedTask;
    };

    [Fact]
    public void The_constructor_makes_the_service_the_instance_and_only_its_own_disposal_clears_it()
    {
        // The later constructor takes over Instance. Disposing the replaced service must not clear
        // its successor; disposing the current one does.
        var first = new CvAppService();
        var second = new CvAppService();

        Assert.Same(second, CvAppService.Instance);
        first.Dispose();
        Assert.Same(second, CvAppService.Instance);
        second.Dispose();
        Assert.False(CvAppService.HasInstance);
    }

    /// <summary>
    /// On a first boot the once pair runs before the each pair, and within a pair the overridable
    /// hook runs before the static callback. On later boots only the each pair is left.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "hook-once", "once", "hook-each", "each" })]
    [InlineData(false, new[] { "hook-each", "each" })]
    public async Task Initialise_callbacks_run_after_the_service_hooks_and_the_once_pair_only_on_a_first_boot(bool isFirstBoot, string[] expected)
    {
        var service = new HookedService(_calls);
        CvAppCallbacks.OnAppInitializeOnce = Record("once");
        CvAppCallbacks.OnAppInitialize = Record("each");

        await service.ProcessInitializeCallbacks(isFirstBoot);

        Assert.Equal(expected, _calls);
    }

    [Fact]
    public void A_failing_initialise_callback_fails_the_step_that_runs_it()
    {
        var service = new CvAppService();
        CvAppCallbacks.OnAppInitialize = Record("each", fail: true);

        // GetResult rethrows the original exception without an AggregateException around it, which
        // lets Assert.Throws match the exact type. Unlike a failing opt-in callback, this failure
        // reaches the caller.
        var error = Assert.Throws<InvalidOperationException>(() => service.ProcessInitializeCallbacks(true).GetAwaiter().GetResult());
        Assert.Equal("each failed", error.Message);
    }

    [Theory]
    [InlineData(null, "TW")] // nothing given: the stored country stays
    [InlineData(CvCountryCode.Invalid, "US")] // the fallback country
    [InlineData(CvCountryCode.JP, "JP")]
    public async Task Consent_stores_the_policy_version_and_the_country_when_one_is_given(CvCountryCode? country, string storedCountry)
    {
        var service = new CvAppService();
        // Stored beforehand so that the rows can be told apart: null must leave TW alone, while
        // Invalid must replace it with US.
        CvCommonPlayerStorage.CountryCode = "TW";

        await service.ConsentPolicy(country, consentDataUsage: true);
        _fixture.Storage.Restart();

        Assert.Equal(CvAppService.DefaultPrivacyPolicyVersion, CvCommonPlayerStorage.PrivacyPolicyVersion);
        Assert.Equal(storedCountry, CvCommonPlayerStorage.CountryCode);
        Assert.False(CvCommonPlayerStorage.IsOptOut);
    }

    [Fact]
    public async Task Refused_data_usage_stores_the_opt_out_then_runs_the_consent_and_opt_out_callbacks_in_order()
    {
        var service = new CvAppService();
        CvAppCallbacks.OnConsentPolicy = Record("consent");
        CvAppCallbacks.OnOptOut = Record("opt-out");
        // Assigned although it must not run: an opt-in call by mistake would show up as an extra
        // name in the list.
        CvAppCallbacks.OnOptIn = Record("opt-in");

        await service.ConsentPolicy(CvCountryCode.US, consentDataUsage: false);
        _fixture.Storage.Restart();

        Assert.True(CvCommonPlayerStorage.IsOptOut);
        Assert.Equal(new[] { "consent", "opt-out" }, _calls);
    }

    [Fact]
    public async Task Consent_with_data_usage_leaves_a_stored_opt_out_as_it_was()
    {
        var service = new CvAppService();
        // Consenting to data usage is not the same as opting in: a true flag saved earlier
        // survives ConsentPolicy, and it takes OptIn to clear it.
        CvCommonPlayerStorage.IsOptOut = true;
        CvCommonPlayerStorage.Save();

        await service.ConsentPolicy(null, consentDataUsage: true);
        _fixture.Storage.Restart();

        Assert.True(CvCommonPlayerStorage.IsOptOut);
    }

    [Fact]
    public async Task Opt_in_and_opt_out_store_the_flag_and_run_their_callbacks()
    {
        var service = new CvAppService();
        CvAppCallbacks.OnOptIn = Record("opt-in");
        CvAppCallbacks.OnOptOut = Record("opt-out");

        // Opting out comes first, so the false read after OptIn is a real change and not just the
        // starting value.
        await service.OptOut();
        _fixture.Storage.Restart();
        Assert.True(CvCommonPlayerStorage.IsOptOut);

        await service.OptIn();
        _fixture.Storage.Restart();
        Assert.False(CvCommonPlayerStorage.IsOptOut);

        Assert.Equal(new[] { "opt-out", "opt-in" }, _calls);
    }

    /// <summary>
    /// The three ways a callback can fail: throwing before it returns a task, returning a faulted
    /// task, and returning a cancelled one. The last is handled by the discard arm below.
    /// </summary>
    [Theory]
    [InlineData("sync")]
    [InlineData("faulted")]
    [InlineData("cancelled")]
    public void A_failing_callback_is_swallowed_and_the_caller_sees_success(string failure)
    {
        var service = new CvAppService();
        CvAppCallbacks.OnOptIn = failure switch
        {
            "sync" => () => throw new InvalidOperationException("thrown"),
            "faulted" => Record("opt-in", fail: true),
            _ => () => Task.FromCanceled(new CancellationToken(true)),
        };

        // The task is kept instead of awaited so that its state can be checked. It must already be
        // complete when OptIn returns, and a faulted or cancelled task would not count as
        // successful.
        var optIn = service.OptIn();

        Assert.True(optIn.IsCompletedSuccessfully);
        _fixture.Storage.Restart();
        Assert.False(CvCommonPlayerStorage.IsOptOut);
    }

    [Fact]
    public void Termination_disposes_the_added_disposables_newest_first_and_keeps_going_past_a_failure()
    {
        var service = new CvAppService();
        var log = new List<string>();
        // Added as first, second (which throws), removed and third. Going backwards without the
        // removed one, Terminate logs "third", meets the failure, and still goes on to log
        // "first".
        service.AddDisposable(new Disposable(() => log.Add("first")));
        service.AddDisposable(new Disposable(() => throw new InvalidOperationException("second failed")));
        var removed = new Disposable(() => log.Add("removed"));
        service.AddDisposable(removed);
        service.AddDisposable(new Disposable(() => log.Add("third")));

        // The result tells whether the item was still held, so the repeated call gives false.
        Assert.True(service.RemoveDisposable(removed));
        Assert.False(service.RemoveDisposable(removed));
        // The failure is not lost: Terminate throws it to the caller, but only after the remaining
        // disposables have run.
        var error = Assert.Throws<InvalidOperationException>(service.Terminate);

        Assert.Equal("second failed", error.Message);
        Assert.Equal(new[] { "third", "first" }, log);
        // After termination the call still answers false instead of throwing.
        Assert.False(service.RemoveDisposable(removed));
    }

    [Fact]
    public void The_start_creates_the_vibrator_and_shutdown_disposes_it_with_the_services()
    {
        var service = _fixture.StartAppService();

        Assert.True(service.IsInitialized);
        Assert.NotNull(CvVibrator.Instance);
        // Shutdown has to clear the static references as well as dispose the objects, or code that
        // runs later could still reach the vibrator, app service or UI system of the ended run.
        Pallun.Application.Bootstrap.Shutdown();

        Assert.Null(CvVibrator.Instance);
        Assert.False(CvAppService.HasInstance);
        Assert.Null(CvUISystem.Instance);
    }

    [Fact]
    public void A_locator_made_by_the_service_answers_from_the_service_locator_what_it_does_not_know()
    {
        var service = _fixture.StartAppService();
        var own = new ServiceCollection();
        // The Uri is registered only in this local collection, while the application service and
        // analytics are not. The lookups below therefore show both sides: own registrations are
        // found, and the others are passed on to the service locator.
        own.AddSingleton<Uri>(new Uri("https://example.org/"));

        using var locator = service.CreateServiceLocator(own);

        Assert.Same(service, locator.GetRequiredService<Pallun.Application.IApplicationService>());
        Assert.Same(service.Analytics, locator.GetRequiredService<CvAnalyticsService>());
        Assert.NotNull(locator.GetRequiredService<Uri>());
    }

    [Fact]
    public async Task Registration_takes_the_boot_settings_adds_missing_defaults_then_the_framework_services()
    {
        var adjustLike = new Uri("https://settings.example/");
        // A type the framework has no special use for here shows that a boot setting is registered
        // under its own type.
        CvBoot.Config.Add(adjustLike);
        var service = new CvAppService();
        var services = new ServiceCollection();

        service.ConfigureServices(services);

        // The order is part of the check: the boot config, the Uri already in it, the four default
        // configs that were missing, then the five framework services. A new registration in
        // ConfigureServices has to be added here at its place.
        Assert.Equal(
            new[]
            {
                typeof(CvBootConfig), typeof(Uri), typeof(CvUIConfig), typeof(CvAnalyticsConfig), typeof(CvFirebaseConfig),
                typeof(CvAdjustConfig), typeof(CvUISystem), typeof(CvAnalyticsService), typeof(CvFirebase), typeof(CvAdjust),
                typeof(CvRemoteConfigStorage),
            },
            services.Select(d => d.ServiceType.Type));
        // Defaults are written back to the boot config as well as registered, so the identity
        // checks below compare one shared object.
        Assert.True(CvBoot.Config.Has<CvUIConfig>());
        using var locator = services.BuildServiceLocator();
        // ConfigureAsync takes the services from the locator and fills the properties read below,
        // so it can only run once the locator is built.
        await service.ConfigureAsync(locator);
        Assert.Same(CvBoot.Config, locator.GetRequiredService<CvBootConfig>());
        Assert.Same(CvBoot.Config.Get<CvUIConfig>(), service.UISystem!.Config);
        Assert.Same(CvBoot.Config.Get<CvAdjustConfig>(), service.Adjust!.Config);
        // With no Adjust settings supplied, the default config counts as a dummy.
        Assert.True(service.Adjust.Config.IsDummy);
        Assert.Same(service.Firebase, locator.GetRequiredService<CvFirebase>());
    }

    [Fact]
    public async Task A_boot_setting_given_by_the_game_is_kept_instead_of_the_default()
    {
        var uiConfig = new CvUIConfig { GuardCanvasOrder = 7 };
        CvBoot.Config.Add(uiConfig);
        var service = new CvAppService();
        var services = new ServiceCollection();

        service.ConfigureServices(services);
        using var locator = services.BuildServiceLocator();
        await service.ConfigureAsync(locator);

        // Exactly one registration: the default must not be added beside the config that was
        // given. The identity check then shows that this very object reaches the UI system.
        Assert.Single(services, d => d.ServiceType.Type == typeof(CvUIConfig));
        Assert.Same(uiConfig, service.UISystem!.Config);
    }

    /// <summary>
    /// Writes its hook calls to the same list the static callbacks use, which is what makes the
    /// order between hooks and callbacks visible.
    /// </summary>
    private sealed class HookedService(List<string> calls) : CvAppService
    {
        protected override Task OnAppInitializeOnce()
        {
            calls.Add("hook-once");
            return Task.CompletedTask;
        }

        protected override Task OnAppInitialize()
        {
            calls.Add("hook-each");
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Runs its action on every Dispose call with no guard against repeats, so an item disposed
    /// twice would appear twice in the log.
    /// </summary>
    private sealed class Disposable(Action onDispose) : IDisposable
    {
        public void Dispose() => onDispose();
    }
}
