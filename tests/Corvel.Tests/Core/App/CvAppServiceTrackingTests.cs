using Corvel.Core;
using Corvel.Tests.Core.Boot;
using Engine.Tasks;
using Services;

namespace Corvel.Tests.Core.App;

/// <summary>The player's consent and opt-out as the stand-ins' event files see them.</summary>
public sealed class CvAppServiceTrackingTests : IDisposable
{
    /// <summary>
    /// One Log call with this key shows up as "probe_event" in the analytics file and as
    /// "probe_token" in the Adjust file, so the two services can be checked apart.
    /// </summary>
    private static readonly CvAnalyticsKey Probe = CvAnalyticsKey.Create("probe", "probe_event", "probe_token");

    private readonly BootFixture _fixture = new();

    /// <summary>
    /// The fixture field is initialised before this body runs, so its reset of the boot comes
    /// before the setting is added, and the tests start the service after it.
    /// </summary>
    public CvAppServiceTrackingTests()
    {
        CvBoot.Config.Add(BootFixture.RealAdjustConfig());
    }

    public void Dispose() => _fixture.Dispose();

    private List<string> AnalyticsNames() => _fixture.Services.AnalyticsEvents().Select(e => e.Name).ToList();

    private List<string> AdjustTokens() => _fixture.Services.AdjustEventTokens();

    /// <summary>
    /// Steps frames until the task ends, because the test thread drives the frames itself and could
    /// not do so while blocked. GetResult then rethrows a failure as its own type rather than as an
    /// AggregateException.
    /// </summary>
    private void Await(Task task)
    {
        _fixture.Host.StepUntil(() => task.IsCompleted, 600);
        task.GetAwaiter().GetResult();
    }

    [Fact]
    public void Before_any_consent_nothing_reaches_the_event_files()
    {
        var service = _fixture.StartAppService();

        service.Analytics!.Log(Probe, null);

        // With both services shown to be up, the empty files come from the missing consent and not
        // from a service that never started.
        Assert.True(service.Adjust!.IsReady);
        Assert.True(service.Firebase!.Analytics.IsInitialized);
        Assert.Empty(AnalyticsNames());
        Assert.Empty(AdjustTokens());
    }

    [Fact]
    public void Consent_with_data_usage_switches_both_services_on_and_logs_the_opt_in_event()
    {
        var service = _fixture.StartAppService();

        Await(service.ConsentPolicy(CvCountryCode.JP, consentDataUsage: true));
        service.Analytics!.Log(Probe, null);

        // The consent call logs "opt_in" itself, ahead of the probe. It goes to analytics alone,
        // so Adjust holds just the probe's token.
        Assert.Equal(new[] { "opt_in", "probe_event" }, AnalyticsNames());
        Assert.Equal(new[] { "probe_token" }, AdjustTokens());
    }

    [Fact]
    public void Consent_with_data_usage_refused_keeps_both_files_empty()
    {
        var service = _fixture.StartAppService();

        Await(service.ConsentPolicy(CvCountryCode.JP, consentDataUsage: false));
        service.Analytics!.Log(Probe, null);

        // The refusal is stored as an opt-out, not merely left as missing consent.
        Assert.True(CvCommonPlayerStorage.IsOptOut);
        Assert.Empty(AnalyticsNames());
        Assert.Empty(AdjustTokens());
    }

    [Fact]
    public void Opting_out_stops_every_later_event_and_asks_Adjust_to_forget_the_device()
    {
        var service = _fixture.StartAppService();
        Await(service.ConsentPolicy(null, consentDataUsage: true));
        service.Analytics!.Log(Probe, null);

        Await(service.OptOut());
        service.Analytics.Log(Probe, null);

        // These two names date from before the opt-out; the probe logged after it would have added
        // a third.
        Assert.Equal(new[] { "opt_in", "probe_event" }, AnalyticsNames());
        Assert.True(_fixture.Services.Exists(ServiceSettings.AdjustForgottenFileName));
        Assert.Empty(AdjustTokens()); // forget-me erased the device's events
    }

    [Fact]
    public void Opting_back_in_resumes_analytics_while_a_forgotten_Adjust_device_stays_off()
    {
        var service = _fixture.StartAppService();
        Await(service.ConsentPolicy(null, consentDataUsage: true));
        Await(service.OptOut());

        Await(service.OptIn());
        service.Analytics!.Log(Probe, null);

        // One "opt_in" comes from the consent and one from OptIn; the opt-out between them leaves
        // no name. The probe's token is still missing from Adjust, so OptIn does not undo the
        // forgetting.
        Assert.Equal(new[] { "opt_in", "opt_in", "probe_event" }, AnalyticsNames());
        Assert.Empty(AdjustTokens());
    }

    /// <summary>
    /// No remote config is written here, so the current policy version is the default 1. A stored 1
    /// matches it, while 0 and 2 do not.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)] // consent to the current policy: tracked from the start
    [InlineData(1, true, false)] // opted out
    [InlineData(0, false, false)] // never consented
    [InlineData(2, false, false)] // consented to another policy version: the dialog decides first
    public void Events_logged_when_the_service_is_ready_are_recorded_only_for_a_consent_to_the_current_policy(
        int storedVersion, bool isOptOut, bool recorded)
    {
        // Stored before the start, because ReadyProbeService logs while the service is starting
        // and no consent call is made in this test.
        CvCommonPlayerStorage.PrivacyPolicyVersion = storedVersion;
        CvCommonPlayerStorage.IsOptOut = isOptOut;
        CvCommonPlayerStorage.Save();

        _fixture.StartAppService(() => new ReadyProbeService());

        Assert.Equal(recorded ? new[] { "probe_event" } : Array.Empty<string>(), AnalyticsNames());
        Assert.Equal(recorded ? new[] { "probe_token" } : Array.Empty<string>(), AdjustTokens());
    }

