/*
 * Takes CvAdjust through its states against the local Adjust library: unstarted, Ready, Invalid
 * after a dummy or failed start, and Disposed. A typical test opens a ServiceDataFolder, then a
 * HeadlessHost for the engine world, awaits Initialize, makes its calls, and judges them by the
 * state, the library's isEnabled and the files left in the folder. The library is reached through
 * static calls, so its state is shared and the tests depend on not running in parallel.
 */
using Corvel.Adjust;
using Corvel.Tests.Fixtures;
using Engine;
using Services;
using AdjustLibrary = Services.AdjustSdk.Adjust;

namespace Corvel.Tests.Adjust;

public sealed class CvAdjustTests
{
    private const string AppToken = "q7w8e9r0t1y2";

    /// <summary>
    /// Each part has its own nine-digit value, so the leak test can search for every part
    /// separately with little risk of a chance match.
    /// </summary>
    private static readonly CvAdjustSecret Secret = new()
    {
        secretId = 731946285,
        info1 = 918273645,
        info2 = 564738291,
        info3 = 102938475,
        info4 = 675849302,
    };

    private static CvAdjustConfig RealConfig(CvAdjustEnvironment environment = CvAdjustEnvironment.Production)
    {
        var config = new CvAdjustConfig(AppToken, environment);
        config.SetAppSecret(Secret);
        return config;
    }

    [Fact]
    public async Task Starting_puts_the_library_on_a_persistent_object_switched_off()
    {
        using var folder = new ServiceDataFolder();
        using var host = new HeadlessHost();
        var adjust = new CvAdjust(RealConfig());

        await adjust.Initialize();

        Assert.Equal(CvAdjust.InternalState.Ready, adjust.State);
        Assert.True(adjust.IsReady);
        Assert.NotNull(adjust.AdjustComponent);
        Assert.Equal("CvAdjust", adjust.AdjustComponent.GameObject.Name);
        Assert.Contains(adjust.AdjustComponent.GameObject, host.World.PersistentScene.GetRootGameObjects());
        // Before a start the library reports itself enabled, as the tests without one show, so
        // false here is the work of Initialize.
        Assert.False(AdjustLibrary.isEnabled());

        // An event tracked while the library is off is dropped, not queued: otherwise the final
        // list would hold abc123 twice.
        adjust.TrackAppEvent("abc123", null);
        Assert.Empty(folder.AdjustEventTokens());

        adjust.SetEnabled(true);
        adjust.TrackAppEvent("abc123", new Dictionary<string, string> { ["ignored"] = "x" });
        // The empty and null tokens are sent while the library is enabled, so being switched off
        // cannot be what keeps them out of the file.
        adjust.TrackAppEvent(string.Empty, null);
        adjust.TrackAppEvent(null, null);
        adjust.SetEnabled(false);
        adjust.TrackAppEvent("def456", null);

        // Five events were tracked, but only one had a usable token while the library was enabled.
        Assert.Equal(["abc123"], folder.AdjustEventTokens());
        // The library is off again by now, yet the device id can still be read.
        Assert.Equal(folder.ReadText(ServiceSettings.AdjustDeviceIdFileName), adjust.GetAdId());
    }

    [Fact]
    public async Task The_device_id_is_empty_until_the_library_learns_it()
    {
        using var folder = new ServiceDataFolder(adidDelay: TimeSpan.FromSeconds(0.5));
        using var host = new HeadlessHost();
        var adjust = new CvAdjust(RealConfig());
        await adjust.Initialize();

        Assert.Equal(string.Empty, adjust.GetAdId());
        // The wait is stepped in engine time, not slept: 0.6 s of frames passes the 0.5 s delay
        // set above.
        host.StepSeconds(0.6f);
        // The same form that PersistentId.IsHexId accepts.
        Assert.Matches("^[0-9a-f]{32}$", adjust.GetAdId());
    }

    [Fact]
    public async Task A_dummy_configuration_makes_no_library_call()
    {
        using var folder = new ServiceDataFolder();
        using var host = new HeadlessHost();
        var adjust = new CvAdjust(new CvAdjustConfig());

        // A dummy start completes without an exception and ends in Invalid, the state a failed
        // start also leaves.
        await adjust.Initialize();
        adjust.SetEnabled(false);
        adjust.TrackAppEvent("abc123", null);
        adjust.ForgetMeForGdpr();

        Assert.Equal(CvAdjust.InternalState.Invalid, adjust.State);
        Assert.Null(adjust.AdjustComponent);
        Assert.Empty(host.World.PersistentScene.GetRootGameObjects());
        Assert.Equal(string.Empty, adjust.GetAdId());
        // Still true although SetEnabled(false) was called, which shows that the call never
        // reached the library.
        Assert.True(AdjustLibrary.isEnabled());
        Assert.Empty(Directory.EnumerateFiles(folder.Path));
    }

