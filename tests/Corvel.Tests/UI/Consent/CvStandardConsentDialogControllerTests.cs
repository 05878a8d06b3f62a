/*
 * Drives the consent flow from the first show to the reported answer, using real taps and key
 * presses on dialogs made from the standard templates. The controller picks a dialog for the
 * current region, moves between dialogs as the region changes, and raises OnConsent with a country
 * and a data-usage flag. It does not store the answer: the tests pass it on to the app service's
 * ConsentPolicy and then read the player storage. Time moves only when the fixture steps the
 * world, so shows, hides and handlers are followed by Await or Settle before anything is asserted.
 */
using Corvel.Core;
using Corvel.UI;

namespace Corvel.Tests.UI.Consent;

public sealed class CvStandardConsentDialogControllerTests
{
    [Fact]
    public void Single_region_consent_submits_only_after_the_tick_and_the_answer_is_stored()
    {
        using var f = new DialogFixture();
        var dialog = f.Make<CvStandardConsentDialog>(CvStandardViewTemplates.ConsentDialogPath);
        // Only the general dialog is supplied, so it also serves the United States, which gets the
        // CCPA dialog when one is given.
        using var controller = new CvStandardConsentDialogController(dialog);
        var answers = new List<(CvCountryCode Country, bool DataUsage)>();
        controller.OnConsent.AddListener((country, dataUsage) => answers.Add((country, dataUsage)));

        f.Await(controller.ShowAsync());
        Assert.True(dialog.IsIdle);
        Assert.Equal("Harvest Cascade", dialog.titleText.GetText());
        Assert.Contains("Welcome to Harvest Cascade!", dialog.detailText.GetText(), StringComparison.Ordinal);
        Assert.DoesNotContain(CvStandardConsentDialog.TitlePlaceholder, dialog.detailText.GetText(), StringComparison.Ordinal);

        // A tap before the tick must have no effect. Settling first gives a wrongly started submit
        // time to reach the listener before the list is checked.
        f.Tap(dialog.submitButton!);
        f.Settle();
        Assert.False(dialog.submitButton!.IsButtonEnabled);
        Assert.Empty(answers);

        f.Tap(dialog.confirmButton!);
        Assert.True(dialog.IsConfirmChecked);
        Assert.True(dialog.submitButton.IsButtonEnabled);
        // The second tap unticks the box, and submit must follow it back to disabled rather than
        // stay enabled after the first tick.
        f.Tap(dialog.confirmButton!);
        Assert.False(dialog.IsConfirmChecked);
        Assert.False(dialog.submitButton.IsButtonEnabled);

        f.Tap(dialog.confirmButton!);
        f.Tap(dialog.submitButton);
        f.Settle();

        Assert.True(dialog.IsHidden);
        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.Equal(new[] { (CvCountryCode.US, true) }, answers);
        // The touch guard must be released once the submit has run, or later input would stay
        // blocked.
        Assert.False(f.World.TouchGuard.IsGuarded);

        // Storing is a separate step: the reported pair is handed to the app service, which writes
        // the policy version, the country and the opt-out flag.
        f.Await(f.App.ConsentPolicy(answers[0].Country, answers[0].DataUsage));
        Assert.Equal(CvAppService.DefaultPrivacyPolicyVersion, CvCommonPlayerStorage.PrivacyPolicyVersion);
        Assert.Equal("US", CvCommonPlayerStorage.CountryCode);
        Assert.False(CvCommonPlayerStorage.IsOptOut);
    }

    [Fact]
    public void Enter_presses_submit_only_once_it_is_enabled()
    {
        using var f = new DialogFixture();
        var dialog = f.Make<CvStandardConsentDialog>(CvStandardViewTemplates.ConsentDialogPath);
        using var controller = new CvStandardConsentDialogController(dialog);
        var answers = 0;
        controller.OnConsent.AddListener((_, _) => answers++);
        f.Await(controller.ShowAsync());

        // Enter has to respect the same enabled state as a tap, so the count stays 0 until the box
        // is ticked.
        f.World.Host.PressKey(Engine.KeyCode.Enter);
        f.Settle();
        Assert.Equal(0, answers);

        f.Tap(dialog.confirmButton!);
        f.World.Host.PressKey(Engine.KeyCode.Enter);
        f.Settle();
        Assert.Equal(1, answers);
    }

