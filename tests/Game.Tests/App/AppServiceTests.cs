/*
 * Boots the game headlessly through Main and checks the resulting state and the events written to
 * the analytics and Adjust files. The order matters: the fixture resets the static boot state, the
 * constructor runs the start-up hook, stored consent is written next, and the boot comes last.
 * Events are read back from the fixture's data folder, where a missing file counts as empty.
 */
using App;
using App.Init;
using Corvel.Core;
using Engine;

namespace Game.Tests.App;

/// <summary>The game's boot and start-up events, seen in the stand-ins' event files.</summary>
public sealed class AppServiceTests : IDisposable
{
    private readonly AppFixture _fixture = new();

    public AppServiceTests()
    {
        InitializeOnLoad.OnRuntimeInitialize();
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Has to run before the boot. Save writes the file and Restart drops the cache, so the boot
    /// reads the consent from disk as a new process would.
    /// </summary>
    private void StoreConsent(int version, bool isOptOut)
    {
        CvCommonPlayerStorage.PrivacyPolicyVersion = version;
        CvCommonPlayerStorage.IsOptOut = isOptOut;
        CvCommonPlayerStorage.Save();
        _fixture.Restart();
    }

    /// <summary>A run that starts in a scene with <see cref="Main"/>: the boot without boot scene.</summary>
    private void BootFromMain()
    {
        _fixture.Host.UseMainThreadContext();
        new GameObject("main").AddComponent<Main>();
        // Main starts the boot but does not finish it at once, so the host is stepped until
        // completion, with 600 as the limit.
        _fixture.Host.StepUntil(() => CvBoot.IsCompleted, 600);
    }

    [Fact]
    public void Main_boots_without_boot_scene_into_the_game_s_app_service_and_loads_no_scene()
    {
        BootFromMain();

        Assert.Equal(CvBootState.Completed, CvBoot.State);
        Assert.IsType<BootSequence>(CvBoot.Sequence);
        Assert.NotNull(AppService.Instance);
        Assert.True(AppService.Instance.IsInitialized);
        // The fixture's own scene is still active, which shows that this way of booting loads no
        // other.
        Assert.Equal(AppFixture.StartScene, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void A_second_Main_only_waits_for_the_boot_that_runs()
    {
        // Both components exist before the first step, so the second meets a boot that is not yet
        // complete. The two extra steps give it time to react after completion.
        _fixture.Host.UseMainThreadContext();
        new GameObject("main").AddComponent<Main>();
        new GameObject("other main").AddComponent<Main>();
        _fixture.Host.StepUntil(() => CvBoot.IsCompleted, 600);
        _fixture.Host.Step(2);

        Assert.Equal(CvBootState.Completed, CvBoot.State);
        Assert.True(AppService.Instance!.IsInitialized);
    }

    [Fact]
    public void With_consent_to_the_current_policy_the_start_up_event_and_the_opt_in_reach_analytics()
    {
        // Version 1 counts as consent to the current policy; the default of a fresh file does not.
        StoreConsent(1, isOptOut: false);
        BootFromMain();

        // The boot scene's silent consent pass at every start.
        _fixture.Run(AppService.Instance!.ConsentPolicy(null, consentDataUsage: true));

        // The order is checked too: the start-up event comes from the boot, the opt-in from the
        // consent pass after it.
        Assert.Equal(new[] { "initialize_firebase", "opt_in" }, _fixture.AnalyticsEventNames());
        Assert.Empty(_fixture.AdjustEventLines());
    }

    [Theory]
    [InlineData(0, false)] // never consented
    [InlineData(1, true)] // opted out
    public void Without_consent_or_after_an_opt_out_nothing_is_appended(int version, bool isOptOut)
    {
        StoreConsent(version, isOptOut);
        BootFromMain();

        Assert.Empty(_fixture.AnalyticsEventNames());
        Assert.Empty(_fixture.AdjustEventLines());
    }

    /// <summary>
    /// Nothing is stored beforehand, so this is a first run. The start-up event must not appear
    /// after the refusal either.
    /// </summary>
    [Fact]
    public void A_first_consent_with_data_usage_refused_keeps_the_files_empty()
    {
        BootFromMain();

        _fixture.Run(AppService.Instance!.ConsentPolicy(CvCountryCode.US, consentDataUsage: false));

        Assert.Empty(_fixture.AnalyticsEventNames());
        Assert.Empty(_fixture.AdjustEventLines());
    }
}
