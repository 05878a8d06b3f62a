/*
 * Covers what happens when the platform cannot open a legal page: CvWebUtil puts up a dialog with
 * the address and a copy button instead of failing. The tests go through the CvWebUtil calls
 * rather than creating the dialog, then look for it in the active scene.
 */
using Corvel.Core;
using Corvel.UI;
using Engine;

namespace Corvel.Tests.UI.Consent;

/// <summary>A legal page that no browser takes: the address shows on the link dialog, ready to copy.</summary>
public sealed class CvStandardLinkDialogTests
{
    [Fact]
    public void A_page_no_browser_takes_shows_its_address_with_a_copy_button_and_closes()
    {
        using var f = new DialogFixture();
        // Must follow the fixture's construction, which installs its own recording opener;
        // disposing the fixture clears this one.
        Application.SetUrlOpener(_ => throw new InvalidOperationException("no browser"));

        f.Await(CvWebUtil.OpenEula());
        f.Settle();

        var dialog = FindDialog();
        Assert.NotNull(dialog);
        Assert.True(dialog.GameObject.ActiveInHierarchy);
        Assert.Equal(CvWebUtil.Config.EulaUrl, dialog.addressText!.Text);
        Assert.Equal(CvStandardLinkDialog.CopyCaption, dialog.copyCaption!.Text);

        f.Tap(dialog.copyButton!);
        Assert.Equal(CvWebUtil.Config.EulaUrl, Clipboard.GetText());
        Assert.Equal(CvStandardLinkDialog.CopiedCaption, dialog.copyCaption.Text);

        // A second failing link reuses the open dialog.
        f.Await(CvWebUtil.OpenPrivacyPolicy());
        f.Settle();
        // The same instance must now carry the second address, so one tap on close is enough to
        // leave no dialog behind.
        Assert.Same(dialog, FindDialog());
        Assert.Equal(CvWebUtil.Config.PrivacyPolicyUrl, dialog.addressText.Text);

        f.Tap(dialog.closeButton!);
        f.Settle();
        Assert.Null(FindDialog());
    }

    [Fact]
    public void A_page_that_opens_shows_no_dialog()
    {
        using var f = new DialogFixture();

        f.Await(CvWebUtil.OpenEula());
        f.Settle();

        Assert.Equal(CvWebUtil.Config.EulaUrl, Assert.Single(f.Opened).AbsoluteUri);
        Assert.Null(FindDialog());
    }

    /// <summary>
    /// Searches the active scene's root objects for the link layer by name. A destroyed root counts
    /// as absent, so null means that no link dialog is up.
    /// </summary>
    private static CvStandardLinkDialog? FindDialog()
    {
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            if (root.Name == CvWebUtil.LinkLayerName && !root.IsDestroyed)
            {
                return root.GetComponentInChildren<CvStandardLinkDialog>();
            }
        }

        return null;
    }
}
