/*
 * Checks how CvWebUtil filters, delays, configures and encodes web addresses. OpenURL accepts
 * absolute http and https addresses and hands them to the application's URL opener, which the
 * tests replace with a list. The opener and the boot configuration are static, so each test that
 * changes one restores it in a finally block.
 */
using Corvel.Core;
using Corvel.Tests.Fixtures;
using Engine;

namespace Corvel.Tests.UI.Consent;

public sealed class CvWebUtilTests
{
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/eula")]
    [InlineData("not an address")]
    [InlineData("")]
    public void Only_web_addresses_are_opened(string url)
    {
        using var world = new FrameworkHost();
        var opened = new List<Uri>();
        Application.SetUrlOpener(opened.Add);
        try
        {
            // With no world step in between, the task must already be complete: a refused address
            // is reported through the error list, neither thrown nor left waiting.
            var task = CvWebUtil.OpenURL(url, 0f);

            Assert.True(task.IsCompletedSuccessfully);
            Assert.Empty(opened);
            Assert.Contains(world.Errors, e => e.Contains("only absolute http and https addresses are opened", StringComparison.Ordinal));
        }
        finally
        {
            Application.SetUrlOpener(null);
        }
    }

    [Fact]
    public void An_address_opens_once_its_delay_has_passed()
    {
        using var world = new FrameworkHost();
        var opened = new List<Uri>();
        Application.SetUrlOpener(opened.Add);
        try
        {
            var task = CvWebUtil.OpenURL("https://harvest-cascade.example/a b?x=1", 0.3f);
            // 0.25 s is short of the 0.3 s delay, so nothing may have opened; the remainder passes
            // within the next 30 steps at most.
            world.Host.StepSeconds(0.25f);
            Assert.Empty(opened);
            world.Host.StepUntil(() => task.IsCompleted, 30);

            Assert.Equal("https://harvest-cascade.example/a%20b?x=1", Assert.Single(opened).AbsoluteUri);
            // OpenCopyright finishes at once here and opens nothing, so the list still holds just
            // the first address.
            Assert.True(CvWebUtil.OpenCopyright().IsCompletedSuccessfully);
            Assert.Single(opened);
        }
        finally
        {
            Application.SetUrlOpener(null);
        }
    }

    [Fact]
    public void The_boot_configuration_replaces_the_document_addresses()
    {
        Assert.Equal(CvWebConfig.DefaultPrivacyPolicyUrl, CvWebUtil.Config.PrivacyPolicyUrl);
        // Sets one address and leaves the rest, so the EULA address must still come from the
        // defaults.
        CvBoot.Config.Add(new CvWebConfig { PrivacyPolicyUrl = "https://example.org/privacy" });
        try
        {
            Assert.Equal("https://example.org/privacy", CvWebUtil.Config.PrivacyPolicyUrl);
            Assert.Equal(CvWebConfig.DefaultEulaUrl, CvWebUtil.Config.EulaUrl);
        }
        finally
        {
            CvBoot.ResetForTests();
        }
    }

    /// <summary>
    /// UrlEncode writes a space as +, so a literal + has to become %2B, or decoding would turn it
    /// into a space: 1+1=2 becomes 1%2B1%3D2. UrlEncodeText differs just in writing a space as %20.
    /// </summary>
    [Theory]
    [InlineData("a b", "a+b", "a%20b")]
    [InlineData("1+1=2", "1%2B1%3D2", "1%2B1%3D2")]
    [InlineData("Harvest Cascade & you", "Harvest+Cascade+%26+you", "Harvest%20Cascade%20%26%20you")]
    public void Encoding_escapes_for_addresses_and_text_keeps_spaces_as_percent_twenty(string text, string encoded, string encodedText)
    {
        Assert.Equal(encoded, CvWebUtil.UrlEncode(text));
        Assert.Equal(encodedText, CvWebUtil.UrlEncodeText(text));
        Assert.Equal(text, CvWebUtil.UrlDecode(encoded));
    }
}
