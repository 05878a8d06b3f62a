/*
 * Builds the running setup that the async analytics tests share. The constructor is private and
 * only creates the objects; StartAsync then initialises Firebase and Adjust, applies the consent
 * switches and links both to the service. Its flags let a test leave out one of these steps, so a
 * missing link can be told apart from withheld consent. The caller owns the result and must
 * dispose it.
 */
using Corvel.Adjust;
using Corvel.Core;
using Corvel.Firebase;
using Corvel.Tests.Fixtures;
using Engine;

namespace Corvel.Tests.Core.Analytics;

/// <summary>
/// Both destinations started over the stand-ins in a fresh data folder, wired into a service, and
/// switched on as a consenting player's would be.
/// </summary>
public sealed class AnalyticsDestinations : IDisposable
{
    private readonly HeadlessHost _host;

    private AnalyticsDestinations(CvAnalyticsConfig config)
    {
        Folder = new ServiceDataFolder();
        _host = new HeadlessHost();
        Firebase = new CvFirebase();
        Adjust = new CvAdjust(new CvAdjustConfig("q7w8e9r0t1y2", CvAdjustEnvironment.Production));
        Service = new CvAnalyticsService(config);
    }

    public ServiceDataFolder Folder { get; }

    public CvFirebase Firebase { get; }

    public CvAdjust Adjust { get; }

    public CvAnalyticsService Service { get; }

    public static async Task<AnalyticsDestinations> StartAsync(
        CvAnalyticsConfig? config = null, bool collection = true, bool adjustEnabled = true, bool link = true)
    {
        var destinations = new AnalyticsDestinations(config ?? new CvAnalyticsConfig());
        await destinations.Firebase.Initialize(null, null);
        await destinations.Adjust.Initialize();
        // False skips Activate and leaves Firebase as initialisation left it, while Adjust is told
        // its state explicitly either way.
        if (collection)
        {
            destinations.Firebase.Analytics.Activate();
        }

        destinations.Adjust.SetEnabled(adjustEnabled);
        if (link)
        {
            destinations.Service.SetAdjustService(destinations.Adjust);
            destinations.Service.SetFirebaseService(destinations.Firebase.Analytics);
        }

        return destinations;
    }

    /// <summary>
    /// Teardown starts with the service and ends with the folder, which was created first, so the
    /// destinations go before the host and directory they ran over.
    /// </summary>
    public void Dispose()
    {
        Service.Dispose();
        Adjust.Dispose();
        Firebase.Dispose();
        _host.Dispose();
        Folder.Dispose();
    }
}