    [Fact]
    public void Showing_again_unticks_the_box_and_selects_the_current_region()
    {
        using var f = new DialogFixture(new[] { CvCountryCode.JP, CvCountryCode.US, CvCountryCode.TW }, deviceCountry: "JP");
        var general = f.Make<CvStandardConsentDialog>(CvStandardViewTemplates.ConsentDialogPath);
        using var controller = new CvStandardConsentDialogController(general, null, null, null);
        f.Await(controller.ShowAsync());
        f.Tap(general.confirmButton!);
        Assert.True(general.IsConfirmChecked);

        // The same controller and dialog are hidden and shown again, so the tick from the first
        // showing would survive if showing did not clear it.
        f.Await(controller.HideAsync());
        f.Await(controller.ShowAsync());

        Assert.False(general.IsConfirmChecked);
        Assert.False(general.submitButton!.IsButtonEnabled);
        // Index 0 is Japan, the device's country, because the options are ordered by display name
        // and not in the order given to the fixture: JP, US, TW becomes Japan, Taiwan, United
        // States, with Other last.
        Assert.Equal(0, general.regionDropdown.Index);
        Assert.Equal(new[] { "Japan", "Taiwan", "United States", "Other" }, general.regionDropdown.GetOptions().Select(o => o.Text));
    }

    [Theory]
    [InlineData("MX", false, CvCountryCode.MX, false)] // GDPR: the data-usage question follows; refused
    [InlineData("MX", true, CvCountryCode.MX, true)] // GDPR: agreed
    [InlineData("JP", null, CvCountryCode.JP, true)] // general: data usage counts as accepted
    public void The_legal_type_of_the_region_decides_whether_data_usage_is_asked(string device, bool? agree, CvCountryCode expectedCountry, bool expectedDataUsage)
    {
        using var f = new DialogFixture(new[] { CvCountryCode.JP, CvCountryCode.MX, CvCountryCode.US }, device);
        var general = f.Make<CvStandardConsentDialog>(CvStandardViewTemplates.ConsentDialogPath);
        var ccpa = f.Make<CvStandardConsentDialog>(CvStandardViewTemplates.CCPAConsentDialogPath);
        var dataUsage = f.Make<CvStandardDataUsageDialog>(CvStandardViewTemplates.DataUsageDialogPath);
        var otherRegion = f.Make<CvStandardOtherRegionDialog>(CvStandardViewTemplates.OtherRegionDialogPath);
        using var controller = new CvStandardConsentDialogController(general, ccpa, dataUsage, otherRegion);
        var answers = new List<(CvCountryCode, bool)>();
        controller.OnConsent.AddListener((c, d) => answers.Add((c, d)));
        // Both MX and JP start on the general dialog; they differ only in what follows its submit.
        Assert.Same(general, controller.Dialog);

        f.Await(controller.ShowAsync());
        f.Tap(general.confirmButton!);
        f.Tap(general.submitButton!);
        f.Settle();

        // A null agree marks the region that asks no second question, so its answer must already
        // have arrived when this block is skipped.
        if (agree is { } choice)
        {
            // For MX the first submit only leads to the data-usage dialog. Nothing may be reported
            // until that dialog is submitted too, and its submit stays disabled until one of the
            // two choices is tapped.
            Assert.Empty(answers);
            Assert.True(dataUsage.IsIdle);
            Assert.False(dataUsage.submitButton!.IsButtonEnabled);
            f.Tap(choice ? dataUsage.agreeButton! : dataUsage.disagreeButton!);
            Assert.True(dataUsage.submitButton.IsButtonEnabled);
            f.Tap(dataUsage.submitButton);
            f.Settle();
            Assert.True(dataUsage.IsHidden);
        }

        Assert.Equal(new[] { (expectedCountry, expectedDataUsage) }, answers);
        f.Await(f.App.ConsentPolicy(expectedCountry, expectedDataUsage));
        Assert.Equal(expectedCountry.ToString(), CvCommonPlayerStorage.CountryCode);
        // The stored flag is the inverse of data usage: refusing in MX gives IsOptOut true, while
        // agreeing, or JP's implied acceptance, gives false.
        Assert.Equal(!expectedDataUsage, CvCommonPlayerStorage.IsOptOut);
    }

