namespace Services.AdjustSdk;

/// <summary>
/// Adjust stand-in over one data folder. Events are appended to
/// <see cref="ServiceSettings.AdjustEventsFile"/> while the client is started and enabled. The device
/// id is made on the first start and kept, but reads as unknown until
/// <see cref="ServiceSettings.AdidDelay"/> has passed on the settings' clock since start, as a real
/// client learns it from its first session. Forget-me erases the id and the events and leaves a mark
/// in the folder that keeps the client disabled for good.
/// Everything runs on the caller's thread; handlers are called before the operation returns.
/// </summary>
public sealed class AdjustClient
{
    private const string Prefix = "[Adjust] ";

    private readonly ServiceSettings _settings;
    private AdjustConfig? _config;
    private bool _enabled = true;
    private bool _forgotten;
    private bool _sessionStarted;
    private long _startedAt;
    private string? _adid;

    public AdjustClient(ServiceSettings settings)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _forgotten = File.Exists(settings.AdjustForgottenFile);
    }

    internal bool IsStarted => _config is not null;

    public void start(AdjustConfig adjustConfig)
    {
        ArgumentNullException.ThrowIfNull(adjustConfig);
        if (_config is not null)
        {
            Log(AdjustLogLevel.Warn, "Already started; the second start is ignored.");
            return;
        }

        _config = adjustConfig;
        _startedAt = _settings.Clock.GetTimestamp();
        _forgotten |= File.Exists(_settings.AdjustForgottenFile);
        if (_forgotten)
        {
            Log(AdjustLogLevel.Info, "This device was forgotten; the client stays disabled.");
            Report(adjustConfig.SessionFailureDelegate, new AdjustSessionFailure
            {
                Message = "The device was forgotten.",
                Timestamp = Now(),
            });
            return;
        }

        _adid = PersistentId.ReadOrCreate(_settings.AdjustDeviceIdFile, PersistentId.NewHexId, PersistentId.IsHexId, "Adjust device id");
        Log(AdjustLogLevel.Info, $"Started in {adjustConfig.Environment}, {(_enabled ? "enabled" : "disabled")}.");
        StartSessionIfDue();
    }

    /// <summary>Switches tracking on or off; may be called before start. After forget-me it stays off.</summary>
    public void setEnabled(bool enabled)
    {
        if (enabled && _forgotten)
        {
            Log(AdjustLogLevel.Warn, "This device was forgotten; the client cannot be enabled again.");
            return;
        }

        if (_enabled == enabled)
        {
            return;
        }

        _enabled = enabled;
        Log(AdjustLogLevel.Info, enabled ? "Enabled." : "Disabled.");
        StartSessionIfDue();
    }

    public bool isEnabled() => _enabled && !_forgotten;

    /// <summary>The device id, or null before start, during the delay after it and after forget-me.</summary>
    public string? getAdid()
    {
        if (_config is null || _forgotten || _settings.Clock.GetElapsedTime(_startedAt) < _settings.AdidDelay)
        {
            return null;
        }

        return _adid;
    }

    public void trackEvent(AdjustEvent adjustEvent)
    {
        ArgumentNullException.ThrowIfNull(adjustEvent);
        if (_config is null)
        {
            Log(AdjustLogLevel.Warn, $"Not started; event {adjustEvent.EventToken} is dropped.");
            return;
        }

        if (!isEnabled())
        {
            Log(AdjustLogLevel.Debug, $"Disabled; event {adjustEvent.EventToken} is not tracked.");
            ReportEventFailure(adjustEvent, "The client is disabled.");
            return;
        }

        var line = ServiceFileIO.JsonLine(w =>
        {
            w.WriteString("time", Now());
            w.WriteString("event_token", adjustEvent.EventToken);
        });
        try
        {
            ServiceFileIO.AppendLine(_settings.AdjustEventsFile, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Debug.LogError($"{Prefix}Event {adjustEvent.EventToken} could not be recorded in \"{_settings.AdjustEventsFile}\": {e.Message}");
            ReportEventFailure(adjustEvent, "The event could not be recorded.");
            return;
        }

        Log(AdjustLogLevel.Debug, $"Event {adjustEvent.EventToken} tracked.");
        Report(_config.EventSuccessDelegate, new AdjustEventSuccess
        {
            EventToken = adjustEvent.EventToken,
            Message = "Event tracked.",
            Timestamp = Now(),
            Adid = getAdid(),
        });
    }

    /// <summary>
    /// Erases the device id and the tracked events and disables the client for good. The mark is
    /// written first, so a failure half-way still leaves the device opted out.
    /// </summary>
    public void gdprForgetMe()
    {
        _forgotten = true;
        _enabled = false;
        _adid = null;
        try
        {
            ServiceFileIO.WriteAtomically(_settings.AdjustForgottenFile, $"forgotten {Now()}\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Debug.LogError($"{Prefix}The forget-me mark could not be stored in \"{_settings.AdjustForgottenFile}\" ({e.Message}); the client is disabled for this run.");
        }

        Erase(_settings.AdjustDeviceIdFile);
        Erase(_settings.AdjustEventsFile);
        Log(AdjustLogLevel.Info, "Device forgotten; the client stays disabled.");
    }

    private void StartSessionIfDue()
    {
        if (_config is null || _sessionStarted || !isEnabled())
        {
            return;
        }

        _sessionStarted = true;
        Report(_config.SessionSuccessDelegate, new AdjustSessionSuccess
        {
            Message = "Session started.",
            Timestamp = Now(),
            Adid = getAdid(),
        });
    }

    private void ReportEventFailure(AdjustEvent adjustEvent, string message) =>
        Report(_config?.EventFailureDelegate, new AdjustEventFailure
        {
            EventToken = adjustEvent.EventToken,
            Message = message,
            Timestamp = Now(),
            Adid = getAdid(),
        });

    private static void Report<T>(Action<T>? handler, T outcome)
    {
        try
        {
            handler?.Invoke(outcome);
        }
        catch (Exception e)
        {
            // A faulty handler must not undo or break the operation that reported to it.
            Engine.Debug.LogException(e);
        }
    }

    private void Erase(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Debug.LogError($"{Prefix}\"{path}\" could not be erased: {e.Message}");
        }
    }

    private void Log(AdjustLogLevel level, string message)
    {
        var threshold = _config?.EffectiveLogLevel ?? AdjustLogLevel.Info;
        if (level < threshold || threshold == AdjustLogLevel.Suppress)
        {
            return;
        }

        if (_config?.LogHandler is { } handler)
        {
            handler(Prefix + message);
        }
        else if (level >= AdjustLogLevel.Warn)
        {
            Engine.Debug.LogWarning(Prefix + message);
        }
        else
        {
            Engine.Debug.Log(Prefix + message);
        }
    }

    private string Now() => ServiceFileIO.Timestamp(_settings.Clock);
}
