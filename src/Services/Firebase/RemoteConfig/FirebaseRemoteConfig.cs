using System.Collections.ObjectModel;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;

namespace Services.Firebase.RemoteConfig;

/// <summary>
/// Remote Config stand-in. The "server" is a JSON object in <see cref="ServiceSettings.RemoteConfigFile"/>:
/// each member is one key; strings give their text, numbers and booleans their literal, objects and
/// arrays their JSON text. A missing, unreadable or malformed file is a failed fetch: the task faults
/// with <see cref="RemoteConfigFetchException"/> and <see cref="LastFetchStatus"/> is
/// <see cref="LastFetchStatus.Failure"/>. Fetched values are used only after <see cref="ActivateAsync"/>.
/// All operations complete before they return, on the caller's thread.
/// </summary>
public sealed class FirebaseRemoteConfig
{
    /// <summary>Far above any real configuration; keeps a wrong path (a disk image, a log) from being loaded whole.</summary>
    internal const long MaxFileBytes = 1024 * 1024;

    private static readonly SettingsBoundInstance<FirebaseRemoteConfig> Default = new(s => new FirebaseRemoteConfig(s));

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonSerializerOptions DefaultsJson = new() { IncludeFields = true };

    private readonly ServiceSettings _settings;
    private Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private DateTimeOffset? _lastSuccessAt;

    public FirebaseRemoteConfig(ServiceSettings settings)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    /// <summary>The instance over <see cref="ServiceSettings.Current"/>.</summary>
    public static FirebaseRemoteConfig DefaultInstance => Default.Get();

    public LastFetchStatus LastFetchStatus { get; private set; } = LastFetchStatus.Pending;

    /// <summary>Every key with its value: the in-app defaults, overridden by the activated remote values.</summary>
    public IReadOnlyDictionary<string, ConfigValue> AllValues
    {
        get
        {
            var all = new Dictionary<string, ConfigValue>(StringComparer.Ordinal);
            foreach (var (key, text) in _defaults)
            {
                all[key] = new ConfigValue(key, text);
            }

            foreach (var (key, text) in _active)
            {
                all[key] = new ConfigValue(key, text);
            }

            return new ReadOnlyDictionary<string, ConfigValue>(all);
        }
    }

    /// <summary>Replaces the in-app defaults; values are kept as the text the service would send.</summary>
    public Task SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults)
        {
            texts[key] = ToText(value);
        }

        _defaults = texts;
        return Task.CompletedTask;
    }

    /// <summary>
    /// Reads the remote values. A fetch younger than <paramref name="cacheExpiration"/> is reused;
    /// zero always reads the file again.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        if (cacheExpiration < TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(cacheExpiration), cacheExpiration, "The cache expiration must not be negative.");
        }

        var now = _settings.Clock.GetUtcNow();
        if (cacheExpiration > TimeSpan.Zero && _lastSuccessAt is { } last && now - last < cacheExpiration)
        {
            LastFetchStatus = LastFetchStatus.Success;
            return Task.CompletedTask;
        }

        try
        {
            _fetched = ReadRemoteValues(_settings.RemoteConfigFile);
        }
        catch (RemoteConfigFetchException e)
        {
            LastFetchStatus = LastFetchStatus.Failure;
            if (e.InnerException is null && !File.Exists(_settings.RemoteConfigFile))
            {
                Engine.Debug.Log($"[Remote Config] {e.Message}");
            }
            else
            {
                Engine.Debug.LogWarning($"[Remote Config] {e.Message}");
            }

            return Task.FromException(e);
        }

        _lastSuccessAt = now;
        LastFetchStatus = LastFetchStatus.Success;
        return Task.CompletedTask;
    }

    /// <summary>Makes the last fetched values the active ones; true when there were such values to activate.</summary>
    public Task<bool> ActivateAsync()
    {
        if (_fetched is null)
        {
            return Task.FromResult(false);
        }

        _active = _fetched;
        _fetched = null;
        return Task.FromResult(true);
    }

    internal static Dictionary<string, string> ReadRemoteValues(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new RemoteConfigFetchException($"No remote config file at \"{path}\".");
            }

            if (Engine.RegularFile.WhyNot(path) is { } why)
            {
                throw new RemoteConfigFetchException($"Remote config file \"{path}\" {why}.");
            }

            bytes = Engine.RegularFile.ReadUtf8(path, (int)MaxFileBytes);
        }
        catch (Engine.FileTooLargeException)
        {
            throw new RemoteConfigFetchException($"Remote config file \"{path}\" is larger than {MaxFileBytes} bytes.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RemoteConfigFetchException($"Remote config file \"{path}\" could not be read: {e.Message}", e);
        }

        try
        {
            using var document = JsonDocument.Parse(bytes, ReadOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new RemoteConfigFetchException($"Remote config file \"{path}\" must hold one JSON object of keys and values.");
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                values[member.Name] = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString()!,
                    JsonValueKind.Null => string.Empty,
                    _ => member.Value.GetRawText(),
                };
            }

            return values;
        }
        catch (JsonException e)
        {
            throw new RemoteConfigFetchException($"Remote config file \"{path}\" is not valid JSON: {e.Message}", e);
        }
    }

    private static string ToText(object? value) => value switch
    {
        null => string.Empty,
        string s => s,
        bool b => b ? "true" : "false",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f when value.GetType().IsPrimitive || value is decimal => f.ToString(null, CultureInfo.InvariantCulture),
        System.Text.Json.Nodes.JsonNode node => node.ToJsonString(),
        JsonElement element => element.GetRawText(),
        _ => ObjectToText(value),
    };

    // The serializer's own switch, which trimmed and native builds turn off; seen by the trimmer as a guard.
    [FeatureSwitchDefinition("System.Text.Json.JsonSerializer.IsReflectionEnabledByDefault")]
    [FeatureGuard(typeof(RequiresUnreferencedCodeAttribute))]
    [FeatureGuard(typeof(RequiresDynamicCodeAttribute))]
    private static bool IsJsonReflectionEnabled { get; } = JsonSerializer.IsReflectionEnabledByDefault;

    /// <summary>Any other object as JSON by reflection; a native build, which has none, takes JSON nodes instead.</summary>
    private static string ObjectToText(object value)
    {
        if (IsJsonReflectionEnabled)
        {
            return JsonSerializer.Serialize(value, value.GetType(), DefaultsJson);
        }

        throw new ArgumentException(
            $"A remote config default of type {value.GetType().FullName} cannot be written as JSON in this build; give a string, number, bool or JsonNode.");
    }
}
