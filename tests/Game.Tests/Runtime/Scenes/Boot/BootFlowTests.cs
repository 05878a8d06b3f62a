/*
 * Drives whole boots of the game in a headless world by tapping buttons and stepping frames until
 * a condition holds, then checks the screen, the stored preferences and the event files in the
 * data folder. Each test owns a BootFlowFixture, whose constructor has already loaded the boot
 * scene and run one frame. Tests about a returning player call Consent first, then either Relaunch
 * over the same folder or carry on in the same run. Relaunch replaces the host and its world, so
 * scene objects must be fetched again after it. The boot and service state is static, so one
 * fixture must be disposed before the next is built.
 */
using App;
using Corvel.Core;
using Corvel.UI;
using Xunit;

namespace Game.Tests.Runtime.Scenes.Boot;

/// <summary>Whole starts of the program through the "Boot" scene, driven by taps, checked against the data folder.</summary>
public sealed class BootFlowTests
{
    /// <summary>
    /// Raw key for StoredInt, which finds nothing under it until a consent has been submitted and
    /// then the policy version agreed to.
    /// </summary>
    private static string VersionKey => CvCommonPlayerStorageKey.PrivacyPolicyVersion.Key;

    private static string OptOutKey => CvCommonPlayerStorageKey.IsOptOut.Key;

