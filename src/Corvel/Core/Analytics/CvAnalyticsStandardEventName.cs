namespace Corvel.Core;

/// <summary>Names of the events the framework itself reports.</summary>
public static class CvAnalyticsStandardEventName
{
    public const string OptIn = "opt_in";
}
