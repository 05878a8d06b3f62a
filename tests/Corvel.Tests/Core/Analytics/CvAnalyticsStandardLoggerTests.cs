using Corvel.Core;

namespace Corvel.Tests.Core.Analytics;

public sealed class CvAnalyticsStandardLoggerTests
{
    [Fact]
    public async Task OptIn_is_one_Firebase_event_per_call_through_one_cached_key()
    {
        using var destinations = await AnalyticsDestinations.StartAsync();
        var logger = destinations.Service.StandardLogger;

        logger.OptIn();
        var key = logger.GetEventKey(CvAnalyticsStandardEventName.OptIn);
        logger.OptIn();

        Assert.Same(key, logger.GetEventKey("opt_in"));
        Assert.Equal(("opt_in", "opt_in", null), (key.Name, key.FirebaseEventName, key.AdjustEventToken));
        Assert.Equal([("opt_in", null), ("opt_in", null)], destinations.Folder.AnalyticsEvents());
        Assert.Empty(destinations.Folder.AdjustEventTokens());
    }

    [Fact]
    public async Task A_configured_token_also_sends_the_standard_event_to_Adjust()
    {
        var config = new CvAnalyticsConfig();
        config.AddStandardAdjustEventToken("opt_in", "optin9");
        config.AddStandardAdjustEventToken("other", string.Empty);
        using var destinations = await AnalyticsDestinations.StartAsync(config);

        destinations.Service.StandardLogger.OptIn();

        Assert.Equal(["opt_in"], destinations.Folder.AnalyticsEvents().Select(e => e.Name));
        Assert.Equal(["optin9"], destinations.Folder.AdjustEventTokens());
        Assert.Null(destinations.Service.StandardLogger.GetEventKey("other").AdjustEventToken);
    }

    [Fact]
    public void A_key_once_built_ignores_later_tokens()
    {
        var config = new CvAnalyticsConfig();
        var logger = new CvAnalyticsService(config).StandardLogger;

        var before = logger.GetEventKey("opt_in");
        config.AddStandardAdjustEventToken("opt_in", "late01");

        Assert.Same(before, logger.GetEventKey("opt_in"));
        Assert.Null(before.AdjustEventToken);
    }

    [Fact]
    public void A_name_takes_one_token()
    {
        var config = new CvAnalyticsConfig();
        Assert.Empty(config.StandardAdjustEventTokenMap);

        config.AddStandardAdjustEventToken("opt_in", "a1");

        Assert.Throws<ArgumentException>(() => config.AddStandardAdjustEventToken("opt_in", "b2"));
        Assert.Equal("a1", config.StandardAdjustEventTokenMap["opt_in"]);
    }
}
