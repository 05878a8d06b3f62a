namespace Corvel.Core;

/// <summary>
/// Reports the framework's standard events. Each key is built on first use, with the event name as
/// its Firebase name and the configured Adjust token if any, and kept for the logger's life.
/// </summary>
public class CvAnalyticsStandardLogger
{
    public const string Prefix = "[Analytics] ";

    private readonly CvAnalyticsService _analytics;
    private readonly CvAnalyticsConfig _config;
    private readonly Dictionary<string, CvAnalyticsKey> _eventKeys = new();

    public CvAnalyticsStandardLogger(CvAnalyticsService analytics, CvAnalyticsConfig config)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _config = config ?? throw new ArgumentNullException(nameof(config));
    }

    /// <summary>The player agreed to data usage, or the stored agreement was applied again.</summary>
    public void OptIn() => _analytics.Log(GetEventKey(CvAnalyticsStandardEventName.OptIn), null);

    public CvAnalyticsKey GetEventKey(string name)
    {
        if (_eventKeys.TryGetValue(name, out var cached))
        {
            return cached;
        }

        var key = new CvAnalyticsKey(name) { FirebaseEventName = name };
        if (_config.StandardAdjustEventTokenMap.TryGetValue(name, out var token) && !string.IsNullOrEmpty(token))
        {
            key.AdjustEventToken = token;
        }

        _eventKeys.Add(name, key);
        return key;
    }
}