    [Fact]
    public void Choosing_other_shows_the_notice_and_closing_it_returns_to_the_preferred_region()
    {
        using var f = new DialogFixture(new[] { CvCountryCode.JP, CvCountryCode.US }, deviceCountry: "US");
        var general = f.Make<CvStandardConsentDialog>(CvStandardViewTemplates.ConsentDialogPath);
        var ccpa = f.Make<CvStandardConsentDialog>(CvStandardViewTemplates.CCPAConsentDialogPath);
        var dataUsage = f.Make<CvStandardDataUsageDialog>(CvStandardViewTemplates.DataUsageDialogPath);
        var otherRegion = f.Make<CvStandardOtherRegionDialog>(CvStandardViewTemplates.OtherRegionDialogPath);
        using var controller = new CvStandardConsentDialogController(general, ccpa, dataUsage, otherRegion);
        // With a CCPA dialog supplied, the device's US region selects it before anything is shown.
        Assert.Same(ccpa, controller.Dialog);
        f.Await(controller.ShowAsync());

        // Assigning Index is enough to start the switch. The options are Japan 0, United States 1
        // and Other 2, and Japan belongs to the general dialog, so the CCPA dialog has to hide.
        ccpa.regionDropdown.Index = 0; // the player picks Japan
        f.Settle();
        Assert.Same(general, controller.Dialog);
        Assert.True(general.IsIdle);
        Assert.True(ccpa.IsHidden);

        general.regionDropdown.Index = 2; // "Other"
        f.Settle();
        Assert.Same(otherRegion, controller.Dialog);
        Assert.True(otherRegion.IsIdle);
        // Other is not a country, so the current code keeps the last real choice, JP, while the
        // notice is showing.
        Assert.Equal(CvCountryCode.JP, controller.CurrentCountryCode);

        f.Tap(otherRegion.closeButton!);
        f.Settle();

        Assert.Same(ccpa, controller.Dialog);
        Assert.True(ccpa.IsIdle);
        Assert.True(otherRegion.IsHidden);
        // Closing the notice goes back to US, the preferred region, and not to the JP picked just
        // before it. The dialog, the dropdown index and the country code must agree again, with
        // the box unticked.
        Assert.Equal(CvCountryCode.US, controller.CurrentCountryCode);
        Assert.Equal(1, ccpa.regionDropdown.Index);
        Assert.False(ccpa.IsConfirmChecked);
    }

    [Fact]
    public void Document_links_open_their_addresses_after_a_short_wait_under_the_guard()
    {
        using var f = new DialogFixture(new[] { CvCountryCode.JP, CvCountryCode.US }, deviceCountry: "US");
        var general = f.Make<CvStandardConsentDialog>(CvStandardViewTemplates.ConsentDialogPath);
        var ccpa = f.Make<CvStandardConsentDialog>(CvStandardViewTemplates.CCPAConsentDialogPath);
        using var controller = new CvStandardConsentDialogController(general, ccpa, null, null);
        f.Await(controller.ShowAsync());

        f.Tap(ccpa.ccpaNoticeButton!);
        // Right after the tap nothing has opened yet and the guard is up, which covers the wait
        // before the address opens.
        Assert.Empty(f.Opened);
        Assert.True(f.World.TouchGuard.IsGuarded);
        // Time is stepped after each tap so that its wait can end before the next link is tapped;
        // the addresses must then arrive in tap order.
        f.World.Host.StepSeconds(0.3f);
        f.Tap(ccpa.eulaButton!);
        f.World.Host.StepSeconds(0.4f);
        f.Tap(ccpa.privacyPolicyButton!);
        f.World.Host.StepSeconds(0.4f);

        Assert.Equal(
            new[] { CvWebConfig.DefaultCCPANoticeUrl, CvWebConfig.DefaultEulaUrl, CvWebConfig.DefaultPrivacyPolicyUrl },
            f.Opened.Select(u => u.AbsoluteUri));
        Assert.False(f.World.TouchGuard.IsGuarded);
    }
}
