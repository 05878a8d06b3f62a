/*
 * Checks the opt-out flow, in which the controller picks a dialog from the stored country, presets
 * it from the stored choice, and applies the player's decision through the running app service.
 * The general and CCPA forms opt out with a one-way toggle, while the data-usage form has an agree
 * and disagree pair with a submit and can also opt back in. Storage and app callbacks are static
 * state, so tests set them before showing a dialog, and the fixture resets the callbacks
 * afterwards.
 */
using Corvel.Core;
using Corvel.UI;

namespace Corvel.Tests.UI.Consent;

public sealed class CvStandardOptOutDialogControllerTests
{
    [Fact]
    public void The_general_dialog_opts_out_once_shows_the_success_and_reports_its_close()
    {
        using var f = new DialogFixture();
        var optOuts = 0;
        // Counts how often the app's opt-out hook runs, which shows repeats that the stored flag
        // alone would hide.
        CvAppCallbacks.OnOptOut = () =>
        {
            optOuts++;
            return Task.CompletedTask;
        };
        var dialog = f.Make<CvStandardOptOutDialog>(CvStandardViewTemplates.OptOutDialogPath);
        using var controller = new CvStandardOptOutDialogController(dialog);
        var closed = 0;
        controller.OnClosed.AddListener(() => closed++);

        f.Await(controller.ShowAsync());
        Assert.False(dialog.confirmButton!.IsToggleOn);
        Assert.False(dialog.IsSuccessShown);
        Assert.False(dialog.copyrightButton!.GameObject.ActiveSelf);

        f.Tap(dialog.confirmButton);
        f.Settle();
        Assert.True(CvCommonPlayerStorage.IsOptOut);
        Assert.True(dialog.confirmButton.IsToggleOn);
        Assert.True(dialog.IsSuccessShown);

        // The toggle does not turn back: a second tap must neither undo the choice nor run the
        // hook again, so the count stays at 1.
        f.Tap(dialog.confirmButton);
        f.Settle();
        Assert.Equal(1, optOuts);

        f.Tap(dialog.closeButton!);
        f.Settle();
        Assert.True(dialog.IsHidden);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Escape_closes_the_dialog_once_it_is_on_screen()
    {
        using var f = new DialogFixture();
        var dialog = f.Make<CvStandardOptOutDialog>(CvStandardViewTemplates.OptOutDialogPath);
        using var controller = new CvStandardOptOutDialogController(dialog);
        var closed = 0;
        controller.OnClosed.AddListener(() => closed++);

        f.Await(controller.ShowAsync());
        f.World.Host.PressKey(Engine.KeyCode.Escape);
        f.Settle();

        Assert.True(dialog.IsHidden);
        Assert.Equal(1, closed);
        // The dialog is hidden by now, so another Escape must not raise OnClosed a second time.
        f.World.Host.PressKey(Engine.KeyCode.Escape);
        f.Settle();
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_player_who_opted_out_sees_the_toggle_on_and_touching_it_does_nothing()
    {
        using var f = new DialogFixture();
        // Set before the dialog is shown, because the toggle takes its first state from storage.
        CvCommonPlayerStorage.IsOptOut = true;
        var optOuts = 0;
        CvAppCallbacks.OnOptOut = () =>
        {
            optOuts++;
            return Task.CompletedTask;
        };
        var dialog = f.Make<CvStandardOptOutDialog>(CvStandardViewTemplates.OptOutDialogPath);
        using var controller = new CvStandardOptOutDialogController(dialog);

        f.Await(controller.ShowAsync());
        Assert.True(dialog.confirmButton!.IsToggleOn);
        f.Tap(dialog.confirmButton);
        f.Settle();

        // The choice was made earlier, so the tap must neither run the hook nor show a success
        // message for something that did not just happen.
        Assert.Equal(0, optOuts);
        Assert.False(dialog.IsSuccessShown);
    }

    [Theory]
    [InlineData("MX", typeof(CvStandardDataUsageOptOutDialog))]
    [InlineData("US", typeof(CvStandardOptOutDialog))]
    [InlineData("JP", typeof(CvStandardOptOutDialog))]
    [InlineData("", typeof(CvStandardOptOutDialog))] // nothing stored: the fallback, United States
    public void The_stored_region_chooses_the_dialog(string stored, Type expected)
    {
        using var f = new DialogFixture(new[] { CvCountryCode.JP, CvCountryCode.MX, CvCountryCode.US });
        CvCommonPlayerStorage.CountryCode = stored;
        var general = f.Make<CvStandardOptOutDialog>(CvStandardViewTemplates.OptOutDialogPath);
        var ccpa = f.Make<CvStandardOptOutDialog>(CvStandardViewTemplates.CCPAOptOutDialogPath);
        var dataUsage = f.Make<CvStandardDataUsageOptOutDialog>(CvStandardViewTemplates.DataUsageOptOutDialogPath);

        using var controller = new CvStandardOptOutDialogController(general, ccpa, dataUsage);

        // The dialog is already chosen here without any ShowAsync call, so the stored country has
        // to be in place before the controller is created.
        Assert.IsType(expected, controller.Dialog);
        // The general and CCPA dialogs share one type, so the type check cannot tell them apart;
        // for US and for the fallback the instance itself is compared.
        if (stored is "US" or "")
        {
            Assert.Same(ccpa, controller.Dialog);
            Assert.Equal(CvCountryCode.US, controller.CurrentCountryCode);
        }
    }

    [Fact]
    public void The_data_usage_form_is_preset_from_the_stored_choice_and_its_submit_opts_out()
    {
        using var f = new DialogFixture(new[] { CvCountryCode.JP, CvCountryCode.MX, CvCountryCode.US });
        CvCommonPlayerStorage.CountryCode = "MX";
        var general = f.Make<CvStandardOptOutDialog>(CvStandardViewTemplates.OptOutDialogPath);
        var dataUsage = f.Make<CvStandardDataUsageOptOutDialog>(CvStandardViewTemplates.DataUsageOptOutDialogPath);
        using var controller = new CvStandardOptOutDialogController(general, null, dataUsage);
        var closed = 0;
        controller.OnClosed.AddListener(() => closed++);

        f.Await(controller.ShowAsync());
        // Nothing has opted out yet, so the form opens on agree, with submit already enabled.
        Assert.True(dataUsage.agreeButton!.IsToggleOn);
        Assert.False(dataUsage.disagreeButton!.IsToggleOn);
        Assert.True(dataUsage.submitButton!.IsButtonEnabled);
        Assert.Equal("May Harvest Cascade use data about how you play to improve the game and to measure its advertising?", dataUsage.messageText.GetText());

        // Tapping the choice that is already on clears it. With neither toggle on, IsAgreement is
        // null, which is distinct from a refusal, and submit is disabled.
        f.Tap(dataUsage.agreeButton);
        Assert.False(dataUsage.agreeButton.IsToggleOn);
        Assert.False(dataUsage.disagreeButton.IsToggleOn);
        Assert.False(dataUsage.submitButton.IsButtonEnabled);
        Assert.Null(dataUsage.IsAgreement);

        f.Tap(dataUsage.disagreeButton);
        // IsAgreement is nullable, and Assert.False fails on null, so this proves a definite
        // refusal.
        Assert.False(dataUsage.IsAgreement);
        f.Tap(dataUsage.submitButton);
        f.Settle();

        Assert.True(CvCommonPlayerStorage.IsOptOut);
        Assert.True(dataUsage.IsHidden);
        Assert.Equal(1, closed);

        // Reopening reads storage again: IsOptOut is now true, so disagree is preset. Submitting
        // agree then turns the flag back to false, which the one-way toggle cannot do.
        f.Await(controller.ShowAsync());
        Assert.False(dataUsage.agreeButton.IsToggleOn);
        Assert.True(dataUsage.disagreeButton.IsToggleOn);
        f.Tap(dataUsage.agreeButton);
        f.Tap(dataUsage.submitButton);
        f.Settle();
        Assert.False(CvCommonPlayerStorage.IsOptOut);
    }

    [Fact]
    public void Opting_out_without_an_app_service_fails_with_a_clear_error()
    {
        using var f = new DialogFixture();
        var dialog = f.Make<CvStandardOptOutDialog>(CvStandardViewTemplates.OptOutDialogPath);
        using var controller = new CvStandardOptOutDialogController(dialog);
        f.Await(controller.ShowAsync());
        // Stops the service while the dialog is open. The fixture disposes it once more at the
        // end, so CvAppService.Dispose has to tolerate a second call.
        f.App.Dispose();

        f.Tap(dialog.confirmButton!);
        f.Settle();

        // The failure shows up in the world's error list and is not thrown from the tap, and the
        // stored choice must remain unchanged.
        Assert.Contains(f.World.Errors, e => e.Contains("The app service is not running, so the opt-out choice cannot be applied.", StringComparison.Ordinal));
        Assert.False(CvCommonPlayerStorage.IsOptOut);
    }
}
