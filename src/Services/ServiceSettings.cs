using Services.Firebase;

namespace Services;

/// <summary>
/// Where the local stand-ins of the outside services keep their files and how they behave. The host
/// fills one at start-up (data folder, <c>--remote-config</c>) and sets <see cref="Current"/>; tests
/// build their own over a temporary folder and hand it to the clients' constructors.
/// </summary>
public sealed class ServiceSettings
{
    public const string RemoteConfigFileName = "remote-config.json";
    public const string AnalyticsEventsFileName = "analytics-events.jsonl";
    public const string AnalyticsInstanceIdFileName = "analytics-instance-id.txt";
    public const string InstallationsTokenFileName = "installations-token.txt";
    public const string AdjustEventsFileName = "adjust-events.jsonl";
    public const string AdjustDeviceIdFileName = "adjust-adid.txt";
    public const string AdjustForgottenFileName = "adjust-forgotten.txt";

    private static ServiceSettings? _current;
    private readonly string? _remoteConfigFile;
    private readonly TimeSpan _adidDelay = TimeSpan.FromSeconds(0.5);
    private readonly TimeProvider _clock = FrameTimeProvider.Instance;

    public ServiceSettings(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        if (string.IsNullOrWhiteSpace(dataFolder))
        {
            throw new ArgumentException("The data folder is empty.", nameof(dataFolder));
        }

        DataFolder = Path.GetFullPath(dataFolder);
    }

    /// <summary>
    /// The settings the clients' default instances use; until the host sets them, the engine's data
    /// folder with everything else at its default. Replacing it makes every default instance
    /// start over on the new settings (the files stay; in-memory switches are lost).
    /// </summary>
    public static ServiceSettings Current
    {
        get => _current ??= new ServiceSettings(Engine.Application.PersistentDataPath);
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public string DataFolder { get; }

    /// <summary>What <see cref="Current"/> holds without making the default; tests save and restore it.</summary>
    internal static ServiceSettings? CurrentOrNull
    {
        get => _current;
        set => _current = value;
    }

    /// <summary>The remote values; a path given by the host, else <see cref="RemoteConfigFileName"/> in the data folder.</summary>
    public string RemoteConfigFile
    {
        get => _remoteConfigFile ?? Path.Combine(DataFolder, RemoteConfigFileName);
        init => _remoteConfigFile = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    public string AnalyticsEventsFile => Path.Combine(DataFolder, AnalyticsEventsFileName);

    public string AnalyticsInstanceIdFile => Path.Combine(DataFolder, AnalyticsInstanceIdFileName);

    public string InstallationsTokenFile => Path.Combine(DataFolder, InstallationsTokenFileName);

    public string AdjustEventsFile => Path.Combine(DataFolder, AdjustEventsFileName);

    public string AdjustDeviceIdFile => Path.Combine(DataFolder, AdjustDeviceIdFileName);

    /// <summary>Present once the device asked Adjust to forget it; from then on the client stays disabled.</summary>
    public string AdjustForgottenFile => Path.Combine(DataFolder, AdjustForgottenFileName);

    /// <summary>What the dependency check reports; anything but <see cref="Firebase.DependencyStatus.Available"/> simulates a device without Firebase.</summary>
    public DependencyStatus DependencyStatus { get; init; } = DependencyStatus.Available;

    /// <summary>How long after start the Adjust device id stays unknown, as a real client waits for its first session.</summary>
    public TimeSpan AdidDelay
    {
        get => _adidDelay;
        init => _adidDelay = value >= TimeSpan.Zero
            ? value
            : throw new ArgumentOutOfRangeException(nameof(AdidDelay), value, "The device id delay must not be negative.");
    }

    /// <summary>
    /// The clock for time stamps and the device id delay: frame time by default (see
    /// <see cref="FrameTimeProvider"/>); tests step one by hand.
    /// </summary>
    public TimeProvider Clock
    {
        get => _clock;
        init => _clock = value ?? throw new ArgumentNullException(nameof(Clock));
    }

    public override string ToString() => $"ServiceSettings({DataFolder})";
}