    [Fact]
    public void Before_the_start_every_call_is_a_no_op()
    {
        using var folder = new ServiceDataFolder();
        // No host is created, so these calls must also get by without an engine world.
        var adjust = new CvAdjust(RealConfig());

        adjust.SetEnabled(false);
        adjust.TrackAppEvent("abc123", null);
        adjust.ForgetMeForGdpr();

        Assert.Equal(string.Empty, adjust.GetAdId());
        Assert.True(AdjustLibrary.isEnabled());
        Assert.Empty(Directory.EnumerateFiles(folder.Path));
    }

    [Fact]
    public async Task After_disposal_every_call_is_a_no_op()
    {
        using var folder = new ServiceDataFolder();
        using var host = new HeadlessHost();
        var adjust = new CvAdjust(RealConfig());
        await adjust.Initialize();

        adjust.Dispose();
        adjust.SetEnabled(true);
        adjust.TrackAppEvent("abc123", null);
        adjust.ForgetMeForGdpr();
        // Initializing after disposal neither throws nor revives the object; the state stays
        // Disposed.
        await adjust.Initialize();

        Assert.Equal(CvAdjust.InternalState.Disposed, adjust.State);
        // The start left the library off, so a true here would mean that SetEnabled(true) got
        // through after disposal.
        Assert.False(AdjustLibrary.isEnabled());
        Assert.Equal(string.Empty, adjust.GetAdId());
        Assert.Empty(folder.AdjustEventTokens());
        // The marker file would exist if the forget request had reached the library.
        Assert.False(folder.Exists(ServiceSettings.AdjustForgottenFileName));
    }

    [Fact]
    public async Task Forget_me_erases_the_device_and_keeps_the_library_off()
    {
        using var folder = new ServiceDataFolder();
        using var host = new HeadlessHost();
        var adjust = new CvAdjust(RealConfig());
        await adjust.Initialize();
        adjust.SetEnabled(true);
        adjust.TrackAppEvent("abc123", null);
        // Confirms that the id file exists first, so its absence further down proves an erasure.
        Assert.True(folder.Exists(ServiceSettings.AdjustDeviceIdFileName));

        adjust.ForgetMeForGdpr();
        // Enabling again is tried on purpose: once the device is forgotten, it must have no
        // effect.
        adjust.SetEnabled(true);
        adjust.TrackAppEvent("def456", null);

        Assert.True(adjust.IsReady);
        Assert.False(AdjustLibrary.isEnabled());
        Assert.Equal(string.Empty, adjust.GetAdId());
        // Empty means two things: abc123, recorded before the request, was erased, and def456 was
        // not recorded after it.
        Assert.Empty(folder.AdjustEventTokens());
        Assert.False(folder.Exists(ServiceSettings.AdjustDeviceIdFileName));
        Assert.True(folder.Exists(ServiceSettings.AdjustForgottenFileName));
    }

    [Fact]
    public async Task A_start_without_an_engine_world_fails_and_stays_invalid()
    {
        using var folder = new ServiceDataFolder();
        // Guards the precondition: a world left over from another test would let the start succeed
        // and hide the failure being tested.
        Assert.False(World.HasCurrent);
        var adjust = new CvAdjust(RealConfig());

        await Assert.ThrowsAsync<InvalidOperationException>(adjust.Initialize);

        Assert.Equal(CvAdjust.InternalState.Invalid, adjust.State);
        adjust.SetEnabled(true);
        Assert.Empty(Directory.EnumerateFiles(folder.Path));
    }

    /// <summary>
    /// Sandbox is run as well because its default log level is Verbose, which gives the credentials
    /// more chances to appear.
    /// </summary>
    [Theory]
    [InlineData(CvAdjustEnvironment.Production)]
    [InlineData(CvAdjustEnvironment.Sandbox)]
    public async Task Neither_the_app_token_nor_the_secret_is_ever_written_or_logged(CvAdjustEnvironment environment)
    {
        using var folder = new ServiceDataFolder();
        using var host = new HeadlessHost();
        var adjust = new CvAdjust(RealConfig(environment));

        await adjust.Initialize();
        // Remembers where the log stood after the start, so the last check looks only at lines
        // added by the later calls.
        var linesBeforeUse = folder.Log.Count;
        adjust.SetEnabled(true);
        adjust.TrackAppEvent("abc123", null);
        // Runs a few frames with the library enabled, so that output from per-frame work is
        // included in the search.
        host.Step(3);
        adjust.SetEnabled(false);
        adjust.TrackAppEvent("def456", null);

        var written = folder.EverythingWritten();
        // Proves that the collected text really holds the event; without this, the absence checks
        // below would also pass on empty text.
        Assert.Contains("abc123", written);
        Assert.DoesNotContain(AppToken, written);
        foreach (var part in new[] { Secret.secretId, Secret.info1, Secret.info2, Secret.info3, Secret.info4 })
        {
            Assert.DoesNotContain(part.ToString(System.Globalization.CultureInfo.InvariantCulture), written);
        }

        // Once started, even the verbose sandbox library talks only to the silent handler.
        Assert.DoesNotContain(folder.Log.Skip(linesBeforeUse), line => line.StartsWith("[Adjust]", StringComparison.Ordinal));
    }
}
