using System.Text.Json;

namespace Services.Firebase.Analytics;

/// <summary>
/// Analytics stand-in. Events are appended as JSON lines to
/// <see cref="ServiceSettings.AnalyticsEventsFile"/> only while collection is on; collection starts
/// off, so nothing is recorded before someone decides to record. The instance id lives in the data
/// folder and survives restarts.
/// </summary>
public sealed class FirebaseAnalytics
{
    private static readonly SettingsBoundInstance<FirebaseAnalytics> Default = new(s => new FirebaseAnalytics(s));

    private readonly ServiceSettings _settings;
    private string? _instanceId;

    public FirebaseAnalytics(ServiceSettings settings)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    /// <summary>The instance over <see cref="ServiceSettings.Current"/>.</summary>
    public static FirebaseAnalytics DefaultInstance => Default.Get();

    public bool IsCollectionEnabled { get; private set; }

    public void SetAnalyticsCollectionEnabled(bool enabled) => IsCollectionEnabled = enabled;

    /// <summary>The persistent instance id, made on first use; completes at once.</summary>
    public Task<string> GetAnalyticsInstanceIdAsync()
    {
        _instanceId ??= PersistentId.ReadOrCreate(
            _settings.AnalyticsInstanceIdFile, PersistentId.NewHexId, PersistentId.IsHexId, "analytics instance id");
        return Task.FromResult(_instanceId);
    }

    public void LogEvent(string name) => Record(name, null);

    public void LogEvent(string name, params Parameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        for (var i = 0; i < parameters.Length; i++)
        {
            if (parameters[i] is null)
            {
                throw new ArgumentException($"Parameter {i} of analytics event \"{name}\" is null.", nameof(parameters));
            }

            ObjectDisposedException.ThrowIf(parameters[i].IsDisposed, parameters[i]);
        }

        Record(name, parameters);
    }

    /// <summary>Names as the analytics service accepts them: a letter, then letters, digits or underscores, 40 at most.</summary>
    internal static bool IsValidName(string? name) =>
        !string.IsNullOrEmpty(name)
        && name.Length <= 40
        && char.IsAsciiLetter(name[0])
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    private void Record(string name, Parameter[]? parameters)
    {
        if (!IsCollectionEnabled)
        {
            return;
        }

        if (!IsValidName(name))
        {
            // The service drops such events too; say so instead of failing the caller.
            Engine.Debug.LogWarning($"[Analytics] Event name \"{name}\" is not valid (a letter, then letters, digits or '_', at most 40); the event is dropped.");
            return;
        }

        var line = ServiceFileIO.JsonLine(w =>
        {
            w.WriteString("time", ServiceFileIO.Timestamp(_settings.Clock));
            w.WriteString("name", name);
            if (parameters is not null)
            {
                WriteParameters(w, parameters);
            }
        });

        try
        {
            ServiceFileIO.AppendLine(_settings.AnalyticsEventsFile, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Debug.LogError($"[Analytics] Event \"{name}\" could not be recorded in \"{_settings.AnalyticsEventsFile}\": {e.Message}");
        }
    }

    private static void WriteParameters(Utf8JsonWriter writer, Parameter[] parameters)
    {
        writer.WriteStartObject("params");
        for (var i = 0; i < parameters.Length; i++)
        {
            // A repeated name keeps its last value, as a JSON object can hold each name once.
            if (Array.FindLastIndex(parameters, p => p.Name == parameters[i].Name) != i)
            {
                continue;
            }

            writer.WritePropertyName(parameters[i].Name);
            parameters[i].WriteValue(writer);
        }

        writer.WriteEndObject();
    }
}
