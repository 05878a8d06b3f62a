using Corvel.Core;

namespace App;

/// <summary>The game's own analytics events.</summary>
public static class AnalyticsEvent
{
    /// <summary>Exercises every parameter kind; it names no destination, so nothing leaves the program.</summary>
    public static readonly CvAnalyticsKey Dummy = CvAnalyticsKey.CreateDummy("dummy");

    public static readonly CvAnalyticsKey Initialize = CvAnalyticsKey.CreateFirebase("initialize", "initialize_firebase");
}