    [Fact]
    public void A_fresh_start_shows_splash_then_a_disabled_title_then_asks_for_consent_and_starts_after_it()
    {
        // With no folder given, the fixture makes an empty one under a new name, so no earlier
        // consent can be found.
        using var run = new BootFlowFixture();

        run.StepUntil(() => BootFlowFixture.IsOnScreen(run.Scene.SplashDialog));
        Assert.True(run.Title.GameObject.ActiveInHierarchy);
        Assert.False(BootFlowFixture.AcceptsTouches(run.Title));

        var controller = run.Scene.ConsentDialogController!;
        run.StepUntil(() => BootFlowFixture.IsOnScreen(controller.Dialog));
        Assert.False(run.Scene.SplashDialog!.GameObject.ActiveSelf);
        Assert.False(BootFlowFixture.AcceptsTouches(run.Title));
        // StoredInt opens the preference file anew, so null here means nothing has reached the
        // disk, whatever is held in memory.
        Assert.Null(run.StoredInt(VersionKey));

        var consent = (CvStandardConsentDialog)controller.Dialog!;
        // Submitting before the confirm button is ticked must store nothing; the same tap counts
        // only after the tick below.
        run.Tap(consent.submitButton);
        Assert.Null(run.StoredInt(VersionKey));

        run.Tap(consent.confirmButton);
        run.Tap(consent.submitButton);
        run.StepUntil(() => BootFlowFixture.AcceptsTouches(run.Title));

        // No remote config was written to the folder, and the version stored in that case is 1.
        Assert.Equal(1, run.StoredInt(VersionKey));
        Assert.False(consent.GameObject.ActiveSelf);
        Assert.Contains("opt_in", run.AnalyticsEventNames());
        Assert.Equal(CvBootState.BootScene, CvBoot.State);

        run.Tap(run.Title.startButton);
        run.StepUntil(() => CvBoot.IsCompleted);

        Assert.Equal(BootFlowFixture.LandingScene, run.ActiveSceneName);
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// Each string is a raw JSON fragment, so "null" is a JSON null and the escaped quotes make an
    /// empty JSON string. The cases cover numbers below one, a fraction, and values that are not
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("null")]
    [InlineData("\"\"")]
    [InlineData("-4")]
    [InlineData("\"two\"")]
    [InlineData("1.5")]
    public void A_remote_policy_version_below_one_or_unreadable_still_asks_a_new_player_and_stores_version_one(string remote)
    {
        // The folder is made here because the config must be in place before the fixture's
        // constructor starts the boot; WriteRemoteConfig could only be called after that.
        var folder = Path.Combine(Path.GetTempPath(), "hc-boot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // With two dollar signs, single braces are literal and double braces mark the hole, so
        // "-4" gives { "privacy_policy_version": -4 }.
        File.WriteAllText(Path.Combine(folder, Services.ServiceSettings.RemoteConfigFileName), $$"""{ "privacy_policy_version": {{remote}} }""");
        var warnings = new List<string>();
        void OnLogged(Engine.LogLevel level, string text)
        {
            if (level == Engine.LogLevel.Warning && text.Contains("privacy_policy_version"))
            {
                warnings.Add(text);
            }
        }

        // The fixture keeps only errors and exceptions, so warnings need their own listener, added
        // before the boot can log one.
        Engine.Debug.MessageLogged += OnLogged;
        try
        {
            using var run = new BootFlowFixture(folder);
            var controller = run.Scene.ConsentDialogController!;
            run.StepUntil(() => BootFlowFixture.IsOnScreen(controller.Dialog));
            Assert.Null(run.StoredInt(VersionKey));
            Assert.DoesNotContain("opt_in", run.AnalyticsEventNames());

            var consent = (CvStandardConsentDialog)controller.Dialog!;
            run.Tap(consent.confirmButton);
            run.Tap(consent.submitButton);
            run.StepUntil(() => BootFlowFixture.AcceptsTouches(run.Title));

            Assert.Equal(1, run.StoredInt(VersionKey));
            Assert.Empty(run.Errors);
        }
        finally
        {
            // The event is static and outlives the test, so a handler left on it would go on
            // collecting from later runs.
            Engine.Debug.MessageLogged -= OnLogged;
        }

        // Checked after the fixture is disposed, so a repeated warning during shutdown would count
        // too.
        Assert.Single(warnings);
    }

    [Fact]
    public void A_second_start_shows_no_dialog_and_lands_the_title()
    {
        using var run = new BootFlowFixture();
        Consent(run);
        run.Relaunch();

        run.StepUntil(() => BootFlowFixture.AcceptsTouches(run.Title));
        // Thirty more frames give a dialog that opens late the time to appear before the checks
        // below.
        run.Host.Step(30);

        Assert.False(run.Scene.ConsentDialogController!.Dialog!.GameObject.ActiveSelf);
        Assert.False(run.Scene.ReconsentDialog!.GameObject.ActiveSelf);
        Assert.Equal(1, run.StoredInt(VersionKey));
        Assert.Contains("initialize_firebase", run.AnalyticsEventNames());
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_raised_remote_policy_version_asks_a_player_who_consented_before_to_consent_again()
    {
        using var run = new BootFlowFixture();
        Consent(run);
        // Written between the two runs: the first stored version 1, the second reads 2, and 1
        // being below 2 brings up the reconsent dialog.
        run.WriteRemoteConfig("""{ "privacy_policy_version": 2 }""");
        run.Relaunch();

        var reconsent = run.Scene.ReconsentDialog!;
        run.StepUntil(() => BootFlowFixture.IsOnScreen(reconsent));
        Assert.False(run.Scene.ConsentDialogController!.Dialog!.GameObject.ActiveSelf);
        Assert.False(BootFlowFixture.AcceptsTouches(run.Title));
        // Showing the dialog must not move the stored version; only submitting it does.
        Assert.Equal(1, run.StoredInt(VersionKey));

        run.Tap(reconsent.confirmButton);
        run.Tap(reconsent.submitButton);
        run.StepUntil(() => BootFlowFixture.AcceptsTouches(run.Title));

        Assert.Equal(2, run.StoredInt(VersionKey));
        Assert.False(reconsent.GameObject.ActiveSelf);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_title_shows_both_identifiers_once_the_slower_one_is_known()
    {
        using var run = new BootFlowFixture(adidDelay: TimeSpan.FromSeconds(2));
        run.StepUntil(() => CvAppService.Instance is { IsInitialized: true });
        // The ad id is set to take two seconds, so one second after initialisation the Firebase id
        // is shown while the Adjust text is still empty.
        run.Host.StepSeconds(1f);

        var firebaseId = CvAppService.Instance!.Firebase!.Analytics.AnalyticsInstanceId;
        Assert.NotEmpty(firebaseId);
        Assert.Equal(firebaseId, run.Title.firebaseIdText.GetText());
        Assert.Equal(string.Empty, run.Title.adjustIdText.GetText());

        run.StepUntil(() => run.Title.adjustIdText.GetText().Length > 0);

        Assert.Equal(CvAppService.Instance.Adjust!.GetAdId(), run.Title.adjustIdText.GetText());
        Assert.Equal(firebaseId, run.Title.firebaseIdText.GetText());
    }

    [Fact]
    public void Opting_out_from_the_settings_button_stops_further_events_reaching_the_files()
    {
        using var run = new BootFlowFixture();
        Consent(run);
        run.Relaunch();
        run.StepUntil(() => BootFlowFixture.AcceptsTouches(run.Title));
        var analytics = CvAppService.Instance!.Analytics!;
        // The same call is repeated after the opt-out, where it must add no line to either file.
        analytics.StandardLogger.OptIn();
        var analyticsBefore = run.AnalyticsEventNames().Count;
        Assert.True(analyticsBefore > 0);

        run.Tap(run.Title.settingsButton);
        var controller = run.Scene.OptOutDialogController!;
        var optOut = (CvStandardOptOutDialog)controller.Dialog!;
        run.StepUntil(() => BootFlowFixture.IsOnScreen(optOut));
        Assert.False(BootFlowFixture.AcceptsTouches(run.Title));

        run.Tap(optOut.confirmButton);
        run.StepUntil(() => optOut.IsSuccessShown);

        Assert.Equal(1, run.StoredInt(OptOutKey));
        // Counted only once success is shown, so events sent by the opt-out itself belong to the
        // baseline.
        var analyticsAfterOptOut = run.AnalyticsEventNames().Count;
        var adjustAfterOptOut = run.AdjustEventCount();

        analytics.StandardLogger.OptIn();
        // A few frames let a logger that writes later than the call do so before the counts are
        // compared.
        run.Host.Step(5);
        Assert.Equal(analyticsAfterOptOut, run.AnalyticsEventNames().Count);
        Assert.Equal(adjustAfterOptOut, run.AdjustEventCount());

        run.Tap(optOut.closeButton);
        run.StepUntil(() => BootFlowFixture.AcceptsTouches(run.Title));
        Assert.False(optOut.GameObject.ActiveSelf);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_settings_button_does_nothing_once_the_game_is_started()
    {
        using var run = new BootFlowFixture();
        Consent(run);
        run.Relaunch();
        run.StepUntil(() => BootFlowFixture.AcceptsTouches(run.Title));
        // Kept in a local because run.Scene searches the active scene, which is the landing scene
        // by the time of the checks.
        var scene = run.Scene;
        var optOut = scene.OptOutDialogController!.Dialog!;
        var shown = 0;
        // Counting openings also catches a dialog that opened and closed again before the end.
        optOut.OnStartShowing.AddListener(() => shown++);

        // Invoked directly because Tap steps a frame; here the settings request must follow the
        // start within the same frame.
        run.Title.OnStart.Invoke();
        run.Title.OnSettings.Invoke();
        run.StepUntil(() => CvBoot.IsCompleted);

        Assert.True(scene.IsStartGame);
        Assert.Equal(0, shown);
        Assert.Equal(BootFlowFixture.LandingScene, run.ActiveSceneName);
    }

    [Fact]
    public void Returning_to_the_boot_scene_after_a_boot_shows_the_title_at_once_and_boots_again_without_a_new_service()
    {
        using var run = new BootFlowFixture();
        Consent(run);
        run.Tap(run.Title.startButton);
        run.StepUntil(() => CvBoot.IsCompleted);
        var service = CvAppService.Instance;

        run.Host.UseMainThreadContext();
        var load = Engine.SceneManager.LoadSceneAsync(AppDef.Scene.Boot);
        run.StepUntil(() => load.IsDone);
        // StepUntil returns the frames it took, and the limit below shows that the title does not
        // wait for a splash.
        var frames = run.StepUntil(() => BootFlowFixture.AcceptsTouches(run.Title));

        Assert.True(frames < 60, $"the title took {frames} frames");
        Assert.False(run.Scene.SplashDialog!.GameObject.ActiveSelf);
        Assert.False(run.Scene.ConsentDialogController!.Dialog!.GameObject.ActiveSelf);
        Assert.Equal(CvBootState.BootScene, CvBoot.State);

        run.Tap(run.Title.startButton);
        run.StepUntil(() => CvBoot.IsCompleted);

        // The service must be the very instance of the first boot, not an equal one made again.
        Assert.Same(service, CvAppService.Instance);
        // Objects in the persistent scene survive scene loads, so a second boot that repeated this
        // set-up would leave two.
        Assert.Single(run.Host.World.PersistentScene.GetRootGameObjects(), go => go.GetComponent<Pallun.DebugToasts.DebugToastDrawSystem>() is not null);
        Assert.Equal(BootFlowFixture.LandingScene, run.ActiveSceneName);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_title_stays_up_through_the_scene_load_and_fades_out_over_the_landing_scene()
    {
        using var run = new BootFlowFixture();
        Consent(run);
        // The title, its group and its canvas are fetched now, since run.Title can no longer find
        // them once the landing scene is active.
        var title = run.Title;
        var group = title.CanvasGroup!;
        var canvas = title.GetComponentInParent<Engine.UI.Canvas>()!;
        run.Tap(title.startButton);
        run.StepUntil(() => CvBoot.IsCompleted);

        // The landing scene is in, and the title still covers it at full strength, letting touches through.
        Assert.Equal(BootFlowFixture.LandingScene, run.ActiveSceneName);
        Assert.False(title.IsDestroyed);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(short.MaxValue, canvas.SortingOrder);
        Assert.False(BootFlowFixture.AcceptsTouches(title));

        var alphas = new List<float>();
        // The condition doubles as a sampler, noting the alpha at each check. A destroyed title
        // counts as 0, so its group is not read after destruction.
        run.StepUntil(
            () =>
            {
                alphas.Add(title.IsDestroyed ? 0f : group.Alpha);
                return title.IsDestroyed;
            },
            120);

        Assert.True(title.IsDestroyed);
        // A value well between the ends proves a gradual fade, not a cut from 1 to 0.
        Assert.Contains(alphas, a => a is > 0.1f and < 0.9f);
        // Equal to its own descending sort means the alpha never rises: 1, 0.5, 0 passes, while 1,
        // 0.4, 0.5 does not.
        Assert.Equal(alphas.OrderByDescending(a => a), alphas);
        Assert.Empty(run.Errors);
    }

    /// <summary>Ticks and submits the consent dialog of a fresh start and waits for the title.</summary>
    private static void Consent(BootFlowFixture run)
    {
        // Needs a run with no consent stored, since a later start over the same folder does not
        // open this dialog.
        var controller = run.Scene.ConsentDialogController!;
        run.StepUntil(() => BootFlowFixture.IsOnScreen(controller.Dialog));
        var consent = (CvStandardConsentDialog)controller.Dialog!;
        run.Tap(consent.confirmButton);
        run.Tap(consent.submitButton);
        run.StepUntil(() => BootFlowFixture.AcceptsTouches(run.Title));
    }
}
