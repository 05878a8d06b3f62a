/*
 * Checks that the registered templates produce complete views: the right component, inactive at
 * first, with its clips, canvas group and optional controls. Templates are registered by
 * DialogFixture and instantiated through Make, so each test creates a fixture first. Which
 * controls exist depends on the template path and on the countries offered when the fixture was
 * built.
 */
using Corvel.UI;
using Engine;

namespace Corvel.Tests.UI.Consent;

public sealed class CvStandardViewTemplatesTests
{
    [Theory]
    [InlineData(CvStandardViewTemplates.SplashDialogPath, typeof(CvStandardSplashDialog))]
    [InlineData(CvStandardViewTemplates.ConsentDialogPath, typeof(CvStandardConsentDialog))]
    [InlineData(CvStandardViewTemplates.CCPAConsentDialogPath, typeof(CvStandardConsentDialog))]
    [InlineData(CvStandardViewTemplates.DataUsageDialogPath, typeof(CvStandardDataUsageDialog))]
    [InlineData(CvStandardViewTemplates.OtherRegionDialogPath, typeof(CvStandardOtherRegionDialog))]
    [InlineData(CvStandardViewTemplates.ReconsentDialogPath, typeof(CvStandardReconsentDialog))]
    [InlineData(CvStandardViewTemplates.OptOutDialogPath, typeof(CvStandardOptOutDialog))]
    [InlineData(CvStandardViewTemplates.CCPAOptOutDialogPath, typeof(CvStandardOptOutDialog))]
    [InlineData(CvStandardViewTemplates.DataUsageOptOutDialogPath, typeof(CvStandardDataUsageOptOutDialog))]
    public void Every_dialog_template_makes_an_inactive_dialog_with_show_and_hide_clips(string path, Type type)
    {
        using var f = new DialogFixture();

        // Asks for the shared base class, so that one test body can handle each of the listed
        // dialog types.
        var dialog = f.Make<CvStandardDialogBase>(path);

        // Assert.IsType demands the exact type, so a template carrying a different or derived
        // dialog would fail.
        Assert.IsType(type, dialog);
        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.False(dialog.IsFHD);
        Assert.NotNull(dialog.showClip);
        Assert.NotNull(dialog.hideClip);
        Assert.NotNull(dialog.Animation);
        Assert.NotNull(dialog.CanvasGroup);

        f.Await(dialog.ShowAsync(true));
        Assert.True(dialog.IsIdle);
        // Compared to three decimals, which leaves room for float rounding at the end of the fade.
        Assert.Equal(1f, dialog.CanvasGroup!.Alpha, 3);
        f.Await(dialog.HideAsync(true));
        Assert.True(dialog.IsHidden);
    }

    [Fact]
    public void The_ccpa_forms_add_the_notice_link()
    {
        using var f = new DialogFixture();

        // Both paths give the same component type, so callers have to allow for a null notice
        // button on the general forms.
        Assert.Null(f.Make<CvStandardConsentDialog>(CvStandardViewTemplates.ConsentDialogPath).ccpaNoticeButton);
        Assert.NotNull(f.Make<CvStandardConsentDialog>(CvStandardViewTemplates.CCPAConsentDialogPath).ccpaNoticeButton);
        Assert.Null(f.Make<CvStandardOptOutDialog>(CvStandardViewTemplates.OptOutDialogPath).ccpaNoticeButton);
        Assert.NotNull(f.Make<CvStandardOptOutDialog>(CvStandardViewTemplates.CCPAOptOutDialogPath).ccpaNoticeButton);
    }

    [Fact]
    public void The_region_choice_is_offered_only_when_several_countries_are()
    {
        // The first fixture must be disposed before the second is created, because both change the
        // static country list and application settings, and disposal puts the defaults back.
        using (var single = new DialogFixture())
        {
            Assert.False(single.Make<CvStandardConsentDialog>(CvStandardViewTemplates.ConsentDialogPath).regionDropdown.IsValid());
        }

        // The countries go in through the constructor, before the template is made, since the
        // dialog gets its dropdown at that point: one country gives none, two give one.
        using var several = new DialogFixture(new[] { Corvel.Core.CvCountryCode.JP, Corvel.Core.CvCountryCode.US });
        Assert.True(several.Make<CvStandardConsentDialog>(CvStandardViewTemplates.ConsentDialogPath).regionDropdown.IsValid());
    }

    [Fact]
    public void The_title_template_has_its_buttons_identifier_texts_and_transit_out()
    {
        using var f = new DialogFixture();

        var title = f.Make<CvStandardTitleScreen>(CvStandardViewTemplates.TitleScreenPath);

        Assert.NotNull(title.startButton);
        Assert.NotNull(title.settingsButton);
        Assert.True(title.firebaseIdText.IsValid());
        Assert.True(title.adjustIdText.IsValid());
        Assert.True(title.HasTransitOutClip);
        // Looks through the texts of the whole hierarchy, so the product name may sit on any
        // object; the fixture sets that name before it registers the templates.
        Assert.Contains(
            Application.ProductName,
            title.GameObject.GetComponentsInChildren<Engine.UI.Text>(true).Select(t => t.Text));
    }
}
