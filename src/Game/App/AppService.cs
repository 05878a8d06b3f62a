/*
 * Logs two analytics events once the framework's own ready step has run; the second borrows a
 * pooled parameter list and releases it in a finally block, so a throwing log call cannot keep it.
 */
using Corvel.Core;

namespace App;

/// <summary>The game's application service: the framework's, plus the game's start-up events.</summary>
public sealed class AppService : CvAppService
{
    /// <summary>
    /// Null when no instance exists, and also when the current one is not an AppService.
    /// </summary>
    public static new AppService? Instance => CvAppService.Instance as AppService;

    protected override void OnReady()
    {
        base.OnReady();
        var analytics = Analytics!;
        analytics.Log(AnalyticsEvent.Initialize, null);

        var parameters = CvCollectionPool<List<CvAnalyticsParam>, CvAnalyticsParam>.Get();
        try
        {
            parameters.Add(new CvAnalyticsParam("value_string", "hoge"));
            parameters.Add(new CvAnalyticsParam("value_int", 123));
            parameters.Add(new CvAnalyticsParam("value_long", 456L));
            parameters.Add(new CvAnalyticsParam("value_double", 7.89));
            analytics.Log(AnalyticsEvent.Dummy, parameters);
        }
        finally
        {
            CvCollectionPool<List<CvAnalyticsParam>, CvAnalyticsParam>.Release(parameters);
        }
    }
}