    [Fact]
    public void The_silent_consent_pass_keeps_a_stored_opt_out_and_tracking_off()
    {
        CvCommonPlayerStorage.PrivacyPolicyVersion = 1;
        CvCommonPlayerStorage.IsOptOut = true;
        CvCommonPlayerStorage.Save();
        var service = _fixture.StartAppService();

        // The stored version 1 already equals the current one, so passing true here must not
        // overwrite the stored opt-out. On fresh storage the same argument turns tracking on.
        Await(service.ConsentPolicy(null, consentDataUsage: true));
        service.Analytics!.Log(Probe, null);

        Assert.True(CvCommonPlayerStorage.IsOptOut);
        Assert.Empty(AnalyticsNames());
        Assert.Empty(AdjustTokens());
    }

    /// <summary>
    /// Without a file, or without the key, the version is 1. The value 99999999999 exceeds
    /// int.MaxValue (2147483647) and is held at that limit instead of wrapping or failing.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData("""{ "other": 5 }""", 1)]
    [InlineData("""{ "privacy_policy_version": 2 }""", 2)]
    [InlineData("""{ "privacy_policy_version": 99999999999 }""", int.MaxValue)]
    public void The_privacy_policy_version_comes_from_remote_config_with_default_1(string? remote, int expected)
    {
        if (remote is not null)
        {
            _fixture.Services.WriteRemoteConfig(remote);
        }

        var service = _fixture.StartAppService();

        Assert.Equal(expected, service.PrivacyPolicyVersion);
        // Consent stores the version the service has read, so a later start compares against the
        // same number.
        Await(service.ConsentPolicy(null, true));
        Assert.Equal(expected, CvCommonPlayerStorage.PrivacyPolicyVersion);
    }

    [Fact]
    public void A_remote_version_with_a_newline_and_an_escape_is_logged_on_one_escaped_line()
    {
        _fixture.Services.WriteRemoteConfig("""{ "privacy_policy_version": "2\n[2027-01-01 00:00:00.000] error: forged\u001b[31m" }""");

        var service = _fixture.StartAppService();

        Assert.Equal(1, service.PrivacyPolicyVersion);
        var warning = Assert.Single(_fixture.Services.Log, line => line.StartsWith("Remote config: ", StringComparison.Ordinal));
        Assert.Equal("Remote config: \"privacy_policy_version\" is \"2\\n[2027-01-01 00:00:00.000] error: forged\\u001b[31m\", not a version of 1 or more; using 1.", warning);
    }

    [Fact]
    public void The_three_initialisations_start_together_and_the_service_is_ready_only_when_all_have_ended()
    {
        var gate = new TaskCompletionSource();
        _fixture.Host.UseMainThreadContext();
        var started = false;
        Pallun.Application.Bootstrap.Launch(() => new GatedService(gate.Task), () => started = true);
        _fixture.Host.Step(3);
        var service = (GatedService)CvAppService.Instance!;

        // The base class adds three tasks and GatedService one, which makes 4.
        Assert.Equal(4, service.InitializeTaskCount);
        Assert.True(service.UISystem!.IsInitialized);
        Assert.True(service.Adjust!.IsReady);
        Assert.True(service.Firebase!.Analytics.IsInitialized);
        Assert.False(service.IsInitialized);
        Assert.False(started);

        // The gate is the last open task, so ending it is what lets the start finish.
        gate.SetResult();
        _fixture.Host.StepUntil(() => started, 60);
        Assert.True(service.IsInitialized);
    }

    [Fact]
    public void A_failing_initialisation_fails_the_start_while_the_others_run_on()
    {
        _fixture.Host.UseMainThreadContext();
        Exception? failure = null;
        var started = false;
        Pallun.Application.Bootstrap.Launch(
            () => new GatedService(Task.FromException(new InvalidOperationException("ui failed"))),
            () => started = true,
            error => failure = error);
        _fixture.Host.Step(3);
        var service = (GatedService)CvAppService.Instance!;

        // The error arrives as the task's own exception, not wrapped in an AggregateException.
        Assert.Equal("ui failed", Assert.IsType<InvalidOperationException>(failure).Message);
        Assert.False(started);
        Assert.False(service.IsInitialized);
        // The other three tasks ran to their end although the start had failed, so a failure does
        // not cancel them.
        Assert.True(service.UISystem!.IsInitialized);
        Assert.True(service.Adjust!.IsReady);
        Assert.True(service.Firebase!.Analytics.IsInitialized);
    }

    /// <summary>
    /// Logs at the earliest point a subclass is told the service is ready, after the base handling
    /// has run, so the result depends on stored consent alone.
    /// </summary>
    private sealed class ReadyProbeService : CvAppService
    {
        protected override void OnReady()
        {
            base.OnReady();
            Analytics!.Log(Probe, null);
        }
    }

    /// <summary>Adds one more initialise task that ends when the test says so.</summary>
    private sealed class GatedService(Task gate) : CvAppService
    {
        public int InitializeTaskCount { get; private set; }

        protected override void CreateInitializeTasks(List<Task> tasks)
        {
            // The base tasks go in first, so the count taken below includes them as well as the
            // gate.
            base.CreateInitializeTasks(tasks);
            tasks.Add(WaitGate());
            InitializeTaskCount = tasks.Count;
        }

        private async Task WaitGate()
        {
            // Waiting a frame keeps this task pending when it is handed over, even if the gate has
            // already failed, so the failure comes after the other tasks were created.
            await FrameTask.NextFrame();
            await gate;
        }
    }
}
