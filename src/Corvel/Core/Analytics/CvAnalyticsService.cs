using System.Diagnostics.CodeAnalysis;
using Corvel.Adjust;
using Corvel.Firebase;
using Pallun;
using Services.Firebase.Analytics;

namespace Corvel.Core;

/// <summary>
/// The one entry for analytics events. A key goes to Firebase under its Firebase event name (with its
/// parameters) and to Adjust under its event token (without), to each only when it names one. The
/// service keeps no consent state of its own: the destinations decide whether anything is recorded,
/// and they are switched by the app service. It does not own the destinations; disposing only
/// forgets them.
/// </summary>
public class CvAnalyticsService : IDisposable
{
    public const string Prefix = "[Analytics] ";

    private bool _isDisposed;
    private readonly CvAnalyticsConfig _config;
    private readonly CvAnalyticsStandardLogger _standardLogger;
    private CvFirebaseAnalytics? mFirebase;
    private CvAdjust? mAdjust;

    [Inject]
    public CvAnalyticsService(CvAnalyticsConfig config)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _standardLogger = new CvAnalyticsStandardLogger(this, _config);
    }

    public CvAnalyticsStandardLogger StandardLogger => _standardLogger;

    public void SetFirebaseService(CvFirebaseAnalytics? firebase)
    {
        if (!_isDisposed)
        {
            mFirebase = firebase;
        }
    }

    public void SetAdjustService(CvAdjust? adjust)
    {
        if (!_isDisposed)
        {
            mAdjust = adjust;
        }
    }

    public void Log(CvAnalyticsKey key, IReadOnlyList<CvAnalyticsParam>? parameters)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_isDisposed)
        {
            return;
        }

        LogFirebase(key, parameters);
        LogAdjust(key, parameters);
    }

    /// <summary>Sends the Firebase event; the library's parameter objects made for it are disposed afterwards.</summary>
    public void LogFirebase(CvAnalyticsKey key, IReadOnlyList<CvAnalyticsParam>? parameters)
    {
        ArgumentNullException.ThrowIfNull(key);
        var eventName = key.FirebaseEventName;
        if (mFirebase is null || string.IsNullOrEmpty(eventName))
        {
            return;
        }

        if (parameters is null || parameters.Count == 0)
        {
            mFirebase.Log(eventName);
            return;
        }

        var converted = new List<Parameter>(parameters.Count);
        try
        {
            for (var i = 0; i < parameters.Count; i++)
            {
                if (parameters[i].ToFirebaseParam() is { } parameter)
                {
                    converted.Add(parameter);
                }
            }

            mFirebase.Log(eventName, converted.ToArray());
        }
        finally
        {
            foreach (var parameter in converted)
            {
                parameter.Dispose();
            }
        }
    }

    /// <summary>Tracks the Adjust event; Adjust never receives the parameters.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "Every log target takes the event's parameters; Adjust is sent none.")]
    public void LogAdjust(CvAnalyticsKey key, IReadOnlyList<CvAnalyticsParam>? parameters)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (mAdjust is not null && !string.IsNullOrEmpty(key.AdjustEventToken))
        {
            mAdjust.TrackAppEvent(key.AdjustEventToken, null);
        }
    }

    /// <summary>One line describing an event, for a developer's log.</summary>
    public static string DebugTrace(CvAnalyticsKey key, IReadOnlyList<CvAnalyticsParam>? parameters)
    {
        ArgumentNullException.ThrowIfNull(key);
        using var _ = CvStringBuilderPool.Get(out var builder);
        builder.Append(Prefix).Append("Name: ").Append('"').Append(key.Name).Append('"');
        if (parameters is { Count: > 0 })
        {
            builder.Append(", Param: [");
            for (var i = 0; i < parameters.Count; i++)
            {
                if (i > 0)
                {
                    builder.Append(", ");
                }

                builder.Append('"').Append(parameters[i].Name).Append('"').Append(": ").Append(parameters[i].GetValueAsString());
            }

            builder.Append(']');
        }

        if (!string.IsNullOrEmpty(key.FirebaseEventName))
        {
            builder.Append(", Firebase: ").Append('"').Append(key.FirebaseEventName).Append('"');
        }

        if (!string.IsNullOrEmpty(key.AdjustEventToken))
        {
            builder.Append(", Adjust: ").Append('"').Append(key.AdjustEventToken).Append('"');
        }

        return builder.ToString();
    }

    public void Dispose()
    {
        if (_isDisposed)
        {
            return;
        }

        mAdjust = null;
        mFirebase = null;
        _isDisposed = true;
    }
}
