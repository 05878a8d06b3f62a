using Services.Firebase.Analytics;

namespace Corvel.Firebase;

/// <summary>
/// Firebase Analytics for the framework. Collection is switched off when initialisation begins and
/// stays off until the app service applies the player's choice; events are sent only once the
/// instance id is known. Until then, and after <see cref="Dispose"/>, every call is a silent no-op.
/// </summary>
public class CvFirebaseAnalytics : IDisposable
{
    private bool _isStarting;
    private bool _isDisposed;

    public bool IsInitialized { get; private set; }

    /// <summary>The analytics instance id; the empty text until initialisation stored it.</summary>
    public string AnalyticsInstanceId { get; private set; } = string.Empty;

    /// <summary>Switches collection off, then reads the instance id. An error reading it propagates and leaves the wrapper uninitialised.</summary>
    public async Task Initialize()
    {
        if (_isDisposed || IsInitialized || _isStarting)
        {
            return;
        }

        _isStarting = true;
        string id;
        try
        {
            Deactivate();
            id = await FirebaseAnalytics.DefaultInstance.GetAnalyticsInstanceIdAsync();
        }
        finally
        {
            _isStarting = false;
        }

        if (_isDisposed)
        {
            return;
        }

        AnalyticsInstanceId = id ?? string.Empty;
        IsInitialized = true;
    }

    /// <summary>Switches collection on.</summary>
    public void Activate() => SetCollectionEnabled(true);

    /// <summary>Switches collection off.</summary>
    public void Deactivate() => SetCollectionEnabled(false);

    public void Log(string? eventName)
    {
        if (IsValidEvent(eventName))
        {
            FirebaseAnalytics.DefaultInstance.LogEvent(eventName!);
        }
    }

    public void Log(string? eventName, Parameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (IsValidEvent(eventName))
        {
            FirebaseAnalytics.DefaultInstance.LogEvent(eventName!, parameters);
        }
    }

    public bool IsValidEvent(string? eventName) => IsInitialized && !string.IsNullOrEmpty(eventName);

    public void Dispose()
    {
        _isDisposed = true;
        IsInitialized = false;
    }

    private void SetCollectionEnabled(bool enabled)
    {
        // The switch belongs to a library that is usable only once the dependency check passed,
        // which is what starting the initialisation means.
        if (_isStarting || IsInitialized)
        {
            FirebaseAnalytics.DefaultInstance.SetAnalyticsCollectionEnabled(enabled);
        }
    }
}
